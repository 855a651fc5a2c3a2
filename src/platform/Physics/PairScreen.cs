using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Ghaltan.Platform.Physics;

/// <summary>
/// Sees each pair of overlapping bounding boxes before the physics engine tests the shapes. Pairs of which
/// neither moves by physics are dropped: a road laid from pieces overlaps itself everywhere, and those
/// pairs can never touch anything that matters. A sphere against a box is settled here, directly, and the
/// engine's general test is skipped for it: that pair is a ball on the road, every tick.
/// </summary>
/// <remarks>
/// Settling a pair means what the engine does after its own test: the contact goes through the
/// <see cref="ContactFilter"/> (triggers are recorded and discarded there) and a solid one is registered
/// with the engine's solver. Bodies with swept detection keep the engine's path, whose sweep consults this
/// screen too.
/// </remarks>
internal sealed class PairScreen : IBroadPhaseFilter
{
    private readonly World _world;
    private readonly INarrowPhaseFilter _contacts;

    public PairScreen(World world, INarrowPhaseFilter contacts)
    {
        _world = world;
        _contacts = contacts;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic) return false;
        if (bodyA.EnableCcd || bodyB.EnableCcd || !SphereBoxContact.Applies(a, b)) return true;
        // The engine's own order, so that the pair's contacts keep the same arbiter from tick to tick.
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        Settle(a, b);
        return false;
    }

    /// <summary>Whether two shapes of different bodies may ever touch: never both static.</summary>
    public static bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        return a.RigidBody != b.RigidBody
               && (a.RigidBody.MotionType != MotionType.Static || b.RigidBody.MotionType != MotionType.Static);
    }

    private void Settle(RigidBodyShape a, RigidBodyShape b)
    {
        // As the engine: nothing to do while both sleep.
        if (!a.RigidBody.IsActive && !b.RigidBody.IsActive) return;
        if (!SphereBoxContact.TryGet(a, b, out var pointA, out var pointB, out var normal, out float penetration)) return;
        if (!_contacts.Filter(a, b, ref pointA, ref pointB, ref normal, ref penetration)) return;
        _world.RegisterContact(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, pointA, pointB, normal);
    }
}
