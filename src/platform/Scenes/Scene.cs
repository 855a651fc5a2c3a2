using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Randomness;
using Ghaltan.Platform.Timing;

namespace Ghaltan.Platform.Scenes;

/// <summary>
/// A scene: its objects, their behaviours and lookups, the scene's scheduler and routines, and the
/// per-scene state of the services above the kernel (the physics world, the render world), kept in slots
/// the scene offers without knowing them. The engine steps the active scene; a scene being loaded is
/// built but not stepped.
/// </summary>
public sealed class Scene : IDisposable
{
    private readonly List<SceneObject> _roots = new();
    private readonly TypedSlots _slots = new();
    private readonly List<IFixedStepSystem> _fixedStepSystems = new();
    private readonly List<IDisposable> _resources = new();
    private long _creationCounter;

    public Scene(string name, GameClock clock, RandomSource random, int buildIndex = -1, ServiceRegistry? services = null)
    {
        Name = name;
        BuildIndex = buildIndex;
        Clock = clock;
        Random = random;
        Services = services ?? new ServiceRegistry();
        Lookups = new SceneLookups();
        Lifecycle = new SceneLifecycle(this);
        Scheduler = new Scheduler(clock);
        TickScheduler = Scheduler.OnTicks(clock);
        Routines = new RoutineRunner(clock);
    }

    public string Name { get; }

    /// <summary>The services of the engine that loaded the scene (the engine itself among them); empty for a scene made on its own.</summary>
    public ServiceRegistry Services { get; }

    /// <summary>Index in the game's scene list (0 the start scene, 1 the game scene), or -1.</summary>
    public int BuildIndex { get; }

    /// <summary>True for a scene that only shows the loading of the next one.</summary>
    public bool IsLoader { get; internal set; }

    public GameClock Clock { get; }

    /// <summary>The engine's one random source.</summary>
    public RandomSource Random { get; }

    /// <summary>Calls scheduled on scaled game time, run once a frame after the frame calls.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>Calls scheduled on physics ticks, run at the start of each tick before the behaviours' ticks.</summary>
    public Scheduler TickScheduler { get; }

    private readonly List<Action> _tickStartHandlers = [];

    /// <summary>
    /// Calls <paramref name="handler"/> before each physics tick, while the clock is still between ticks: what it
    /// does counts as done before that tick, as a frame's input would, however many ticks a frame holds. A
    /// replay puts its recorded inputs in this way.
    /// </summary>
    public void AddTickStartHandler(Action handler) => _tickStartHandlers.Add(handler);

    /// <summary>Stops calling <paramref name="handler"/> before each tick.</summary>
    public void RemoveTickStartHandler(Action handler) => _tickStartHandlers.Remove(handler);

    /// <summary>Calls the tick-start handlers in the order they were added; false when there are none.</summary>
    internal bool RunTickStartHandlers()
    {
        if (_tickStartHandlers.Count == 0) return false;
        for (int i = 0; i < _tickStartHandlers.Count; i++)
        {
            try { _tickStartHandlers[i](); }
            catch (Exception e) { Log.Error($"A tick-start handler of scene '{Name}' failed: {e}"); }
        }
        return true;
    }

    public RoutineRunner Routines { get; }

    /// <summary>
    /// The scene's own instance of <typeparamref name="T"/>, made by <paramref name="create"/> the first time
    /// it is asked for: how a service keeps its per-scene state (a physics world, a render world). It is
    /// disposed with the scene; one that is an <see cref="IFixedStepSystem"/> is stepped on every physics tick.
    /// </summary>
    public T GetSlot<T>(Func<Scene, T> create) where T : class
    {
        var slot = _slots.Get<T>();
        if (slot != null) return slot;
        slot = create(this);
        _slots.Set(slot);
        if (slot is IFixedStepSystem stepped) _fixedStepSystems.Add(stepped);
        return slot;
    }

    /// <summary>
    /// Disposes <paramref name="resource"/> when the scene goes, after its objects are destroyed: how content
    /// made for one load of a scene (meshes, textures) is released with it rather than kept for the process.
    /// </summary>
    public void DisposeWithScene(IDisposable resource) => _resources.Add(resource);

    /// <summary>Steps every per-scene system that moves on the physics clock, in the order they were made.</summary>
    internal void StepFixedSystems(float seconds)
    {
        for (int i = 0; i < _fixedStepSystems.Count; i++) _fixedStepSystems[i].StepFixed(seconds);
    }

    /// <summary>Lets every fixed-step system do its first tick's set-up now; called as the scene becomes active.</summary>
    internal void PrepareFixedSystems()
    {
        for (int i = 0; i < _fixedStepSystems.Count; i++) _fixedStepSystems[i].PrepareFirstTick();
    }

    /// <summary>Objects without a parent, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    internal SceneLookups Lookups { get; }

    internal SceneLifecycle Lifecycle { get; }

    /// <summary>
    /// Makes a new object, active unless <paramref name="active"/> is false. Its behaviours get their
    /// lifecycle calls at the next commit, in the order objects were created.
    /// </summary>
    public SceneObject CreateObject(string name, Transform? parent = null, bool active = true)
    {
        var obj = new SceneObject(this, name, _creationCounter++);
        _roots.Add(obj);
        Lookups.AddObject(obj);
        Lifecycle.OnObjectCreated(obj);
        if (!active) obj.SetActive(false);
        if (parent != null) obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>Destroys an object and its descendants at the next commit.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.Scene != this) return;
        Lifecycle.OnDestroyRequested(obj);
    }

    /// <summary>Destroys one behaviour at once.</summary>
    public void Destroy(Behaviour behaviour) => Lifecycle.DestroyBehaviourNow(behaviour);

    /// <summary>Makes everything created or destroyed since the last commit take effect now.</summary>
    public void Commit() => Lifecycle.Commit();

    /// <summary>The single active instance of <typeparamref name="T"/>, or null.</summary>
    public T? FindObjectOfType<T>() where T : Behaviour => Lookups.FirstActiveOfType<T>();

    /// <summary>Adds every instance of <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : Behaviour =>
        Lookups.AllActiveOfType(results, includeInactive);

    /// <summary>An active object bearing <paramref name="tag"/>, or null.</summary>
    public SceneObject? FindWithTag(string tag) => Lookups.FirstActiveWithTag(tag);

    public void FindAllWithTag(string tag, List<SceneObject> results) => Lookups.AllActiveWithTag(tag, results);

    /// <summary>An active object named <paramref name="name"/>, or null.</summary>
    public SceneObject? Find(string name) => Lookups.FirstActiveNamed(name);

    /// <summary>An object named <paramref name="name"/>, active or not, or null.</summary>
    public SceneObject? FindIncludingInactive(string name) => Lookups.FirstNamed(name);

    /// <summary>Runs every pending start call.</summary>
    internal void RunStarts() => Lifecycle.RunStarts();

    /// <summary>Tells every active behaviour that wants it that the application gained or lost the focus.</summary>
    public void NotifyApplicationFocus(bool focused)
    {
        foreach (var root in _roots.ToArray()) NotifyFocus(root, focused);
    }

    /// <summary>Tells the behaviours of <paramref name="obj"/> that a camera now sees it.</summary>
    public void NotifyBecameVisible(SceneObject obj)
    {
        var behaviours = obj.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.IsLive && (b.Hooks & BehaviourHooks.BecameVisible) != 0)
                SceneLifecycle.Guard(b, "OnBecameVisible", static x => x.OnBecameVisible());
        }
    }

    /// <summary>Destroys every object, as when another scene replaces this one.</summary>
    public void Unload()
    {
        foreach (var root in _roots.ToArray()) Destroy(root);
        Commit();
        Scheduler.Clear();
        TickScheduler.Clear();
        _tickStartHandlers.Clear();
        Routines.Clear();
    }

    public void Dispose()
    {
        Unload();
        for (int i = _resources.Count - 1; i >= 0; i--) _resources[i].Dispose();
        _resources.Clear();
        _fixedStepSystems.Clear();
        _slots.DisposeAll();
    }

    /// <summary>Transforms drawn between their last two physics-tick poses.</summary>
    internal List<Transform> InterpolatedTransforms { get; } = new();

    internal void OnInterpolationChanged(Transform transform, bool on)
    {
        if (on) InterpolatedTransforms.Add(transform);
        else InterpolatedTransforms.Remove(transform);
    }

    /// <summary>Share of a physics step that had passed when the frame was drawn (0 to 1).</summary>
    public float TickBlend { get; internal set; } = 1f;

    internal void BeginInterpolatedTick()
    {
        var list = InterpolatedTransforms;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].TickStartPosition = list[i].Position;
            list[i].TickStartRotation = list[i].Rotation;
        }
    }

    internal void EndInterpolatedTick()
    {
        var list = InterpolatedTransforms;
        for (int i = 0; i < list.Count; i++)
        {
            list[i].TickEndPosition = list[i].Position;
            list[i].TickEndRotation = list[i].Rotation;
        }
    }

    internal void OnBehaviourAdded(Behaviour behaviour)
    {
        Lookups.AddBehaviour(behaviour);
        Lifecycle.OnBehaviourAdded(behaviour);
    }

    internal void OnBehaviourRemoved(Behaviour behaviour) => Lookups.RemoveBehaviour(behaviour);

    internal void OnObjectRemoved(SceneObject obj)
    {
        InterpolatedTransforms.Remove(obj.Transform);
        _roots.Remove(obj);
        Lookups.RemoveObject(obj);
    }

    internal void OnRootChanged(SceneObject obj, bool isRoot)
    {
        if (isRoot) { if (!_roots.Contains(obj)) _roots.Add(obj); }
        else _roots.Remove(obj);
    }

    private static void NotifyFocus(SceneObject obj, bool focused)
    {
        if (!obj.ActiveInHierarchy) return;
        var behaviours = obj.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.IsLive && (b.Hooks & BehaviourHooks.ApplicationFocus) != 0)
                SceneLifecycle.Guard(b, "OnApplicationFocus", x => x.OnApplicationFocus(focused));
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) NotifyFocus(children[i].SceneObject, focused);
    }
}
