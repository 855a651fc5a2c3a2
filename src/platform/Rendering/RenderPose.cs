using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Where to draw an object this frame: its pose, less what its interpolated ancestors (or itself) will
/// only reach at the next physics tick. Changes made between ticks (a lane slide) show at once.
/// </summary>
internal static class RenderPose
{
    public static Matrix4x4 WorldMatrix(Transform transform, float blend)
    {
        var m = transform.LocalToWorld;
        m.Translation -= transform.TickLag(blend);
        return m;
    }

    /// <summary>The camera's eye: its position and rotation, both blended between ticks.</summary>
    public static Matrix4x4 ViewMatrix(Transform transform, float blend)
    {
        var position = transform.Position - transform.TickLag(blend);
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
}
