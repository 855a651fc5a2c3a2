using System.Numerics;

namespace Ghaltan.Game.Tests.Scenes;

/// <summary>A run is played out on physics ticks: the display's frame rate has no say in how it ends.</summary>
public class FrameRateTests
{
    private const int Seed = 7;
    private const long StartTick = 100;
    private const double ReferenceFrame = 1.0 / 50;

    private readonly record struct Outcome(long CrashTick, int Score, float Speed, Vector3 Ball);

    /// <summary>
    /// On seed 7 the first obstacle stands in the start lane; a swap at tick 358 clears it and the run goes on
    /// to a later crash, one at 359 comes a tick too late. Near that edge a slide or a score step that followed
    /// the frames would clear at one rate and crash at another.
    /// </summary>
    public static TheoryData<double, long> Cases()
    {
        var cases = new TheoryData<double, long>();
        foreach (long swap in new long[] { 358, 359 })
            foreach (double frame in new[] { 1.0 / 30, 1.0 / 60, 1.0 / 144 })
                cases.Add(frame, swap);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_same_swap_at_the_same_tick_ends_the_run_alike_at_any_frame_rate(double frameSeconds, long swapTick)
    {
        var reference = Ride(ReferenceFrame, swapTick);
        Assert.True(reference.CrashTick > StartTick, "the reference run never crashed");

        Assert.Equal(reference, Ride(frameSeconds, swapTick));
    }

    private static Outcome Ride(double frameSeconds, long swapTick)
    {
        using var ride = new RideFixture(Seed, autoplay: false, frameSeconds: frameSeconds);
        var player = ScriptedPlayer.On(ride, StartTick, swapTick);
        Assert.True(ride.Host.StepUntil(() => player.CrashTick >= 0, 60), "the run never crashed");
        // Past the stop's delay: the ball has come to rest where it hit.
        ride.Host.StepSeconds(0.5);
        return new Outcome(player.CrashTick, ride.Manager.Recored_adad_Run, ride.Manager.Speed_Late, ride.Ball.Transform.Position);
    }
}
