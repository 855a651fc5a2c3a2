using System.Numerics;
using System.Reflection;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Timing;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ghaltan.Platform.Physics;

/// <summary>
/// The physics of one scene over Jitter2: bodies for rigid bodies and static colliders, contact and
/// trigger events delivered to both objects' behaviours, and ray casts with a layer mask. Stepped
/// single-threaded so that a seeded run is repeatable.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, ITransformWatcher, IDisposable
{
    /// <summary>The physics library's code, for warming it up ahead of a scene's first ticks.</summary>
    internal static System.Reflection.Assembly LibraryCode => typeof(World).Assembly;

    private readonly Scene _scene;
    private readonly World _world;
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwners = new();
    private readonly List<Collider> _colliders = new();
    // Static colliders follow their transforms when the game moves them. Their transforms tell of each move, so a
    // tick places only the moved ones, in the order the statics were made (the order a pass over them all would take).
    private readonly List<Collider> _statics = new();
    private readonly Dictionary<Transform, Collider> _staticsOnTransform = new();
    private readonly List<Collider> _movedStatics = new();
    private static readonly Comparison<Collider> ByStaticOrder = static (a, b) => a.StaticOrder.CompareTo(b.StaticOrder);
    private long _staticsMade;
    private readonly List<Rigidbody> _bodies = new();
    private readonly HashSet<Collider> _dirty = new();
    // Sized so that the contacts of a busy tick fit without growing them in the middle of a ride.
    private readonly List<ContactEvent> _events = new(ContactTracker.InitialPairs);
    private readonly List<ContactEvent> _delivering = new(ContactTracker.InitialPairs);
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayHitsTriggers;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _world = new World
        {
            SubstepCount = PhysicsStep.Substeps,
            // Static bodies rest asleep, so a road of a thousand pieces costs the step nothing; moving
            // bodies are kept awake (below), since a sleeping body stops reporting its contacts, which
            // would read as the ball leaving a trigger.
            AllowDeactivation = true,
        };
        var contacts = new ContactFilter(this, _world.NarrowPhaseFilter);
        _world.NarrowPhaseFilter = contacts;
        _world.BroadPhaseFilter = new PairScreen(_world, this, contacts);
        // Static pieces never even become candidate pairs, so laying the road does not fill the pair set.
        _world.DynamicTree.Filter = PairScreen.MayTouch;
        StartPairSetSmall(_world.DynamicTree);
        _rayPre = RayCandidate;
        _rayPost = static result => result.Lambda > 1e-5f;
    }

    /// <summary>Slots the candidate pair set starts with: room for a few hundred pairs before it grows.</summary>
    internal const int InitialPairSlots = 1024;

    /// <summary>Acceleration of gravity, world units per second squared.</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Number of bodies in the physics engine, static ones included.</summary>
    public int BodyCount => _world.RigidBodies.Count - 1;

    private static readonly TimeSpan NeverAsleep = TimeSpan.FromDays(3650);

    internal ContactTracker Contacts { get; } = new();

    /// <summary>Length of the step being taken, for the contact filter.</summary>
    internal float CurrentStepSeconds { get; private set; } = PhysicsStep.Seconds;

    internal Collider? ColliderOf(RigidBodyShape shape) => _shapeOwners.GetValueOrDefault(shape);

    /// <summary>Colliders made, moved between bodies or resized since the engine last placed them.</summary>
    internal int UnplacedColliders => _dirty.Count;

    /// <summary>Slots of the engine's set of candidate pairs, and the pairs in it.</summary>
    internal (int Slots, int Pairs) CandidatePairs => _world.DynamicTree.HashSetInfo;

    /// <summary>
    /// One physics tick: colliders and bodies follow what the game moved, the engine steps, transforms
    /// follow the bodies, and the contacts that began or ended are delivered.
    /// </summary>
    public void Step(float seconds)
    {
        ApplyStructureChanges();
        PushMovedTransforms();
        Contacts.BeginTick();
        CurrentStepSeconds = seconds;
        _world.Step(seconds, multiThread: false);
        PullBodyPoses();
        Contacts.Collect(_events);
        DeliverEvents();
    }

    void IFixedStepSystem.StepFixed(float seconds) => Step(seconds);

    // Placing a loaded road's colliders is most of a first tick's cost; the tick would do the same.
    void IFixedStepSystem.PrepareFirstTick() => ApplyStructureChanges();

    /// <summary>The nearest collider on the ray within <paramref name="maxDistance"/>, on a layer of <paramref name="layerMask"/>.</summary>
    /// <remarks>Colliders the ray starts inside are not hit; triggers only when asked.</remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = LayerMask.All, bool hitTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || maxDistance <= 0f) return false;
        ApplyStructureChanges();
        PushMovedTransforms();
        var dir = Vector3.Normalize(direction);
        _rayMask = layerMask;
        _rayHitsTriggers = hitTriggers;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost,
                out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider) return false;
        hit = new RaycastHit(collider, origin + dir * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    public void Dispose()
    {
        Contacts.Clear();
        _world.Dispose();
    }

    internal void Register(Collider collider)
    {
        if (collider.IsRegistered) return;
        collider.IsRegistered = true;
        _colliders.Add(collider);
        _dirty.Add(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.IsRegistered) return;
        collider.IsRegistered = false;
        _colliders.Remove(collider);
        _dirty.Remove(collider);
        Detach(collider);
        DeliverEvents();
    }

    internal void MarkDirty(Collider collider)
    {
        if (collider.IsRegistered) _dirty.Add(collider);
    }

    internal void Register(Rigidbody rigidbody)
    {
        if (rigidbody.Body != null) return;
        var body = _world.CreateRigidBody();
        body.Tag = rigidbody;
        body.Position = rigidbody.Transform.Position.ToJ();
        body.Orientation = rigidbody.Transform.Rotation.ToJ();
        rigidbody.Body = body;
        body.DeactivationTime = NeverAsleep;
        rigidbody.Apply(withVelocity: true);
        rigidbody.SyncedVersion = rigidbody.Transform.Version;
        // Nothing copied yet: a new body's first tick copies its pose to the transform whatever it is.
        rigidbody.PulledOrientation = default;
        _bodies.Add(rigidbody);
        RehomeCollidersUnder(rigidbody.SceneObject);
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        if (rigidbody.Body == null) return;
        foreach (var collider in _colliders)
            if (collider.AttachedRigidbody == rigidbody)
            {
                Detach(collider);
                _dirty.Add(collider);
            }
        _world.Remove(rigidbody.Body);
        rigidbody.Body = null;
        _bodies.Remove(rigidbody);
        DeliverEvents();
    }

    private void RehomeCollidersUnder(SceneObject root)
    {
        foreach (var collider in _colliders)
            if (collider.SceneObject.Transform.IsDescendantOf(root.Transform)) _dirty.Add(collider);
    }

    /// <summary>
    /// The engine keeps its candidate pairs in a hash set of at least 16384 slots and walks every slot in
    /// each step: a fifth of a headless frame here, where static pieces never pair and a few dozen pairs is
    /// the most there ever are. Started smaller, the set still grows as the engine grows it (past half
    /// full); should an engine version keep the set otherwise, this leaves it as it is.
    /// </summary>
    private static void StartPairSetSmall(DynamicTree tree)
    {
        object? set = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(tree);
        var slotsField = set?.GetType().GetField("Slots");
        if (slotsField?.GetValue(set) is not Array slots || tree.HashSetInfo.Count != 0) return;
        slotsField.SetValue(set, Array.CreateInstance(slots.GetType().GetElementType()!, InitialPairSlots));
    }

    private void ApplyStructureChanges()
    {
        if (_dirty.Count == 0) return;
        foreach (var collider in _dirty)
        {
            Detach(collider);
            Attach(collider);
        }
        _dirty.Clear();
        DeliverEvents();
    }

    private void Attach(Collider collider)
    {
        var owner = FindOwner(collider);
        var transform = collider.Transform;
        var shape = collider.CreateShape(transform.LossyScale);
        if (owner?.Body != null)
        {
            var bodyTransform = owner.Transform;
            var relativeRotation = Quaternion.Inverse(bodyTransform.Rotation) * transform.Rotation;
            var offset = Vector3.Transform(transform.Position - bodyTransform.Position, Quaternion.Inverse(bodyTransform.Rotation))
                         + Vector3.Transform(collider.Center * transform.LossyScale, relativeRotation);
            RigidBodyShape placed = offset == Vector3.Zero && relativeRotation == Quaternion.Identity
                ? shape
                : new TransformedShape(shape, offset.ToJ(), relativeRotation.ToJMatrix());
            owner.Body.AddShape(placed, collider.IsTrigger ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
            if (!collider.IsTrigger && !owner.IsKinematic) owner.Body.SetMassInertia(owner.Mass);
            collider.Shape = placed;
            collider.AttachedRigidbody = owner;
        }
        else
        {
            var body = _world.CreateRigidBody();
            body.Tag = collider;
            // Static before it has a shape, so that the pair filter never sees it as a moving body.
            body.MotionType = MotionType.Static;
            body.AddShape(shape);
            body.Friction = collider.Friction;
            PlaceStatic(collider, body);
            collider.StaticBody = body;
            collider.Shape = shape;
            collider.AttachedRigidbody = null;
            collider.StaticOrder = ++_staticsMade;
            _statics.Add(collider);
            Watch(collider);
        }
        _shapeOwners[collider.Shape] = collider;
    }

    private static Rigidbody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetBehaviour<Rigidbody>();
            if (rb != null && rb.Body != null) return rb;
        }
        return null;
    }

    private void Detach(Collider collider)
    {
        Contacts.RemoveCollider(collider, _events);
        if (collider.Shape != null) _shapeOwners.Remove(collider.Shape);
        if (collider.StaticBody != null)
        {
            Unwatch(collider);
            _statics.Remove(collider);
            _world.Remove(collider.StaticBody);
            collider.StaticBody = null;
        }
        else if (collider.Shape != null && collider.AttachedRigidbody?.Body is { } body)
        {
            body.RemoveShape(collider.Shape, collider.IsTrigger ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
        }
        collider.Shape = null;
        collider.AttachedRigidbody = null;
    }

    private static void PlaceStatic(Collider collider, RigidBody body)
    {
        var t = collider.Transform;
        var position = (t.Position + Vector3.Transform(collider.Center * t.LossyScale, t.Rotation)).ToJ();
        var orientation = t.Rotation.ToJ();
        SetPose(body, position, orientation);
        collider.SyncedVersion = t.Version;
    }

    private static bool Same(in JQuaternion a, in JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    /// <summary>
    /// Each of the body's two setters re-files it in the engine's tree of bounds, with a search of everything it
    /// overlaps: the one that changes nothing is left out (a ball slid across lanes keeps its turn, a piece recycled
    /// along a straight road too). One is always set, for what a setter does besides: saved contacts dropped, bodies woken.
    /// </summary>
    private static void SetPose(RigidBody body, in JVector position, in JQuaternion orientation)
    {
        bool turned = !Same(body.Orientation, orientation);
        if (!turned || body.Position != position) body.Position = position;
        if (turned) body.Orientation = orientation;
    }

    void ITransformWatcher.Moved(Transform transform)
    {
        if (!_staticsOnTransform.TryGetValue(transform, out var first)) return;
        for (var c = first; c != null; c = c.NextStaticOnTransform)
        {
            if (c.MovePending) continue;
            c.MovePending = true;
            _movedStatics.Add(c);
        }
    }

    private void Watch(Collider collider)
    {
        var transform = collider.Transform;
        collider.NextStaticOnTransform = _staticsOnTransform.GetValueOrDefault(transform);
        _staticsOnTransform[transform] = collider;
        transform.Watcher = this;
    }

    private void Unwatch(Collider collider)
    {
        var transform = collider.Transform;
        if (_staticsOnTransform.TryGetValue(transform, out var first))
        {
            if (first == collider)
            {
                if (collider.NextStaticOnTransform is { } next) _staticsOnTransform[transform] = next;
                else
                {
                    _staticsOnTransform.Remove(transform);
                    transform.Watcher = null;
                }
            }
            else
            {
                var before = first;
                while (before.NextStaticOnTransform != null && before.NextStaticOnTransform != collider) before = before.NextStaticOnTransform;
                if (before.NextStaticOnTransform == collider) before.NextStaticOnTransform = collider.NextStaticOnTransform;
            }
        }
        collider.NextStaticOnTransform = null;
    }

    private void PushMovedTransforms()
    {
        if (_movedStatics.Count > 0)
        {
            if (_movedStatics.Count > 1) _movedStatics.Sort(ByStaticOrder);
            for (int i = 0; i < _movedStatics.Count; i++)
            {
                var c = _movedStatics[i];
                c.MovePending = false;
                // A collider detached since it moved has no body to place; one attached again was placed then.
                if (c.StaticBody != null && c.Transform.Version != c.SyncedVersion) PlaceStatic(c, c.StaticBody);
            }
            _movedStatics.Clear();
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            if (t.Version == rb.SyncedVersion) continue;
            SetPose(rb.Body!, t.Position.ToJ(), t.Rotation.ToJ());
            rb.SyncedVersion = t.Version;
        }
    }

    private void PullBodyPoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            var position = rb.Body!.Position;
            var orientation = rb.Body.Orientation;
            // A parked car stands still tick after tick: copying the same pose again would only move its transform's
            // version, and with it every child's, for the renderer's bounds to be worked out anew.
            if (t.Version == rb.SyncedVersion && position == rb.PulledPosition && Same(orientation, rb.PulledOrientation)) continue;
            t.SetPositionAndRotation(position.ToNumerics(), orientation.ToNumerics());
            rb.PulledPosition = position;
            rb.PulledOrientation = orientation;
            rb.SyncedVersion = t.Version;
        }
    }

    private bool RayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider) return false;
        if (collider.IsTrigger && !_rayHitsTriggers) return false;
        return LayerMask.Contains(_rayMask, collider.SceneObject.Layer);
    }

    /// <summary>Hands the collected events to both sides; handlers may change the world meanwhile.</summary>
    private void DeliverEvents()
    {
        if (_events.Count == 0 || _delivering.Count > 0) return;
        _delivering.AddRange(_events);
        _events.Clear();
        for (int i = 0; i < _delivering.Count; i++)
        {
            var e = _delivering[i];
            Deliver(e.A, e.B, e, e.Normal);
            Deliver(e.B, e.A, e, -e.Normal);
        }
        _delivering.Clear();
        if (_events.Count > 0) DeliverEvents();
    }

    /// <summary>Handed to collision calls one after another; each call sees it only while it runs.</summary>
    private readonly Collision _collision = new();

    private void Deliver(Collider self, Collider other, ContactEvent e, Vector3 normal)
    {
        var obj = self.SceneObject;
        DeliverTo(obj, other, e, normal);
        var bodyObject = self.AttachedRigidbody?.SceneObject;
        if (bodyObject != null && bodyObject != obj) DeliverTo(bodyObject, other, e, normal);
    }

    private void DeliverTo(SceneObject obj, Collider other, ContactEvent e, Vector3 normal)
    {
        var behaviours = obj.BehaviourList;
        Collision? collision = null;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsLive) continue;
            try
            {
                if (e.IsTrigger)
                {
                    if (b is not ITriggerListener listener) continue;
                    if (e.Began) listener.OnTriggerEnter(other);
                    else listener.OnTriggerExit(other);
                }
                else
                {
                    if (b is not ICollisionListener listener) continue;
                    collision ??= _collision.Set(other, e.Point, normal);
                    if (e.Began) listener.OnCollisionEnter(collision);
                    else listener.OnCollisionExit(collision);
                }
            }
            catch (Exception ex)
            {
                Log.Error($"{b.GetType().Name} contact handler on '{obj.Name}' failed: {ex}");
            }
        }
    }
}
