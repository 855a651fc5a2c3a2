using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Randomness;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Timing;

namespace Ghaltan.Platform.Kernel;

/// <summary>
/// The engine: the clock, the random source, the logger, the scenes, the services, and the frame that
/// steps them. A host (the desktop window or the headless host) installs the services it offers
/// (preferences, input, sound, fonts) and calls <see cref="RunFrame"/>.
/// </summary>
/// <remarks>
/// One frame: the input stages; the late input stages (services that take their share of the frame's input
/// before the scene sees it, such as a full-screen advertisement over the game); zero or more physics ticks
/// (due calls scheduled on ticks, behaviours' ticks, then the scene's fixed-step systems such as the physics world, which makes its contact
/// calls); frame calls; due scheduled calls and routines; late frame calls; scene loading; then the output
/// stages (visibility, toasts, the preferences' delayed save). Creations and destructions take effect
/// between stages.
/// </remarks>
public sealed class Engine : IDisposable
{
    [ThreadStatic] private static Engine? _current;

    private readonly List<IFrameStage> _inputStages = new();
    private readonly List<IFrameStage> _lateInputStages = new();
    private readonly List<IFrameStage> _outputStages = new();
    private double _physicsAccumulator;
    private bool _disposed;

    public Engine(Logger? logger = null, int? seed = null)
    {
        Logger = logger ?? Logger.Default;
        Random = new RandomSource(seed);
        Clock = new GameClock();
        Scenes = new SceneManager(this);
        Services.Register(this);
        _current = this;
        Log.Attach(Logger);
    }

    /// <summary>
    /// The engine at work on this thread: the one that last stepped a frame or was made here. Static calls
    /// that have no object to ask (a game's device calls) resolve their services from it, so engines on
    /// threads of their own keep apart; code that has a scene asks the scene's services instead.
    /// </summary>
    public static Engine? Current => _current;

    /// <summary>The engine at work on this thread, or a clear error where none is.</summary>
    public static Engine Running => _current ?? throw new InvalidOperationException("No engine is at work on this thread.");

    public GameClock Clock { get; }

    public RandomSource Random { get; }

    public Logger Logger { get; }

    public SceneManager Scenes { get; }

    /// <summary>The scene being stepped, or null before the first load.</summary>
    public Scene? ActiveScene => Scenes.Active;

    /// <summary>Subsystems added by the host and the game: preferences, input, audio, fonts, devices; the engine itself.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>True once something asked the application to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the application window has the focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Raised when <see cref="Quit"/> is called.</summary>
    public event Action? QuitRequestedEvent;

    /// <summary>Asks the host to end the application after this frame.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }

    /// <summary>Adds a stage that runs at the start of each frame, before physics (input devices), after those added before it.</summary>
    public void AddInputStage(IFrameStage stage) => _inputStages.Add(stage);

    /// <summary>
    /// Adds a stage that runs after every input stage, whenever those were added, and before the scene: a
    /// service that answers the frame's input ahead of the behaviours (and may take a key from them).
    /// </summary>
    public void AddLateInputStage(IFrameStage stage) => _lateInputStages.Add(stage);

    /// <summary>Adds a stage that runs at the end of each frame (visibility, toasts, saving), after those added before it.</summary>
    public void AddOutputStage(IFrameStage stage) => _outputStages.Add(stage);

    /// <summary>Tells the scene's behaviours that the application gained or lost the focus.</summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        using var _ = Log.Use(Logger);
        ActiveScene?.NotifyApplicationFocus(focused);
    }

    /// <summary>Steps one frame of <paramref name="unscaledSeconds"/>; <paramref name="realTime"/> is the wall clock since start.</summary>
    public void RunFrame(double unscaledSeconds, double realTime)
    {
        _current = this;
        using var logScope = Log.Use(Logger);
        Clock.BeginFrame(unscaledSeconds, realTime);

        RunStages(_inputStages);
        RunStages(_lateInputStages);
        var scene = ActiveScene;
        if (scene != null) StepScene(scene);
        Scenes.Update();
        RunStages(_outputStages);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        using var _ = Log.Use(Logger);
        Scenes.Shutdown();
        Services.DisposeAll();
        if (_current == this) _current = null;
    }

    private void StepScene(Scene scene)
    {
        scene.Commit();
        scene.RunStarts();
        RunPhysicsTicks(scene);

        scene.RunStarts();
        scene.Lifecycle.Frame.ForEach(CallFrame);
        scene.Commit();

        scene.Scheduler.RunDue();
        scene.Routines.RunDue();
        scene.Commit();

        scene.RunStarts();
        scene.Lifecycle.LateFrame.ForEach(CallLateFrame);
        scene.Commit();
    }

    private void RunPhysicsTicks(Scene scene)
    {
        float step = Clock.FixedDeltaTime;
        _physicsAccumulator += Clock.DeltaTime;
        // A hair of tolerance so that a frame of exactly one step always gets its tick despite rounding.
        while (_physicsAccumulator >= step - 1e-6)
        {
            _physicsAccumulator -= step;
            // Still between ticks: what these handlers do counts as done before this tick, as a frame's input would.
            if (scene.RunTickStartHandlers()) scene.Commit();
            Clock.InPhysicsTick = true;
            Clock.FixedTime += step;
            scene.BeginInterpolatedTick();
            // What was asked for between the last tick and this one acts before any behaviour's tick.
            scene.TickScheduler.RunDue();
            scene.Commit();
            scene.Lifecycle.PhysicsTick.ForEach(CallPhysicsTick);
            scene.StepFixedSystems(step);
            scene.EndInterpolatedTick();
            Clock.InPhysicsTick = false;
            Clock.Ticks++;
            scene.Commit();
            scene.RunStarts();
        }
        if (_physicsAccumulator < 0) _physicsAccumulator = 0;
        scene.TickBlend = (float)Math.Clamp(_physicsAccumulator / step, 0.0, 1.0);
    }

    private void RunStages(List<IFrameStage> stages)
    {
        for (int i = 0; i < stages.Count; i++)
        {
            try { stages[i].Run(this); }
            catch (Exception e) { Log.Error($"{stages[i].GetType().Name} failed: {e}"); }
        }
    }

    private static readonly Action<Behaviour> CallFrame = static b =>
    {
        try { b.OnFrame(); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.OnFrame on '{b.SceneObjectOrNull?.Name}' failed: {e}"); }
    };

    private static readonly Action<Behaviour> CallLateFrame = static b =>
    {
        try { b.OnLateFrame(); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.OnLateFrame on '{b.SceneObjectOrNull?.Name}' failed: {e}"); }
    };

    private static readonly Action<Behaviour> CallPhysicsTick = static b =>
    {
        try { b.OnPhysicsTick(); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.OnPhysicsTick on '{b.SceneObjectOrNull?.Name}' failed: {e}"); }
    };
}
