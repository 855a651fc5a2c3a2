using Ghaltan.Platform.Scenes;
using Ghaltan.Run;
using Ghaltan.Shell;

namespace Ghaltan.Scenes;

/// <summary>Writes each run that ends in a crash into the --report file: its score and how long it lasted.</summary>
public sealed class RunReporter : Behaviour
{
    public UiManiger Shell = null!;
    public GameManiger Manager = null!;

    private bool _crashShown;
    private int _lastScore;
    private double _runStarted;

    protected override void OnFrame()
    {
        int score = Manager.Recored_adad_Run;
        // The first step of a fresh run's score comes at once when the run starts.
        if (score == 1 && _lastScore != 1) _runStarted = Time.Time;
        _lastScore = score;

        bool crash = Shell.PanelShadowGameover.ActiveSelf;
        if (crash && !_crashShown) Scene.Services.Get<PlayedRuns>()?.Add(score, Time.Time - _runStarted, "crash");
        _crashShown = crash;
    }
}
