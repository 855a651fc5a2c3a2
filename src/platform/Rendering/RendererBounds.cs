using System.Numerics;

namespace Ghaltan.Platform.Rendering;

/// <summary>The bounding sphere of a renderer's mesh where its object stands now.</summary>
internal static class RendererBounds
{
    public static void World(MeshRenderer renderer, out Vector3 center, out float radius) =>
        renderer.WorldBounds(out center, out radius);
}
