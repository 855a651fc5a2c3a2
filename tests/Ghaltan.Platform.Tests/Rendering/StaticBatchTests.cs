/*
 * Checks that StaticBatch.Combine merges the boxes under one chunk into one object per material,
 * with each mesh kept in the chunk's own space. The host steps before and after the merge, and the
 * asserts then read triangles, bounds, position and the count of renderers still active.
 */
using System.Numerics;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Platform.Tests.Rendering;

public class StaticBatchTests
{
    [Fact]
    public void Meshes_under_a_chunk_merge_into_one_per_material_in_place()
    {
        using var t = new TestScene();
        var chunk = t.Create("chunk");
        chunk.Transform.Position = new Vector3(0, 0, 100);
        var asphalt = new Material("asphalt", ColorF.OpaqueBlack);
        var paint = new Material("paint", ColorF.White);
        for (int i = 0; i < 10; i++)
        {
            var piece = t.Create("piece " + i, chunk.Transform);
            piece.Transform.LocalPosition = new Vector3(0, 0, i * 2);
            var r = piece.AddBehaviour<MeshRenderer>();
            r.Mesh = MeshFactory.Box(Vector3.One);
            r.SharedMaterial = i % 2 == 0 ? asphalt : paint;
        }
        t.Host.Step();

        var batches = StaticBatch.Combine(chunk);
        t.Host.Step();

        Assert.Equal(2, batches.Count);
        var asphaltBatch = batches.Single(b => b.GetBehaviour<MeshRenderer>()!.SharedMaterial == asphalt).GetBehaviour<MeshRenderer>()!;
        // Even pieces carry asphalt: five boxes of 12 triangles at z 0, 4, 8, 12 and 16, the last
        // reaching 16.5. The chunk's 100 stays in the transform, not in the bounds.
        Assert.Equal(5 * 12, asphaltBatch.Mesh!.TriangleCount);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), asphaltBatch.Mesh.BoundsMin);
        Assert.Equal(new Vector3(0.5f, 0.5f, 16.5f), asphaltBatch.Mesh.BoundsMax);
        Assert.Equal(new Vector3(0, 0, 100), asphaltBatch.Transform.Position);
        Assert.Equal(2, t.Scene.Rendering.Renderers.Count(r => r.IsActiveAndEnabled));
    }
}
