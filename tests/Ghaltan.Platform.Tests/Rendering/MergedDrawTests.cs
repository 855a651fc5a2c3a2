/*
 * Checks the two halves of merged drawing: DrawList, which sorts the visible renderers and finds
 * runs that may share a draw call, and MergedBatch, which copies such a run into one mesh. Fixture
 * supplies a scene and a camera that sees toward positive z. A test adds renderers, calls Settle
 * so that they count as standing still, asks RunEnd where the run ends and passes that run to
 * Hold. The batch's Merges counter tells whether Hold rebuilt the mesh or kept the one it had.
 */
using System.Numerics;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Tests.Rendering;

/// <summary>
/// Renderers that stand still are merged into one draw call a material: the merged mesh must show what the
/// renderers showed one by one, and what left the view or moved must leave it.
/// </summary>
[Collection(AllocationCounts.Name)]
public class MergedDrawTests
{
    /// <summary>
    /// Gives a mesh colours that differ from vertex to vertex: red cycles through 3 values and blue
    /// through 5, so a pair repeats only after 15 vertices and a colour copied to the wrong vertex
    /// is likely to show.
    /// </summary>
    private static Mesh Painted(Mesh plain)
    {
        var colors = new ColorF[plain.Positions.Length];
        for (int i = 0; i < colors.Length; i++) colors[i] = new ColorF(i % 3 / 2f, 0.25f, 1f - i % 5 / 4f, 1f);
        return new Mesh("painted", plain.Positions, plain.Normals, plain.Uvs, colors, plain.Indices);
    }

    public static TheoryData<string, Vector3, Vector3, Vector3> Pieces => new()
    {
        // mesh, position, turn (degrees about X, Y, Z), scale (a negative one mirrors)
        { "box", new(0, 0, 20), new(0, 0, 0), new(1, 1, 1) },
        { "box", new(3, -1, 40), new(0, 90, 0), new(2, 0.5f, 3) },
        { "plane", new(-4, 0, 30), new(15, 30, 0), new(1, 1, 1) },
        { "sphere", new(1, 2, 25), new(0, 45, 10), new(0.5f, 1.5f, 1f) },
        { "cylinder", new(0, 0, 35), new(90, 0, 0), new(-1, 1, 1) },
        { "painted box", new(2, 1, 22), new(10, 200, 5), new(1, 3, 1) },
    };

    private static Mesh MakeMesh(string kind) => kind switch
    {
        "box" => MeshFactory.Box(new Vector3(1, 2, 3)),
        "plane" => MeshFactory.Plane(4, 6, 2, 3),
        "sphere" => MeshFactory.Sphere(),
        "cylinder" => MeshFactory.Cylinder(),
        _ => Painted(MeshFactory.Box(Vector3.One)),
    };

    private sealed class Fixture : IDisposable
    {
        public readonly TestScene Test = new();
        public readonly Camera Camera;
        public readonly DrawList List = new();

        public Fixture()
        {
            Camera = Test.Create("camera").AddBehaviour<Camera>();
            Camera.FarClip = 200f;
        }

        /// <summary>
        /// The turn is in degrees about X, Y and Z, while CreateFromYawPitchRoll wants radians in
        /// the order Y, X, Z. Scale is nullable because a default Vector3 is zero and would flatten
        /// the mesh to a point.
        /// </summary>
        public MeshRenderer Add(string name, Mesh mesh, Material material, Vector3 position, Vector3 turn = default, Vector3? scale = null)
        {
            var obj = Test.Create(name);
            obj.Transform.Position = position;
            obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Deg(turn.Y), Deg(turn.X), Deg(turn.Z));
            obj.Transform.LocalScale = scale ?? Vector3.One;
            var r = obj.AddBehaviour<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
            return r;
        }

        /// <summary>Collects a frame twice, as two frames would: the first sees every renderer move into place.</summary>
        public void Settle()
        {
            Test.Host.Step();
            Collect();
            // Nothing has moved since the collect before, so this one finds the renderers at rest
            // and lets them share a run.
            Collect();
        }

        public void Collect() => List.Collect(Test.Scene.Rendering, Camera, Camera.ViewMatrix, 1f);

        /// <summary>The runs of opaque items that would share a draw call, each as its renderers' names.</summary>
        public List<string[]> Runs()
        {
            var runs = new List<string[]>();
            for (int start = 0; start < List.Opaque.Count;)
            {
                // RunEnd returns the index just past the run, which is where the next run starts.
                // A renderer that draws alone gives start + 1.
                int end = List.RunEnd(start, MergedBatch.MaxVertices, MergedBatch.MaxIndices);
                runs.Add(List.Opaque.Skip(start).Take(end - start).Select(i => i.Renderer.SceneObject.Name).ToArray());
                start = end;
            }
            return runs;
        }

        public void Dispose() => Test.Dispose();

        private static float Deg(float degrees) => degrees * MathF.PI / 180f;
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_merged_piece_shows_the_same_triangles_colours_and_shading_as_drawn_alone(string kind, Vector3 position, Vector3 turn, Vector3 scale)
    {
        using var f = new Fixture();
        var material = new Material("stone", ColorF.White);
        var mesh = MakeMesh(kind);
        // A neighbour first, so the piece's vertices do not start the merged mesh.
        f.Add("neighbour", MeshFactory.Box(Vector3.One), material, new Vector3(0, 0, 15));
        var piece = f.Add("piece", mesh, material, position, turn, scale);
        f.Settle();
        var batch = new MergedBatch();
        // Both renderers have to fall into one run, or the batch below would not stand for what is
        // really drawn together.
        Assert.Equal(2, f.List.RunEnd(0, MergedBatch.MaxVertices, MergedBatch.MaxIndices));
        batch.Hold(f.List.Opaque, 0, 2);

        var world = piece.Transform.LocalToWorld;
        Matrix4x4.Invert(world, out var inverse);
        // Normals need the inverse transpose of the world matrix. Under an uneven scale such as
        // (2, 0.5, 3) the world matrix itself would tilt them off the surface.
        var normalTurn = Matrix4x4.Transpose(inverse);
        // The piece's indices are looked for at the end of the batch. This holds because the
        // neighbour, added first and standing nearer at z 15, is merged ahead of it.
        int offset = batch.IndexCount - mesh.Indices.Length;
        // The 12 extra triangles are the neighbour's box, two for each of its six sides.
        Assert.Equal(mesh.TriangleCount + 12, batch.TriangleCount);
        for (int k = 0; k < mesh.Indices.Length; k++)
        {
            int source = mesh.Indices[k];
            // Corners are compared one by one in index order, so merging must keep the order of
            // each triangle's corners, for the mirrored cylinder too.
            var merged = batch.Vertices[batch.Indices[offset + k]];
            AssertClose(Vector3.Transform(mesh.Positions[source], world), new Vector3(merged.Position.X, merged.Position.Y, merged.Position.Z), 1e-4f);
            var shaded = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[source], normalTurn));
            AssertClose(shaded, Vector3.Normalize(new Vector3(merged.Normal.X, merged.Normal.Y, merged.Normal.Z)), 1e-4f);
            // A mesh without colours must come out white in the merged vertices, because the batch
            // has one vertex format for painted and unpainted pieces.
            Assert.Equal((mesh.Colors?[source] ?? ColorF.White).ToXna(), merged.Color);
            Assert.Equal(mesh.Uvs[source].X, merged.TextureCoordinate.X);
            Assert.Equal(mesh.Uvs[source].Y, merged.TextureCoordinate.Y);
        }
    }

    [Fact]
    public void Still_renderers_of_one_material_share_a_run_and_the_moving_and_the_large_draw_alone()
    {
        using var f = new Fixture();
        var road = new Material("road", ColorF.White);
        var tree = new Material("tree", ColorF.White);
        var box = MeshFactory.Box(Vector3.One);
        f.Add("road a", box, road, new Vector3(0, 0, 10));
        f.Add("tree a", box, tree, new Vector3(2, 0, 12));
        // The two materials alternate in depth, so sorting by distance alone would never put the
        // two roads, or the two trees, next to each other.
        f.Add("road b", box, road, new Vector3(0, 0, 14));
        var ball = f.Add("ball", box, road, new Vector3(0, 0, 16));
        f.Add("land", MeshFactory.Sphere(1f, 96, 64), road, new Vector3(0, -5, 50));
        f.Add("tree b", box, tree, new Vector3(-2, 0, 18));
        f.Settle();
        // Moved after Settle and collected only once, the ball differs from its place in the frame
        // before and so must not be merged, though it shares mesh and material with the roads.
        ball.Transform.Position += new Vector3(0.1f, 0, 0);
        f.Collect();

        var runs = f.Runs();
        Assert.Contains(runs, r => r.Order().SequenceEqual(["road a", "road b"]));
        Assert.Contains(runs, r => r.Order().SequenceEqual(["tree a", "tree b"]));
        Assert.Contains(runs, r => r.SequenceEqual(["ball"]));
        Assert.Contains(runs, r => r.SequenceEqual(["land"]));
        // Six renderers make four runs: two pairs and two that draw alone. Order within a pair is
        // left open, hence the sorting above.
        Assert.Equal(4, runs.Count);
    }

    public static TheoryData<string> Changes => new() { "hidden", "moved", "other mesh", "mesh changed", "came into view" };

    /// <summary>
    /// Each case makes one change to a batch already merged and expects exactly one more merge,
    /// with contents that match the new run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_batch_is_merged_again_when_what_it_holds_changes_and_not_otherwise(string change)
    {
        using var f = new Fixture();
        var material = new Material("tree", ColorF.White);
        var renderers = Enumerable.Range(0, 4).Select(i => f.Add("tree " + i, MeshFactory.Box(Vector3.One), material, new Vector3(i * 2 - 3, 0, 20))).ToArray();
        // Behind the camera at first, so it is left out of the run until the last case moves it
        // into view.
        var late = f.Add("late", MeshFactory.Box(Vector3.One), material, new Vector3(0, 0, -20));
        f.Settle();
        var batch = new MergedBatch();
        HoldAll(f, batch);
        HoldAll(f, batch);
        // The second Hold was given the same unchanged run, so it must reuse the merged mesh.
        Assert.Equal(1, batch.Merges);

        var changed = renderers[2];
        switch (change)
        {
            case "hidden": changed.Enabled = false; break;
            case "moved": changed.Transform.Position += Vector3.UnitY; break;
            case "other mesh": changed.Mesh = MeshFactory.Box(new Vector3(2, 2, 2)); break;
            // The position array is edited in place, which leaves the mesh object the same;
            // MarkChanged announces the edit.
            case "mesh changed": changed.Mesh!.Positions[0] += Vector3.UnitX; changed.Mesh.MarkChanged(); break;
            case "came into view": late.Transform.Position = new Vector3(0, 0, 30); break;
        }
        // Settling collects twice, so the tree that was moved counts as still again. After a
        // single collect it would draw alone and be missing from the run.
        f.Settle();
        HoldAll(f, batch);

        Assert.Equal(2, batch.Merges);
        var held = f.List.Opaque.Take(f.List.RunEnd(0, MergedBatch.MaxVertices, MergedBatch.MaxIndices)).Select(i => i.Renderer).ToList();
        // Only hiding takes the tree out of the run. That leaves 3 boxes, or 36 triangles; the
        // late tree makes 5 boxes and 60 triangles, and the other cases keep 4 and 48.
        Assert.Equal(change != "hidden", held.Contains(changed));
        Assert.Equal(change == "came into view", held.Contains(late));
        Assert.Equal(held.Sum(r => r.Mesh!.TriangleCount), batch.TriangleCount);
    }

    [Fact]
    public void A_run_stops_before_it_would_hold_more_vertices_or_indices_than_a_batch_may()
    {
        using var f = new Fixture();
        var material = new Material("tree", ColorF.White);
        var mesh = MeshFactory.Box(Vector3.One);
        for (int i = 0; i < 5; i++) f.Add("tree " + i, mesh, material, new Vector3(0, 0, 10 + i));
        f.Settle();

        // int.MaxValue lifts one limit so that the other decides. With room for three boxes'
        // vertices the five trees split into 0 to 3 and 3 to 5, and with room for two boxes'
        // indices the first run ends at 2.
        Assert.Equal(3, f.List.RunEnd(0, mesh.Positions.Length * 3, int.MaxValue));
        Assert.Equal(5, f.List.RunEnd(3, mesh.Positions.Length * 3, int.MaxValue));
        Assert.Equal(2, f.List.RunEnd(0, int.MaxValue, mesh.Indices.Length * 2));
    }

    [Fact]
    public void Collecting_a_frame_and_merging_again_allocate_nothing()
    {
        using var f = new Fixture();
        var material = new Material("tree", ColorF.White);
        var trees = Enumerable.Range(0, 8).Select(i => f.Add("tree " + i, MeshFactory.Sphere(), material, new Vector3(i - 4, 0, 20))).ToArray();
        f.Settle();
        var batch = new MergedBatch();
        // The first merge holds all eight trees and happens before counting starts, so the buffers
        // it needs are already there. The runs measured below are never longer.
        HoldAll(f, batch);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 4; frame++)
        {
            // Hiding a different tree each frame changes the run every time, which forces a merge:
            // four in the loop and the one before it make five.
            trees[frame].Enabled = false;
            f.Collect();
            HoldAll(f, batch);
            trees[frame].Enabled = true;
        }
        // Read before the assertions, which may allocate memory themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(5, batch.Merges);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Transparent_renderers_come_apart_from_the_opaque_from_far_to_near()
    {
        using var f = new Fixture();
        var glass = new Material("glass", ColorF.White) { Transparent = true };
        var stone = new Material("stone", ColorF.White);
        var box = MeshFactory.Box(Vector3.One);
        // The depths are given out of order so that the sorted result cannot come from the order
        // of adding. Blending needs the far panes drawn first, since the nearer ones are laid over
        // them.
        foreach (var z in new[] { 30f, 10f, 50f, 20f }) f.Add("glass " + z, box, glass, new Vector3(0, 0, z));
        f.Add("stone", box, stone, new Vector3(0, 0, 40));
        f.Settle();

        Assert.Equal(["stone"], f.List.Opaque.Select(i => i.Renderer.SceneObject.Name));
        Assert.Equal(["glass 50", "glass 30", "glass 20", "glass 10"], f.List.Transparent.Select(i => i.Renderer.SceneObject.Name));
    }

    private static void HoldAll(Fixture f, MergedBatch batch) => batch.Hold(f.List.Opaque, 0, f.List.RunEnd(0, MergedBatch.MaxVertices, MergedBatch.MaxIndices));

    /// <summary>
    /// The tolerance is relative for long vectors and absolute for those shorter than 1: at a
    /// length of 40, 1e-4 allows a distance of 0.004.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
}
