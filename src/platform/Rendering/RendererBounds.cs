using System.Numerics;

namespace Ghaltan.Platform.Rendering;

/// <summary>The bounding sphere of a renderer's mesh where its object stands now.</summary>
internal static class RendererBounds
{
    public static void World(MeshRenderer renderer, out Vector3 center, out float radius)
    {
        var mesh = renderer.Mesh!;
        var transform = renderer.Transform;
        center = transform.TransformPoint(mesh.BoundsCenter);
        var s = Vector3.Abs(transform.LossyScale);
        radius = mesh.BoundsRadius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}
