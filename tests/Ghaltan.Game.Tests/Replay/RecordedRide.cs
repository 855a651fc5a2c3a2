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
    /// <param name="pause">Pauses the run half-way through the steering, and resumes it a moment later from the pause panel.</param>
    /// <param name="continues">Continues the run after its first crash, as a watched video would, and lets it crash again.</param>
    public static RunRecord FirstRun(int seed, string steering, double steeredSeconds = 20, double frameSeconds = 1.0 / 60.0,
        bool pause = false, bool continues = false) =>
        Traced(seed, steering, steeredSeconds, frameSeconds, pause, continues).Record;

    /// <summary>As <see cref="FirstRun"/>, with where the ball stood after each tick of the run.</summary>
    public static (RunRecord Record, Dictionary<long, System.Numerics.Vector3> Poses) Traced(int seed, string steering,
        double steeredSeconds = 20, double frameSeconds = 1.0 / 60.0, bool pause = false, bool continues = false)
    {
        using var ride = new RideFixture(seed, autoplay: true, steering);
        ride.Host.FrameSeconds = frameSeconds;
        ride.Host.Logger.RemoveSink(ride.Host.LogLines);
        var recorder = ride.Host.Scene.FindObjectOfType<RunRecorder>()!;
        var trace = BallTrace.On(ride.Host.Scene, () => recorder.Recording ? recorder.StartTick : null);
        var shell = ride.Host.Scene.FindObjectOfType<Ghaltan.Shell.UiManiger>()!;
        if (pause)
        {
            ride.Host.StepSeconds(steeredSeconds / 2);
            shell.Click_Item(Ghaltan.Shell.ShellCommands.Pause);
            ride.Host.StepSeconds(1.3);
            shell.Click_Item(Ghaltan.Shell.ShellCommands.Resume);
            ride.Host.StepSeconds(steeredSeconds / 2);
        }
        else
        {
            ride.Host.StepSeconds(steeredSeconds);
        }
        // The bot steers through the player's controls: with them gone the ball keeps its lane.
        ride.Host.Scene.FindWithTag(Ghaltan.Shell.RefreshSetting.ControlHolderTag)!.SetActive(false);
        double limit = ride.Host.Engine.Clock.UnscaledTime + MaxSeconds;
        while (recorder.Last == null && ride.Host.Engine.Clock.UnscaledTime < limit) ride.Host.Step();
        if (continues && recorder.Last != null)
        {
            var crashed = recorder.Last;
            ride.Host.StepSeconds(1.5);
            shell.ContinueOfYearGameover();
            while (recorder.Last == crashed && ride.Host.Engine.Clock.UnscaledTime < limit) ride.Host.Step();
        }
        var record = recorder.Last ?? throw new InvalidOperationException($"the bot rode {MaxSeconds} s of seed {seed} without a crash");
        return (record, trace.Poses);
    }
}
