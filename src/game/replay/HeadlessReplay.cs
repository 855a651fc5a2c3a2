using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Persistence;
using Ghaltan.Records;
using Ghaltan.Run;
using Ghaltan.RunRecords;
using Ghaltan.Scenes;
using Ghaltan.Settings;
using Ghaltan.Shell;

namespace Ghaltan.Replay;

/// <summary>
/// A run record played in the real game scene on an engine of its own with no window, sound or network, on
/// preferences kept in memory: what it reaches is the run's own doing, and nothing of the player's is touched.
/// </summary>
public static class HeadlessReplay
{
    /// <summary>
    /// Frames of a tenth of a second: five ticks a frame. The run keeps to its ticks, so the frame length changes
    /// only how often the scene's per-frame work runs, which is most of a headless frame's cost.
    /// </summary>
    public const double FrameSeconds = 0.1;

    /// <summary>Plays <paramref name="record"/> to its end, or to <paramref name="maxTicks"/> of its run.</summary>
    public static ReplayOutcome Play(RunRecord record, BuildSettings settings, int maxTicks, double frameSeconds = FrameSeconds)
    {
        using var host = Start(record, settings, frameSeconds);
        var replay = host.Scene.FindObjectOfType<RunReplay>()!;
        replay.Play(record);
        while (!replay.Finished && replay.RunTicks <= maxTicks) host.Step();
        return replay.Finished
            ? new ReplayOutcome(replay.ReachedScore, replay.EndedAtTick, replay.Departure, false)
            : new ReplayOutcome(host.Scene.FindObjectOfType<GameManiger>()!.Recored_adad_Run, replay.RunTicks, replay.Departure, true);
    }

    /// <summary>The game scene loaded for <paramref name="record"/>'s steering, its first frame done, no run going.</summary>
    public static HeadlessHost Start(RunRecord record, BuildSettings settings, double frameSeconds = FrameSeconds)
    {
        var preferences = PreferenceStore.InMemory();
        preferences.SetString(UiManiger.ControlerKey, SteeringModeCodes.ToCode(record.Steering));
        var host = new HeadlessHost(preferences, frameSeconds: frameSeconds);
        // A replay of an hour's run logs thousands of lines nobody reads.
        host.Logger.RemoveSink(host.LogLines);
        GhaltanGame.Install(host.Engine, settings);
        host.Engine.Services.Register(RecordServerConnection.None());
        GameScenes.Register(host.Engine);
        host.Engine.Scenes.LoadScene(GameScenes.Game);
        host.Step();
        return host;
    }
}
