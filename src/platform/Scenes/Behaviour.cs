using System.Collections;
using Ghaltan.Platform.Timing;

namespace Ghaltan.Platform.Scenes;

/// <summary>
/// A piece of game logic attached to a scene object. The engine calls only the lifecycle methods a
/// behaviour overrides, in this order: created (the first time the object is active), activated,
/// started (before its first frame call), then each frame, late frame and physics tick, visibility
/// and focus, and finally deactivated and destroyed. Services above the kernel offer further calls as
/// interfaces a behaviour opts into (the physics' contact listeners).
/// </summary>
public abstract class Behaviour
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    internal SceneObject? SceneObjectOrNull => _sceneObject;

    public Transform Transform => SceneObject.Transform;

    public Scene Scene => SceneObject.Scene;

    /// <summary>The engine's clock.</summary>
    public GameClock Time => Scene.Clock;

    /// <summary>Whether the behaviour takes part; a disabled behaviour gets no frame, tick or contact calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject != null && IsCreated) Scene.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in the scene, and created.</summary>
    public bool IsActiveAndEnabled => _enabled && IsCreated && !IsDestroyed && _sceneObject!.ActiveInHierarchy;

    /// <summary>True once the created call has run.</summary>
    public bool IsCreated { get; internal set; }

    /// <summary>True once the behaviour or its object is destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool IsStarted { get; set; }
    internal bool IsPendingCommit { get; set; }
    internal bool IsLive { get; set; }
    internal bool StartQueued { get; set; }
    internal BehaviourHooks Hooks { get; private set; } = BehaviourHooks.None;
    internal int FrameSlot = -1;
    internal int LateFrameSlot = -1;
    internal int PhysicsSlot = -1;

    // Lifecycle calls. Override only those you need; the engine skips the rest.

    /// <summary>Once, when the object is first active in the scene.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Each time the behaviour becomes active and enabled.</summary>
    protected internal virtual void OnActivated() { }

    /// <summary>Once, before the first frame call.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Each frame.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Each frame, after every frame call, scheduled call and routine.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>Each physics tick, before the physics step.</summary>
    protected internal virtual void OnPhysicsTick() { }

    /// <summary>The object came into the view of a camera.</summary>
    protected internal virtual void OnBecameVisible() { }

    /// <summary>The application gained (true) or lost (false) the focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Each time the behaviour stops being active and enabled.</summary>
    protected internal virtual void OnDeactivated() { }

    /// <summary>Once, when the behaviour or its object is destroyed, if it was created.</summary>
    protected internal virtual void OnDestroyed() { }

    // Scheduled calls by method name, in scaled game time or on physics ticks. They go on while the object
    // is inactive. Cancelling and asking by name cover both clocks.

    /// <summary>Calls the method <paramref name="methodName"/> once after <paramref name="delay"/> seconds; 0 means the next scheduling pass.</summary>
    public void Schedule(string methodName, float delay) => Scene.Scheduler.Add(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="firstDelay"/> seconds, then every <paramref name="period"/> seconds.</summary>
    public void ScheduleRepeating(string methodName, float firstDelay, float period) =>
        Scene.Scheduler.Add(this, methodName, firstDelay, period);

    /// <summary>
    /// Calls the method <paramref name="methodName"/> once at the start of a physics tick, before the behaviours'
    /// ticks, <paramref name="delay"/> seconds of ticks from now: the delay is rounded to whole ticks (0.1 s is 5
    /// ticks of 1/50 s) and counted from the next tick, so 0 is the start of the next tick. Where the same thing
    /// happens at the same tick, the call lands on the same tick at any frame rate.
    /// </summary>
    public void ScheduleOnTicks(string methodName, float delay) => Scene.TickScheduler.Add(this, methodName, delay, -1f);

    /// <summary>
    /// Calls the method on ticks as <see cref="ScheduleOnTicks"/> after <paramref name="firstDelay"/>, then every
    /// <paramref name="period"/> seconds rounded to whole ticks (at least one).
    /// </summary>
    public void ScheduleRepeatingOnTicks(string methodName, float firstDelay, float period) =>
        Scene.TickScheduler.Add(this, methodName, firstDelay, period);

    /// <summary>Cancels every pending call of <paramref name="methodName"/> of this behaviour, on either clock.</summary>
    public void CancelScheduled(string methodName)
    {
        Scene.Scheduler.Cancel(this, methodName);
        Scene.TickScheduler.Cancel(this, methodName);
    }

    /// <summary>Cancels every pending call of this behaviour, on either clock.</summary>
    public void CancelAllScheduled()
    {
        Scene.Scheduler.Cancel(this, null);
        Scene.TickScheduler.Cancel(this, null);
    }

    /// <summary>Whether a call of <paramref name="methodName"/> is pending on either clock.</summary>
    public bool IsScheduled(string methodName) =>
        Scene.Scheduler.IsPending(this, methodName) || Scene.TickScheduler.IsPending(this, methodName);

    /// <summary>Whether any call of this behaviour is pending on either clock.</summary>
    public bool IsAnyScheduled() => Scene.Scheduler.IsPending(this, null) || Scene.TickScheduler.IsPending(this, null);

    /// <summary>
    /// Finds the method <paramref name="methodName"/> for scheduled calls now (while the scene loads, say), so that
    /// its first <see cref="Schedule"/> or <see cref="ScheduleOnTicks"/> in the middle of play does not search the type; works on an inactive behaviour.
    /// </summary>
    /// <returns>Whether the behaviour has a method of that name without parameters.</returns>
    public bool PrepareScheduled(string methodName) => MethodCache.GetParameterless(GetType(), methodName) != null;

    // Timed routines. They stop when the object is deactivated or destroyed.

    /// <summary>Runs <paramref name="routine"/> until its first wait now, then across frames.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine, null);

    /// <summary>Starts the iterator method named <paramref name="methodName"/>, which can then be stopped by name.</summary>
    public Routine StartRoutine(string methodName, object? argument = null) => Scene.Routines.StartByName(this, methodName, argument);

    public void StopRoutine(Routine? routine) => Scene.Routines.Stop(routine);

    /// <summary>Stops every routine of this behaviour started by that name.</summary>
    public void StopRoutine(string methodName) => Scene.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    // Shortcuts to the object and the scene.

    public T? GetBehaviour<T>() where T : class => SceneObject.GetBehaviour<T>();

    /// <summary>The single active instance of <typeparamref name="T"/> in the scene, or null.</summary>
    public T? FindObjectOfType<T>() where T : Behaviour => Scene.FindObjectOfType<T>();

    internal void Attach(SceneObject owner)
    {
        _sceneObject = owner;
        Hooks = BehaviourHookScan.Of(GetType());
    }
}
