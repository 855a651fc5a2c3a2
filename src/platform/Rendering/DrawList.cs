using System.Numerics;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// What one camera draws this frame, in order: the opaque renderers sorted by draw order and material, those of a material that
/// stand still side by side so that they can be merged into one draw call, then the transparent ones from far to
/// near. Collecting a frame allocates nothing once the lists have their size.
/// </summary>
internal sealed class DrawList
{
    /// <summary>Meshes with more vertices than this are drawn alone: merging them would copy much for one call saved.</summary>
    public const int MaxMergedMeshVertices = 4096;

    /// <summary>Meshes with more indices than this are drawn alone too.</summary>
    public const int MaxMergedMeshIndices = 16384;

    public readonly List<DrawItem> Opaque = new();
    public readonly List<DrawItem> Transparent = new();

    public void Collect(RenderWorld world, Camera camera, in Matrix4x4 view, float blend)
    {
        Opaque.Clear();
        Transparent.Clear();
        var eye = camera.Transform.Position;
        foreach (var r in world.Renderers)
        {
            if (r.Mesh is not { } mesh || r.SharedMaterial is not { } material || !r.IsActiveAndEnabled) continue;
            RendererBounds.World(r, out var center, out float radius);
            if (!camera.SeesSphere(view, center, radius)) continue;
            var item = new DrawItem
            {
                Renderer = r,
                Material = material,
                Mesh = mesh,
                World = RenderPose.WorldMatrix(r.Transform, blend),
                Distance = Vector3.DistanceSquared(eye, center),
            };
            item.Mergeable = r.StandsStill(item.World, mesh)
                && mesh.Positions.Length <= MaxMergedMeshVertices && mesh.Indices.Length <= MaxMergedMeshIndices;
            (material.Transparent ? Transparent : Opaque).Add(item);
        }
        Opaque.Sort(ByMaterial);
        Transparent.Sort(FarToNear);
    }

    /// <summary>
    /// The end of the run of opaque items from <paramref name="start"/> that one draw call can show: the mergeable
    /// items of one material, up to <paramref name="maxVertices"/> vertices and <paramref name="maxIndices"/> indices;
    /// a lone item otherwise.
    /// </summary>
    public int RunEnd(int start, int maxVertices, int maxIndices)
    {
        var first = Opaque[start];
        int end = start + 1;
        if (!first.Mergeable) return end;
        int vertices = first.Mesh.Positions.Length;
        int indices = first.Mesh.Indices.Length;
        while (end < Opaque.Count)
        {
            var next = Opaque[end];
            if (!next.Mergeable || next.Material != first.Material) break;
            vertices += next.Mesh.Positions.Length;
            indices += next.Mesh.Indices.Length;
            if (vertices > maxVertices || indices > maxIndices) break;
            end++;
        }
        return end;
    }

    // Ties broken by the renderers' own order, so that a run holds its items in the same order every frame
    // and a merged batch that did not change is not merged again.
    private static readonly Comparison<DrawItem> ByMaterial = static (a, b) =>
    {
        int c = a.Material.DrawOrder.CompareTo(b.Material.DrawOrder);
        if (c != 0) return c;
        c = a.Material.Id.CompareTo(b.Material.Id);
        if (c != 0) return c;
        c = b.Mergeable.CompareTo(a.Mergeable);
        return c != 0 ? c : a.Renderer.Order.CompareTo(b.Renderer.Order);
    };

    private static readonly Comparison<DrawItem> FarToNear = static (a, b) => b.Distance.CompareTo(a.Distance);
}
