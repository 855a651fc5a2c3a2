using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Platform.Scenes;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a place in the hierarchy and the
/// behaviours attached to it. Made by <see cref="Scene.CreateObject"/>.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag of objects nobody tagged.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Behaviour> _behaviours = new();
    private string _name;
    private string _tag = Untagged;

    internal SceneObject(Scene scene, string name, long creationOrder)
    {
        Scene = scene;
        _name = name;
        CreationOrder = creationOrder;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }

    public Transform Transform { get; }

    public string Name
    {
        get => _name;
        set { Scene.Lookups.Rename(this, _name, value); _name = value; }
    }

    public string Tag
    {
        get => _tag;
        set { Scene.Lookups.Retag(this, _tag, value); _tag = value; }
    }

    /// <summary>Layer 0 to 31, for ray-cast masks and collision rules.</summary>
    public int Layer { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active in the scene: it and all its ancestors are active, and it is not destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>True once the object has been destroyed (or marked for destruction).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Order of creation within the scene, which is the order of its lifecycle calls.</summary>
    internal long CreationOrder { get; }

    /// <summary>True once the scene has committed the object, so its lifecycle calls run as it changes.</summary>
    internal bool IsCommitted { get; set; }

    /// <summary>The behaviours in the order they were attached.</summary>
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    internal List<Behaviour> BehaviourList => _behaviours;

    /// <summary>Attaches a new behaviour; its lifecycle calls start at the scene's next commit.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    /// <summary>Attaches <paramref name="behaviour"/>; its lifecycle calls start at the scene's next commit.</summary>
    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        if (behaviour.SceneObjectOrNull != null) throw new InvalidOperationException("The behaviour is attached already.");
        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        Scene.OnBehaviourAdded(behaviour);
        return behaviour;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T match && !_behaviours[i].IsDestroyed) return match;
        return null;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetBehaviour<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetBehaviourInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first behaviour of type <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetBehaviour<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Sets the own active flag; activation and deactivation calls run at once for a committed object.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active || IsDestroyed) return;
        ActiveSelf = active;
        ApplyActiveChange();
    }

    /// <summary>Calls the method <paramref name="methodName"/> on every enabled behaviour of this object.</summary>
    /// <returns>True when at least one behaviour had the method.</returns>
    public bool SendMessage(string methodName, object? argument = null, MessageOptions options = MessageOptions.IgnoreMissingReceiver)
    {
        bool received = ActiveInHierarchy && MessageDispatcher.Deliver(this, methodName, argument);
        ReportMissing(received, methodName, options);
        return received;
    }

    /// <summary>
    /// As <see cref="SendMessage(string, object?, MessageOptions)"/> with a value: a method that takes exactly
    /// <typeparamref name="T"/> gets it without boxing, so a message sent every frame allocates nothing.
    /// </summary>
    public bool SendMessage<T>(string methodName, T argument, MessageOptions options = MessageOptions.IgnoreMissingReceiver) where T : struct
    {
        bool received = ActiveInHierarchy && MessageDispatcher.Deliver(this, methodName, argument);
        ReportMissing(received, methodName, options);
        return received;
    }

    /// <summary>
    /// Finds now, for each behaviour the object has, its method for the message <paramref name="methodName"/>, so
    /// that the first send does not search the types in the middle of play; what later sends deliver is unchanged.
    /// </summary>
    public void PrepareMessage(string methodName)
    {
        for (int i = 0; i < _behaviours.Count; i++) MethodCache.GetReceiver(_behaviours[i].GetType(), methodName);
    }

    /// <summary>Calls the method on every enabled behaviour of this object and of all its active descendants.</summary>
    public bool BroadcastMessage(string methodName, object? argument = null, MessageOptions options = MessageOptions.IgnoreMissingReceiver)
    {
        bool received = ActiveInHierarchy && Broadcast(methodName, argument);
        ReportMissing(received, methodName, options);
        return received;
    }

    public override string ToString() => Name;

    internal void OnParentChanged() => ApplyActiveChange();

    /// <summary>
    /// Brings the active-in-scene flags of this object and its descendants up to date first, then runs
    /// the activation or deactivation calls, so that a call already sees the whole new state.
    /// </summary>
    internal void ApplyActiveChange()
    {
        var changed = Scene.Lifecycle.RentList();
        CollectActiveChanges(changed);
        for (int i = 0; i < changed.Count; i++)
        {
            var obj = changed[i];
            if (!obj.IsCommitted) continue;
            if (obj.ActiveInHierarchy) Scene.Lifecycle.OnObjectActivated(obj);
            else Scene.Lifecycle.OnObjectDeactivated(obj);
        }
        Scene.Lifecycle.ReturnList(changed);
    }

    private void CollectActiveChanges(List<SceneObject> changed)
    {
        var parent = Transform.Parent;
        bool now = ActiveSelf && !IsDestroyed && (parent == null || parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        changed.Add(this);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.CollectActiveChanges(changed);
    }

    internal void RemoveBehaviour(Behaviour behaviour) => _behaviours.Remove(behaviour);

    private bool Broadcast(string methodName, object? argument)
    {
        bool received = MessageDispatcher.Deliver(this, methodName, argument);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveInHierarchy) received |= child.Broadcast(methodName, argument);
        }
        return received;
    }

    private void ReportMissing(bool received, string methodName, MessageOptions options)
    {
        if (!received && options == MessageOptions.RequireReceiver)
            Log.Error($"SendMessage {methodName} has no receiver! (object '{Name}')");
    }
}
