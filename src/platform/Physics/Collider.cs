using System.Numerics;
using Ghaltan.Platform.Scenes;
using Jitter2.Collision.Shapes;

namespace Ghaltan.Platform.Physics;

/// <summary>
/// A collision volume on a scene object. Solid colliders push and report collisions; triggers only
/// report entering and leaving. A collider belongs to the nearest rigid body on its object or an
/// ancestor; without one it is static and follows its transform when the game moves it.
/// </summary>
public abstract class Collider : Behaviour
{
    private static int _nextId;
    private bool _isTrigger;
    private Vector3 _center;
    private float _friction = 0.2f;

    internal int Id { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>Reports contacts without pushing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; Rebuild(); }
    }

    /// <summary>Offset of the volume from the object's origin, in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    /// <summary>Friction of a static collider's surface; colliders of a rigid body take the body's.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); Rebuild(); }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    internal RigidBodyShape? Shape { get; set; }
    internal Jitter2.Dynamics.RigidBody? StaticBody { get; set; }
    internal int SyncedVersion { get; set; } = -1;
    internal bool IsRegistered { get; set; }
    /// <summary>When this collider became static, counted in the physics world: the order of its list of statics.</summary>
    internal long StaticOrder { get; set; }
    /// <summary>The next static collider on the same object, for the physics world's watch on their transform.</summary>
    internal Collider? NextStaticOnTransform { get; set; }
    /// <summary>Moved since the last tick and waiting for its body to follow.</summary>
    internal bool MovePending { get; set; }

    /// <summary>Makes the physics shape, centred on the collider's origin, for the given world scale.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    protected internal override void OnActivated() => Scene.Physics.Register(this);

    protected internal override void OnDeactivated() => Scene.Physics.Unregister(this);

    /// <summary>Call after changing the collider's size so the physics shape follows.</summary>
    protected void Rebuild()
    {
        if (IsRegistered) Scene.Physics.MarkDirty(this);
    }
}
