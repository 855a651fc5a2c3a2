using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Ghaltan.Platform.Physics;

/// <summary>
/// Sees each pair of overlapping bounding boxes before the physics engine tests the shapes. Pairs of which
/// neither moves by physics are dropped: a road laid from pieces overlaps itself everywhere, and those
/// pairs can never touch anything that matters. A sphere against a box is settled here, directly, and the
/// engine's general test is skipped for it: that pair is a ball on the road, every tick. Two boxes are
/// settled here when one is a trigger (only whether they overlap matters) or when they are plainly apart.
/// </summary>
/// <remarks>
/// Settling a pair means what the engine does after its own test: the contact goes through the
/// <see cref="ContactFilter"/> (triggers are recorded and discarded there) and a solid one is registered
/// with the engine's solver. Bodies with swept detection keep the engine's path, whose sweep consults this
/// screen too.
/// </remarks>
internal sealed class PairScreen : IBroadPhaseFilter
{
    /// <summary>A gap between solid boxes beyond which the engine's own test could find no contact either.</summary>
    internal const float ApartGap = 0.01f;

    private readonly World _world;
    private readonly PhysicsWorld _physics;
    private readonly INarrowPhaseFilter _contacts;

    public PairScreen(World world, PhysicsWorld physics, INarrowPhaseFilter contacts)
    {
        _world = world;
        _physics = physics;
        _contacts = contacts;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic) return false;
        if (bodyA.EnableCcd || bodyB.EnableCcd) return true;
        if (!SphereBoxContact.Applies(a, b)) return !SettledAsBoxes(a, b);
        // The engine's own order, so that the pair's contacts keep the same arbiter from tick to tick.
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        Settle(a, b);
        return false;
    }

    /// <summary>
    /// Two boxes: a trigger's overlap is recorded as the contact filter would record it, and solid boxes that are
    /// plainly apart are dropped; false leaves the pair to the engine (touching solid boxes, other shapes).
    /// </summary>
    private bool SettledAsBoxes(RigidBodyShape a, RigidBodyShape b)
    {
        if (!BoxPair.TryPlace(a, out var boxA) || !BoxPair.TryPlace(b, out var boxB)) return false;
        if (_physics.ColliderOf(a) is not { } colliderA || _physics.ColliderOf(b) is not { } colliderB) return false;
        // As the engine: nothing to do while both sleep.
        if (!a.RigidBody.IsActive && !b.RigidBody.IsActive) return true;
        if (!colliderA.IsTrigger && !colliderB.IsTrigger) return BoxPair.Apart(boxA, boxB, ApartGap);
        if (!BoxPair.Apart(boxA, boxB, 0f))
        {
            // Trigger events carry neither point nor normal to the game; these only fill the record.
            var between = boxB.Centre - boxA.Centre;
            var normal = between.LengthSquared() > 1e-12f ? Vector3.Normalize(between) : Vector3.UnitY;
            _physics.Contacts.Report(colliderA, colliderB, true, (boxA.Centre + boxB.Centre) * 0.5f, normal);
        }
        return true;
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
