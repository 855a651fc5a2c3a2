using Ghaltan.Game.Tests.Scenes;
using Ghaltan.Replay;
using Ghaltan.RunRecords;

namespace Ghaltan.Game.Tests.Replay;

/// <summary>A ride of the real game scene, the bot playing, until its first run ends; the run's record comes out.</summary>
internal static class RecordedRide
{
    /// <summary>Game seconds a ride may take to reach its first crash.</summary>
    public const double MaxSeconds = 600;

    /// <summary>The record of the first run the bot plays on <paramref name="seed"/> with <paramref name="steering"/>.</summary>
    public static RunRecord FirstRun(int seed, string steering, double frameSeconds = 1.0 / 60.0)
    {
        using var ride = new RideFixture(seed, autoplay: true, steering);
        ride.Host.FrameSeconds = frameSeconds;
        ride.Host.Logger.RemoveSink(ride.Host.LogLines);
        var recorder = ride.Host.Scene.FindObjectOfType<RunRecorder>()!;
        double limit = ride.Host.Engine.Clock.UnscaledTime + MaxSeconds;
        while (recorder.Last == null && ride.Host.Engine.Clock.UnscaledTime < limit) ride.Host.Step();
        return recorder.Last ?? throw new InvalidOperationException($"the bot rode {MaxSeconds} s of seed {seed} without a crash");
    }
}
