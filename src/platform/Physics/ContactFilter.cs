using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ghaltan.Platform.Physics;

/// <summary>
/// Sees every contact the physics engine finds. Pairs with a trigger are recorded as overlaps and
/// discarded, so triggers never push; solid pairs go on to the engine's own filter and, when they
/// really touch (not a predicted contact), are recorded for the collision events.
/// </summary>
internal sealed class ContactFilter : INarrowPhaseFilter
{
    /// <summary>How far apart two resting solid shapes may be and still count as touching.</summary>
    public const float TouchTolerance = 0.005f;

    private readonly PhysicsWorld _world;
    private readonly INarrowPhaseFilter? _inner;

    public ContactFilter(PhysicsWorld world, INarrowPhaseFilter? inner)
    {
        _world = world;
        _inner = inner;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        var a = _world.ColliderOf(shapeA);
        var b = _world.ColliderOf(shapeB);
        if (a == null || b == null) return _inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;

        if (a.IsTrigger || b.IsTrigger)
        {
            if (penetration >= 0f) _world.Contacts.Report(a, b, true, pointA.ToNumerics(), normal.ToNumerics());
            return false;
        }

        bool keep = _inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        if (keep && Touches(shapeA, shapeB, normal, penetration))
            _world.Contacts.Report(a, b, false, pointA.ToNumerics(), normal.ToNumerics());
        return keep;
    }

    /// <summary>
    /// Whether a solid contact is a real touch. A ball whose velocity is set every tick is held by the
    /// solver's predicted contacts a centimetre or two short of a wall it drives into, so a gap the
    /// closing speed would cross within this step counts as touching; a gap nobody closes does not.
    /// </summary>
    private bool Touches(RigidBodyShape shapeA, RigidBodyShape shapeB, in JVector normal, float penetration)
    {
        if (penetration >= -TouchTolerance) return true;
        float closing = JVector.Dot(shapeA.RigidBody.Velocity - shapeB.RigidBody.Velocity, normal);
        return -penetration <= TouchTolerance + MathF.Max(0f, closing) * _world.CurrentStepSeconds;
    }
}
