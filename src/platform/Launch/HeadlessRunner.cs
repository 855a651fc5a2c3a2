using System.Diagnostics;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;

namespace Ghaltan.Platform.Launch;

/// <summary>Runs the game with no window as fast as the fixed clock allows, until it quits.</summary>
public static class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>
    /// The sound system with no device, which keeps time with the frames. Installed before the first scene begins
    /// to load, so that content made for it already knows that nothing will read its sounds' samples.
    /// </summary>
    public static void InstallSound(Engine engine) => Audio.AudioSystem.CreateSilent().Install(engine);

    public static void Run(Engine engine, CommandLineOptions options, RunReport report)
    {
        engine.Scenes.Deterministic = true;
        if (engine.Services.Get<Audio.AudioSystem>() == null) InstallSound(engine);
        Audio.MicrophoneSystem.CreateFake().Install(engine);
        if (options.InputScript != null)
        {
            engine.AddInputStage(new Input.InputScriptStage(Input.InputScript.Load(options.InputScript))
            {
                ButtonLocator = UI.UiLookup.FindButtonCenter,
            });
        }
        engine.AddOutputStage(new Rendering.VisibilityStage());
        if (options.ScreenshotFile != null) Log.Warning("Screenshots need a window; --screenshot is ignored with --headless.");
        var watch = new Stopwatch();
        double fakeRealTime = 0;
        while (!engine.QuitRequested)
        {
            if (options.QuitAfterSeconds is { } limit && engine.Clock.UnscaledTime >= limit - 1e-9) break;
            watch.Restart();
            fakeRealTime += FrameSeconds;
            engine.RunFrame(FrameSeconds, fakeRealTime);
            report.RecordFrame(watch.Elapsed.TotalMilliseconds);
            if (engine.ActiveScene is { IsLoader: false }) report.MarkInteractive();
        }
        report.MarkRunEnd();
    }
}
