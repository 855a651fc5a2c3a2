
namespace Ghaltan.Game.Tests.View.Ghost;

[Collection(AllocationCounts.Name)]
public sealed class GhostAllocationTests : IDisposable
{
    /// <summary>
    /// What the physics library allocates now and then in a contact's bookkeeping (112 bytes a time, on some 30
    /// frames of this minute), and code the runtime has not optimised yet: 4,300 to 4,800 bytes on a quiet machine
    /// with the ghost on or off. One small object allocated a tick would be some 72 KB.
    /// </summary>
    private const long LibraryBytes = 6_000;

    private readonly string _folder = Directory.CreateTempSubdirectory("ghaltan-ghost-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A minute of steady play with the ghost of an earlier ride of the same road racing beside the ball: the run
    /// recorded into its buffers and the ghost placed on the road each tick allocate nothing on the main thread
    /// beyond what the physics library does.
    /// </summary>
    [Fact]
    public void Recording_the_run_and_racing_the_ghost_allocate_nothing_per_tick()
    {
        using (var best = new GhostRide(_folder, seed: 2, ghostOn: false))
        {
            best.StepSeconds(90);
            best.EndRun();
        }
        using var ride = new GhostRide(_folder, seed: 2, ghostOn: true);
        ride.Host.Logger.RemoveSink(ride.Host.LogLines);
        ride.Host.StepSeconds(20);
        long allocated = 0;
        int hidden = 0;
        for (int frame = 0; frame < 60 / ride.Host.FrameSeconds; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            ride.Host.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            if (!ride.Ghost.Shown) hidden++;
        }

        Assert.True(ride.Recorder.RunGoing && ride.Recorder.RunTicks > 3500, $"the run went {ride.Recorder.RunTicks} ticks");
        Assert.Equal(0, hidden);
        Assert.True(allocated <= LibraryBytes, $"{allocated} bytes");
    }
}
