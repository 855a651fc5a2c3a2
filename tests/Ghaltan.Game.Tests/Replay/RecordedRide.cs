using Ghaltan.Game.Tests.Scenes;
using Ghaltan.Replay;
using Ghaltan.RunRecords;

namespace Ghaltan.Game.Tests.Replay;

/// <summary>
/// A ride of the real game scene in which the bot steers for a while and then lets go, so that the run crashes at
/// the next obstacle in its lane; the run's record comes out.
/// </summary>
internal static class RecordedRide
{
    /// <summary>Game seconds a ride may take to reach its first crash.</summary>
    public const double MaxSeconds = 120;

    /// <summary>The record of the first run the bot plays on <paramref name="seed"/> with <paramref name="steering"/>, steering for <paramref name="steeredSeconds"/>.</summary>
    public static RunRecord FirstRun(int seed, string steering, double steeredSeconds = 20, double frameSeconds = 1.0 / 60.0)
    {
        using var ride = new RideFixture(seed, autoplay: true, steering);
        ride.Host.FrameSeconds = frameSeconds;
        ride.Host.Logger.RemoveSink(ride.Host.LogLines);
        var recorder = ride.Host.Scene.FindObjectOfType<RunRecorder>()!;
        ride.Host.StepSeconds(steeredSeconds);
        // The bot steers through the player's controls: with them gone the ball keeps its lane.
        ride.Host.Scene.FindWithTag(Ghaltan.Shell.RefreshSetting.ControlHolderTag)!.SetActive(false);
        double limit = ride.Host.Engine.Clock.UnscaledTime + MaxSeconds;
        while (recorder.Last == null && ride.Host.Engine.Clock.UnscaledTime < limit) ride.Host.Step();
        return recorder.Last ?? throw new InvalidOperationException($"the bot rode {MaxSeconds} s of seed {seed} without a crash");
    }
}
