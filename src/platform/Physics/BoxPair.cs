using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ghaltan.Platform.Physics;

/// <summary>
/// Two boxes against each other by their separating axes (the three face normals of each and the nine
/// products of their edges). The physics engine's general test runs MPR and then EPA on every pair whose
/// bounding boxes overlap, and a parked car's box stands inside a few of the road's zones in every tick.
/// </summary>
internal static class BoxPair
{
    /// <summary>A box placed in the world: its centre, its unit axes and its half extents along them.</summary>
    internal readonly record struct Placed(Vector3 Centre, Vector3 X, Vector3 Y, Vector3 Z, Vector3 Half)
    {
        public Vector3 Axis(int i) => i == 0 ? X : i == 1 ? Y : Z;

        /// <summary>Half the box's length along the unit direction <paramref name="d"/>.</summary>
        public float Reach(Vector3 d) =>
            Half.X * MathF.Abs(Vector3.Dot(X, d)) + Half.Y * MathF.Abs(Vector3.Dot(Y, d)) + Half.Z * MathF.Abs(Vector3.Dot(Z, d));
    }

    /// <summary>
    /// The box of a shape in the world: a plain box, or a box moved and turned on its body; false for any other
    /// shape, and for a transformed box whose transformation is not a pure rotation.
    /// </summary>
    public static bool TryPlace(RigidBodyShape shape, out Placed box)
    {
        box = default;
        var body = shape.RigidBody;
        var bodyRotation = body.Orientation.ToNumerics();
        var centre = body.Position.ToNumerics();
        if (shape is BoxShape plain)
        {
            box = new Placed(centre, Vector3.Transform(Vector3.UnitX, bodyRotation), Vector3.Transform(Vector3.UnitY, bodyRotation),
                Vector3.Transform(Vector3.UnitZ, bodyRotation), plain.Size.ToNumerics() * 0.5f);
            return true;
        }
        if (shape is not TransformedShape { OriginalShape: BoxShape inner } moved) return false;
        var m = moved.Transformation;
        if (!TryRotationAxis(m, JVector.UnitX, bodyRotation, out var x) || !TryRotationAxis(m, JVector.UnitY, bodyRotation, out var y)
            || !TryRotationAxis(m, JVector.UnitZ, bodyRotation, out var z)) return false;
        if (MathF.Abs(Vector3.Dot(x, y)) > 1e-4f || MathF.Abs(Vector3.Dot(y, z)) > 1e-4f || MathF.Abs(Vector3.Dot(x, z)) > 1e-4f) return false;
        box = new Placed(centre + Vector3.Transform(moved.Translation.ToNumerics(), bodyRotation), x, y, z, inner.Size.ToNumerics() * 0.5f);
        return true;
    }

    private static bool TryRotationAxis(in JMatrix m, JVector unit, Quaternion bodyRotation, out Vector3 axis)
    {
        axis = Vector3.Transform(JVector.Transform(unit, m).ToNumerics(), bodyRotation);
        return MathF.Abs(axis.LengthSquared() - 1f) < 1e-4f;
    }

    /// <summary>
    /// Whether some axis parts the boxes by more than <paramref name="margin"/>: then they are at least that far
    /// apart. With a margin of 0, false means they overlap. The first axis that parts them ends the search.
    /// </summary>
    public static bool Apart(in Placed a, in Placed b, float margin)
    {
        var between = b.Centre - a.Centre;
        for (int i = 0; i < 3; i++)
        {
            if (GapAlong(a.Axis(i), a, b, between) > margin) return true;
            if (GapAlong(b.Axis(i), a, b, between) > margin) return true;
        }
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            var cross = Vector3.Cross(a.Axis(i), b.Axis(j));
            float length = cross.Length();
            // Parallel edges give no axis of their own: the face normals above already cover them.
            if (length < 1e-5f) continue;
            if (GapAlong(cross / length, a, b, between) > margin) return true;
        }
        return false;
    }

    private static float GapAlong(Vector3 d, in Placed a, in Placed b, Vector3 between) =>
        MathF.Abs(Vector3.Dot(between, d)) - a.Reach(d) - b.Reach(d);
}
