using Ghaltan.Ambience;
using Ghaltan.Run;

namespace Ghaltan.Game.Tests.Scenes;

[Collection(AllocationCounts.Name)]
public class SteadyRideAllocationTests
{
    private const int Seed = 1;

    /// <summary>
    /// What the physics library itself allocates now and then in a contact's bookkeeping (about 110 bytes, on
    /// some 30 frames of these four minutes), the first rain's particle buffers and the thunder's flashes: the
    /// little the stretch may still allocate (4,152 bytes on 36 frames of this seed on a quiet machine). On a busy
    /// one 4,632 bytes on the same 36 frames were seen, hence the margin: most likely code the runtime had not
    /// optimised yet, which allocates on the heap what the optimised code keeps on the stack.
    /// A banner's fade made anew at each showing adds some 1.4 KB on 21 more frames here; the sayings processed
    /// at a first showing, far more.
    /// </summary>
    private const long LibraryAndFirstRainBytes = 6_000;

    /// <summary>The frames of the stretch that may allocate those bytes.</summary>
    private const int LibraryAndFirstRainFrames = 46;

    /// <summary>
    /// Four minutes of the real game scene in steady play, the bot riding, from half a minute in: lane swaps,
    /// encouragement banners shown and faded, billboards given sayings, junctions turning the ball, a rain, the
    /// road laid ahead; nothing allocated on the main thread but what <see cref="LibraryAndFirstRainBytes"/>
    /// leaves, on the few frames that come to. A short ride of another seed comes first, so that code the
    /// test thread meets for the first time (loading types) is not counted; the measured ride is a scene of its own.
    /// </summary>
    [Fact]
    public void A_ride_well_under_way_allocates_only_the_physics_librarys_and_the_first_rains_bytes()
    {
        Ride(seed: Seed + 1, warmSeconds: 20, measuredSeconds: 0);
        var (allocated, allocatingFrames, ride) = Ride(Seed, warmSeconds: 30, measuredSeconds: 240);
        using (ride)
        {
            var banners = ride.Host.Scene.FindObjectOfType<RndTashviq>()!;
            Assert.True(banners.AskedFor > 10, $"only {banners.AskedFor} banners asked for");
            Assert.True(ride.Manager.Recored_adad_Run > 250, $"the run went only to {ride.Manager.Recored_adad_Run}");
            Assert.Empty(ride.Runs.All);
            Assert.True(allocated <= LibraryAndFirstRainBytes && allocatingFrames <= LibraryAndFirstRainFrames,
                $"{allocated} bytes in {allocatingFrames} frames");
        }
    }

    private static (long Allocated, int AllocatingFrames, RideFixture Ride) Ride(int seed, double warmSeconds, double measuredSeconds)
    {
        var ride = new RideFixture(seed, autoplay: true);
        // The game's own run keeps no lines in memory: only its console and file take them.
        ride.Host.Logger.RemoveSink(ride.Host.LogLines);
        ride.Host.StepSeconds(warmSeconds);
        long allocated = 0;
        int allocatingFrames = 0;
        for (int frame = 0, frames = (int)(measuredSeconds / ride.Host.FrameSeconds); frame < frames; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            ride.Host.Step();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            allocated += spent;
            if (spent > 0) allocatingFrames++;
        }
        if (measuredSeconds == 0) ride.Dispose();
        return (allocated, allocatingFrames, ride);
    }
}
