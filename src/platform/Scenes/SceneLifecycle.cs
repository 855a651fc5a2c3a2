/*
 * Turns requests to create, enable, deactivate and destroy into ordered callbacks on behaviours.
 * New objects, new behaviours and object destructions wait in queues until Commit drains them,
 * while activation changes and the destruction of a single behaviour act at once. Activation goes
 * through Bring and its reverse through TakeDown, which keep IsLive and the three per-frame lists
 * in step. Callbacks may re-enter this class, so flags are set before each call and conditions are
 * tested again after it. Start calls wait in their own queue until RunStarts.
 */
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Platform.Scenes;

/// <summary>
/// Runs the lifecycle calls of a scene's behaviours: commits new objects and behaviours in creation
/// order, creates and activates them, queues their start, keeps the per-frame lists, and tears them
/// down on deactivation and destruction. Every call into game code is guarded: an exception is
/// logged as an error and the game goes on.
/// </summary>
internal sealed class SceneLifecycle
{
    private readonly Scene _scene;
    private readonly List<SceneObject> _pendingObjects = new();
    private readonly List<(Behaviour Behaviour, long Sequence)> _pendingBehaviours = new();
    private readonly List<SceneObject> _pendingDestroys = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly Stack<List<SceneObject>> _listPool = new();
    private long _sequence;

    public SceneLifecycle(Scene scene)
    {
        _scene = scene;
        // Each list gets its own slot field on the behaviour, so one behaviour can sit in all
        // three lists at once.
        Frame = new BehaviourList(static b => b.FrameSlot, static (b, s) => b.FrameSlot = s);
        LateFrame = new BehaviourList(static b => b.LateFrameSlot, static (b, s) => b.LateFrameSlot = s);
        PhysicsTick = new BehaviourList(static b => b.PhysicsSlot, static (b, s) => b.PhysicsSlot = s);
    }

    public BehaviourList Frame { get; }
    public BehaviourList LateFrame { get; }
    public BehaviourList PhysicsTick { get; }

    public bool HasPendingWork => _pendingObjects.Count > 0 || _pendingBehaviours.Count > 0 || _pendingDestroys.Count > 0;

    public void OnObjectCreated(SceneObject obj) => _pendingObjects.Add(obj);

    public void OnBehaviourAdded(Behaviour behaviour)
    {
        // While this is set, OnObjectActivated passes the behaviour over and leaves it to the
        // commit, which sorts by creation order.
        behaviour.IsPendingCommit = true;
        _pendingBehaviours.Add((behaviour, _sequence++));
    }

    public void OnDestroyRequested(SceneObject obj)
    {
        if (!_pendingDestroys.Contains(obj)) _pendingDestroys.Add(obj);
    }

    /// <summary>
    /// Makes pending objects and behaviours live, in the order their objects were created, then carries
    /// out pending destructions. Repeats until calls made on the way leave nothing pending.
    /// </summary>
    public void Commit()
    {
        // Callbacks that keep creating or destroying would loop forever; after 1000 passes the
        // rest stays queued for the next Commit.
        int guard = 0;
        while (HasPendingWork && guard++ < 1000)
        {
            CommitCreations();
            CommitDestructions();
        }
    }

    /// <summary>Runs the start call of every behaviour activated since the last time.</summary>
    public void RunStarts()
    {
        // Count is read anew each turn, so a behaviour activated by another's OnStart is started
        // in this same run.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            // Cleared even when the start is skipped: a behaviour deactivated before its start can
            // then be queued again by its next Bring.
            b.StartQueued = false;
            if (b.IsStarted || !b.IsLive) continue;
            b.IsStarted = true;
            Guard(b, "OnStart", static x => x.OnStart());
        }
        _startQueue.Clear();
    }

    public void OnObjectActivated(SceneObject obj)
    {
        var behaviours = obj.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++)
        {
            // An OnActivated call may deactivate the object again; the remaining behaviours must
            // then stay down.
            if (!obj.ActiveInHierarchy) return;
            var b = behaviours[i];
            if (!b.IsDestroyed && !b.IsPendingCommit) Bring(b);
        }
    }

    public void OnObjectDeactivated(SceneObject obj)
    {
        // Routines stop first, so OnDeactivated runs with them already ended.
        _scene.Routines.StopAllOf(obj);
        var behaviours = obj.BehaviourList;
        for (int i = 0; i < behaviours.Count; i++) TakeDown(behaviours[i]);
    }

    public void OnEnabledChanged(Behaviour b)
    {
        if (b.Enabled) { if (b.SceneObject.ActiveInHierarchy) Bring(b); }
        else TakeDown(b);
    }

    /// <summary>A list for collecting the objects an activation change flips; returned after use.</summary>
    public List<SceneObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<SceneObject>();

    public void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _listPool.Push(list);
    }

    private void CommitCreations()
    {
        if (_pendingObjects.Count == 0 && _pendingBehaviours.Count == 0) return;
        foreach (var obj in _pendingObjects) obj.IsCommitted = true;
        _pendingObjects.Clear();

        // Working on a copy lets callbacks queue more behaviours, which the next pass of Commit
        // takes up.
        var batch = _pendingBehaviours.ToArray();
        _pendingBehaviours.Clear();
        // Array.Sort is not stable, so the sequence settles ties. Behaviours added as (object 5,
        // sequence 0), (object 3, sequence 1), (object 3, sequence 2) come out as 3/1, 3/2, 5/0.
        Array.Sort(batch, static (a, b) =>
        {
            int byObject = a.Behaviour.SceneObject.CreationOrder.CompareTo(b.Behaviour.SceneObject.CreationOrder);
            return byObject != 0 ? byObject : a.Sequence.CompareTo(b.Sequence);
        });
        // Cleared for the whole batch first, so a callback that activates another object can bring
        // that object's behaviours at once; their own turn below then finds them live.
        foreach (var (b, _) in batch) b.IsPendingCommit = false;
        foreach (var (b, _) in batch)
            if (!b.IsDestroyed && b.SceneObject.ActiveInHierarchy) Bring(b);
    }

    private void CommitDestructions()
    {
        if (_pendingDestroys.Count == 0) return;
        var batch = _pendingDestroys.ToArray();
        _pendingDestroys.Clear();
        foreach (var obj in batch) DestroyNow(obj);
    }

    /// <summary>Created if need be, then activated if enabled.</summary>
    private void Bring(Behaviour b)
    {
        if (!b.IsCreated)
        {
            // Set before the call, so a nested Bring, or an OnCreated that throws, doesn't lead to
            // a second one. A disabled behaviour on an active object is created too.
            b.IsCreated = true;
            Guard(b, "OnCreated", static x => x.OnCreated());
        }
        // Tested after OnCreated, which may have disabled or destroyed the behaviour, or already
        // made it live through a nested call.
        if (b.IsLive || !b.Enabled || b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) return;
        b.IsLive = true;
        if ((b.Hooks & BehaviourHooks.Frame) != 0) Frame.Add(b);
        if ((b.Hooks & BehaviourHooks.LateFrame) != 0) LateFrame.Add(b);
        if ((b.Hooks & BehaviourHooks.PhysicsTick) != 0) PhysicsTick.Add(b);
        // A behaviour starts once in its life: switched off and on before RunStarts it keeps its
        // one queue entry, and once started it isn't queued again.
        if (!b.IsStarted && !b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
        Guard(b, "OnActivated", static x => x.OnActivated());
    }

    private void TakeDown(Behaviour b)
    {
        // Keeps OnDeactivated paired with an earlier activation; a behaviour that never went live
        // gets none.
        if (!b.IsLive) return;
        b.IsLive = false;
        Frame.Remove(b);
        LateFrame.Remove(b);
        PhysicsTick.Remove(b);
        Guard(b, "OnDeactivated", static x => x.OnDeactivated());
    }

    private void DestroyNow(SceneObject obj)
    {
        obj.IsDestroyed = true;
        obj.ApplyActiveChange();
        // Copied because each child leaves its parent as it is destroyed. Children go before the
        // object's own behaviours.
        var children = obj.Transform.Children.ToArray();
        foreach (var child in children) DestroyNow(child.SceneObject);
        foreach (var b in obj.BehaviourList.ToArray()) DestroyBehaviourNow(b);
        obj.Transform.RemoveFromParentForDestroy();
        _scene.OnObjectRemoved(obj);
        _pendingObjects.Remove(obj);
    }

    public void DestroyBehaviourNow(Behaviour b)
    {
        if (b.IsDestroyed) return;
        // Taken down before being marked destroyed and before its routines stop, so a routine
        // started in OnDeactivated is stopped as well.
        TakeDown(b);
        b.IsDestroyed = true;
        _scene.Scheduler.Cancel(b, null);
        _scene.TickScheduler.Cancel(b, null);
        _scene.Routines.StopAll(b);
        // A behaviour whose object was never active has had no OnCreated, so it gets no
        // OnDestroyed either.
        if (b.IsCreated) Guard(b, "OnDestroyed", static x => x.OnDestroyed());
        _scene.OnBehaviourRemoved(b);
        b.SceneObject.RemoveBehaviour(b);
        // One destroyed before its commit must leave the queue, or the commit would still handle
        // it.
        _pendingBehaviours.RemoveAll(p => p.Behaviour == b);
    }

    internal static void Guard(Behaviour b, string what, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name}.{what} on '{b.SceneObjectOrNull?.Name}' failed: {e}");
        }
    }
}
