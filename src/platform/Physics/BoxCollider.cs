/*
 * Keeps a box's unscaled size; setting it marks a registered collider dirty so its physics shape
 * follows.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ghaltan.Platform.Physics;

/// <summary>A box volume, <see cref="Size"/> full lengths along the object's axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; Rebuild(); }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // Negative scales and flat sides still give positive lengths: size (2, 0, 1) at scale (1,
        // 1, -3) becomes 2, 0.001, 3.
        var s = Vector3.Abs(_size * scale);
        const float smallest = 1e-3f;
        return new BoxShape(MathF.Max(s.X, smallest), MathF.Max(s.Y, smallest), MathF.Max(s.Z, smallest));
    }
}
