using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Where to draw an object this frame: its pose, less what its interpolated ancestors (or itself) will
/// only reach at the next physics tick. Changes made between ticks (a lane slide) show at once.
/// </summary>
internal static class RenderPose
{
    /// <summary>Beyond this, a move between two ticks is a jump (a restart), drawn at once.</summary>
    private const float JumpDistance = 5f;

    public static Matrix4x4 WorldMatrix(Transform transform, float blend)
    {
        var m = transform.LocalToWorld;
        m.Translation -= PositionLag(transform, blend);
        return m;
    }

    /// <summary>The camera's eye: its position and rotation, both blended between ticks.</summary>
    public static Matrix4x4 ViewMatrix(Transform transform, float blend)
    {
        var position = transform.Position - PositionLag(transform, blend);
        var rotation = transform.Rotation;
        if (transform.InterpolateTicks)
        {
            var lagging = Quaternion.Slerp(transform.TickStartRotation, transform.TickEndRotation, blend);
            rotation = Quaternion.Normalize(lagging * Quaternion.Inverse(transform.TickEndRotation) * rotation);
        }
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var view);
        return view;
    }

    private static Vector3 PositionLag(Transform transform, float blend)
    {
        var lag = Vector3.Zero;
        for (var t = transform; t != null; t = t.Parent)
        {
            if (!t.InterpolateTicks) continue;
            var step = t.TickEndPosition - t.TickStartPosition;
            if (step.LengthSquared() < JumpDistance * JumpDistance) lag += step * (1f - blend);
        }
        return lag;
    }
}
