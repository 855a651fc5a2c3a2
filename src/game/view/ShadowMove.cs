using System.Numerics;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Physics;

namespace Ghaltan.View;

/// <summary>
/// A flat shadow under its target on the road surface. It lives at the scene's root, follows the
/// target's horizontal movement every late frame with the last known road height, and finds that
/// height with a short ray ten times a second.
/// </summary>
/// <remarks>
/// The rotation (90, <see cref="RotationOffset"/>, −yaw) lays a mesh that faces −Z (a quad) flat and
/// face up, with its forward axis straight down, which is the way the ray looks for the road.
/// </remarks>
public sealed class ShadowMove : Behaviour
{
    /// <summary>The layer the road ray ignores (the scene puts the ball and what rides with it there).</summary>
    public const int IgnoredLayer = 9;

    /// <summary>How far below the target the ray looks for the road.</summary>
    public const float RayLength = 5f;

    /// <summary>Seconds between road rays.</summary>
    public const float RefreshPeriod = 0.1f;

    private const int RoadMask = ~(1 << IgnoredLayer);
    private const float RadiansToDegrees = 180f / MathF.PI;

    /// <summary>The object the shadow lies under: the ball (scene-set).</summary>
    public Transform Target = null!;

    /// <summary>x: offset along the target's right axis; y: height above the road; z: offset along the target's forward axis (scene-set).</summary>
    public Vector3 PositionOffSet;

    /// <summary>Degrees the shadow is turned about the vertical (scene-set).</summary>
    public float RotationOffset;

    /// <summary>Road height under the shadow from the last ray that hit.</summary>
    public float hitY;

    private MeshRenderer _renderer = null!;

    protected override void OnCreated()
    {
        _renderer = GetBehaviour<MeshRenderer>()!;
        // At the root it neither rolls with the ball nor hides with it.
        Transform.SetParent(null);
        ScheduleRepeating(nameof(refresh), RefreshPeriod, RefreshPeriod);
    }

    protected override void OnLateFrame()
    {
        if (!Target.SceneObject.ActiveInHierarchy)
        {
            _renderer.Enabled = false;
            return;
        }
        Place();
        Transform.Rotation = Rotations.Euler(90f, RotationOffset, -Yaw(Target.Rotation));
        if (!_renderer.Enabled) _renderer.Enabled = true;
    }

    private void refresh()
    {
        var position = Transform.Position;
        var origin = new Vector3(position.X, Target.Position.Y, position.Z);
        if (Scene.Physics.Raycast(origin, Transform.Forward, RayLength, out var hit, RoadMask)) hitY = hit.Point.Y;
        Place();
    }

    private void Place()
    {
        // Where the ball is drawn, not where physics has it: the ball glides between ticks and the shadow must stay under it.
        var position = Target.DrawnPosition + PositionOffSet.X * Target.Right + PositionOffSet.Z * Target.Forward;
        position.Y = PositionOffSet.Y + hitY;
        Transform.Position = position;
    }

    /// <summary>The Euler y angle (degrees) of a rotation, the turn about the vertical that brings +Z to its forward.</summary>
    private static float Yaw(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(forward.X, forward.Z) * RadiansToDegrees;
    }
}
