using Ghaltan.Platform.Device;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Launch;

/// <summary>
/// The engine without a window, GPU or sound device, stepped on a fixed clock: each frame lasts
/// exactly <see cref="FrameSeconds"/>, and real time is that same fake clock. Links and the network are
/// fakes of its own, so hosts side by side in one process never share a seam. Tests and benchmarks use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private double _fakeRealTime;

    public HeadlessHost(PreferenceStore? preferences = null, int seed = 1, double frameSeconds = 1.0 / 60.0, Logger? logger = null)
    {
        FrameSeconds = frameSeconds;
        Logger = logger ?? new Logger();
        LogLines = new MemoryLogSink();
        Logger.AddSink(LogLines);
        Engine = new Engine(Logger, seed);
        (preferences ?? PreferenceStore.InMemory()).Install(Engine);
        new InputState().Install(Engine);
        Engine.Services.Register<ILinkOpener>(Links);
        Engine.Services.Register<INetworkState>(Network);
        Engine.Services.Register<IScreenSaver>(ScreenSaver);
        Engine.Scenes.Deterministic = true;
        Audio.AudioSystem.CreateSilent().Install(Engine);
    }

    public Engine Engine { get; }

    /// <summary>The links the game asked to open; none opens for real.</summary>
    public FakeLinkOpener Links { get; } = new();

    /// <summary>The network the game sees: there, unless a test takes it away.</summary>
    public FakeNetworkState Network { get; } = new();

    /// <summary>The switches of the screen's sleep the game asked for.</summary>
    public RecordedScreenSaver ScreenSaver { get; } = new();

    public Logger Logger { get; }

    /// <summary>Every line logged through this host's engine.</summary>
    public MemoryLogSink LogLines { get; }

    /// <summary>Length of each simulated frame.</summary>
    public double FrameSeconds { get; set; }

    /// <summary>The active scene; throws when none is loaded.</summary>
    public Scene Scene => Engine.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Makes an empty scene active, for tests that build their own objects.</summary>
    public Scene CreateEmptyScene(string name = "test")
    {
        Engine.Scenes.Register(-100, name, () => new EmptySceneDefinition());
        return Engine.Scenes.LoadScene(-100);
    }

    /// <summary>Steps one frame.</summary>
    public void Step() => Step(FrameSeconds);

    /// <summary>Steps one frame of the given length.</summary>
    public void Step(double seconds)
    {
        _fakeRealTime += seconds;
        Engine.RunFrame(seconds, _fakeRealTime);
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        StepFrames(frames);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it still fails after <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        double end = Engine.Clock.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Engine.Clock.UnscaledTime >= end) return false;
            Step();
        }
        return true;
    }

    public void Dispose() => Engine.Dispose();

    private sealed class EmptySceneDefinition : SceneDefinition
    {
        public override IEnumerable<float> Build(Scene scene) { yield break; }
    }
}
