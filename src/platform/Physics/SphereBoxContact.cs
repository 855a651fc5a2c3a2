using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ghaltan.Platform.Physics;

/// <summary>
/// The contact between a sphere and a box, worked out directly. The physics engine's general convex test
/// (MPR, refined by EPA whenever the shapes overlap by more than a hair) runs dozens of support searches
/// for it, and a ball resting on a road, with a sensor around it, meets boxes in every tick.
/// </summary>
internal static class SphereBoxContact
{
    /// <summary>Whether the pair is a plain sphere and a plain box, in either order.</summary>
    public static bool Applies(RigidBodyShape a, RigidBodyShape b) =>
        (a is SphereShape && b is BoxShape) || (a is BoxShape && b is SphereShape);

    /// <summary>
    /// The contact of <paramref name="a"/> and <paramref name="b"/> in the engine's own terms: the point of
    /// each that lies deepest inside the other, the unit normal from <paramref name="a"/> toward
    /// <paramref name="b"/>, and how deep they overlap; false when they do not overlap.
    /// </summary>
    public static bool TryGet(RigidBodyShape a, RigidBodyShape b, out JVector pointA, out JVector pointB,
        out JVector normal, out float penetration)
    {
        bool sphereFirst = a is SphereShape;
        var sphere = (SphereShape)(sphereFirst ? a : b);
        var box = (BoxShape)(sphereFirst ? b : a);
        bool touching = SphereAgainstBox(
            sphere.RigidBody.Position.ToNumerics(), sphere.Radius,
            box.RigidBody.Position.ToNumerics(), box.RigidBody.Orientation.ToNumerics(), box.Size.ToNumerics() * 0.5f,
            out var onSphere, out var onBox, out var outward, out penetration);
        // The outward normal leaves the box toward the sphere: from a to b it points the other way when the sphere is a.
        pointA = (sphereFirst ? onSphere : onBox).ToJ();
        pointB = (sphereFirst ? onBox : onSphere).ToJ();
        normal = (sphereFirst ? -outward : outward).ToJ();
        return touching;
    }

    /// <summary>
    /// A sphere against a box of half extents <paramref name="half"/>: the sphere's point deepest in the box,
    /// the box's point deepest in the sphere, the box's outward normal there, and the overlap.
    /// </summary>
    public static bool SphereAgainstBox(Vector3 centre, float radius, Vector3 boxCentre, Quaternion boxRotation, Vector3 half,
        out Vector3 onSphere, out Vector3 onBox, out Vector3 outward, out float penetration)
    {
        var local = Vector3.Transform(centre - boxCentre, Quaternion.Conjugate(boxRotation));
        var closest = Vector3.Clamp(local, -half, half);
        var gap = local - closest;
        float gapSquared = gap.LengthSquared();
        Vector3 localOutward;
        if (gapSquared > 1e-12f && local.Y > half.Y && (gap.X != 0 || gap.Z != 0))
        {
            // Over the rim of the upper face: met as that face, not as its edge. Boxes laid end to end make a
            // floor, and an edge's slanted normal would catch a ball rolling over each seam and throw it up.
            penetration = radius - MathF.Sqrt(gapSquared);
            localOutward = Vector3.UnitY;
            outward = Vector3.Transform(localOutward, boxRotation);
            onSphere = centre - outward * radius;
            onBox = onSphere + outward * penetration;
            return penetration >= 0f;
        }
        if (gapSquared > 1e-12f)
        {
            float distance = MathF.Sqrt(gapSquared);
            penetration = radius - distance;
            localOutward = gap / distance;
        }
        else
        {
            // The centre is inside the box: it leaves through the nearest face.
            var room = half - Vector3.Abs(local);
            if (room.X <= room.Y && room.X <= room.Z)
            {
                localOutward = new Vector3(local.X < 0 ? -1 : 1, 0, 0);
                closest.X = localOutward.X * half.X;
                penetration = radius + room.X;
            }
            else if (room.Y <= room.Z)
            {
                localOutward = new Vector3(0, local.Y < 0 ? -1 : 1, 0);
                closest.Y = localOutward.Y * half.Y;
                penetration = radius + room.Y;
            }
            else
            {
                localOutward = new Vector3(0, 0, local.Z < 0 ? -1 : 1);
                closest.Z = localOutward.Z * half.Z;
                penetration = radius + room.Z;
            }
        }
        outward = Vector3.Transform(localOutward, boxRotation);
        onBox = boxCentre + Vector3.Transform(closest, boxRotation);
        onSphere = centre - outward * radius;
        return penetration >= 0f;
    }
}
