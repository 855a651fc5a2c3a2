using System.Numerics;
using Ghaltan.Content;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;
using Ghaltan.Scenes;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Game.Tests.Scenes.Road;

/// <summary>
/// The causeway as it is seen: walls that fade evenly into the fog, land under every laid piece with the walls
/// reaching down into it, and kerbs that show one stripe wherever two pieces meet.
/// </summary>
public class CausewayTests
{
    /// <summary>Heights closer than this draw as one surface: the depth buffer cannot tell them apart at a distance.</summary>
    private const float SameHeight = 0.004f;

    public static TheoryData<string> RoadMeshes => new() { "run 0", "run 1", "run 2", "run 3", "junction 0", "junction 1" };

    /// <summary>
    /// The fog is worked out at the vertices: a wall face one stretch long is fogged only at its ends, and shows a
    /// step in tone where it meets the next piece's (whose wall laps over it).
    /// </summary>
    [Theory]
    [MemberData(nameof(RoadMeshes))]
    public void Every_wall_face_is_cut_into_cells_no_longer_than_the_fog_allows(string name)
    {
        using var content = new RoadContent(PieceFactory.MeshSizes);
        var mesh = MeshOf(content, name);
        int walls = 0;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (MathF.Abs(normal.Y) > 0.5f) continue;
            walls++;
            float span = MathF.Max(Along(a, b), MathF.Max(Along(b, c), Along(c, a)));
            Assert.True(span <= MeshFactory.MaxCellSize + 1e-3f, $"{name}: a wall triangle {span:F1} long along the road");
        }
        Assert.True(walls > 0, $"{name} has no walls");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void Along_the_road_the_land_lies_under_every_piece_in_sight_and_its_walls_reach_down_into_it(int seed)
    {
        using var ride = new RideFixture(seed, autoplay: false);
        var road = ride.Road;
        var valley = ride.Host.Scene.FindObjectOfType<ValleyFloor>()!;
        var pieces = RoadRenderers(ride);
        float highestAbove = 0f;
        int stretch = road.LaidAt(0).Index, last = stretch + 20;
        for (float along = 20f; stretch < last; along += 3f)
        {
            var plan = Laid(road, stretch);
            if (along > plan.Length)
            {
                along -= plan.Length;
                plan = Laid(road, ++stretch);
            }
            var ball = plan.PointAt(along) + new Vector3(0, RoadTuning.BallRadius, 0);
            ride.Ball.Transform.Position = ball;
            ride.Host.Step();
            float land = valley.Transform.Position.Y;
            foreach (var piece in pieces)
            {
                if (!piece.IsActiveAndEnabled || Vector3.Distance(piece.Transform.Position, ball) > FarClip) continue;
                var (surface, highestFoot) = SurfaceAndHighestFoot(piece);
                highestAbove = MathF.Max(highestAbove, surface - ball.Y);
                Assert.True(surface > land + 1f, $"seed {seed}, stretch {stretch}, {along:F0} along: {piece.SceneObject.Name} at {surface:F1} is under the land at {land:F1}");
                Assert.True(highestFoot < land, $"seed {seed}, stretch {stretch}, {along:F0} along: the walls of {piece.SceneObject.Name} end at {highestFoot:F1}, above the land at {land:F1}: sky shows under the road");
            }
        }
        Assert.True(highestAbove > 5f, $"seed {seed}: the ride passed no hill high enough to matter ({highestAbove:F1})");
    }

    /// <summary>
    /// Where pieces meet at a junction, two stripes of different colours at one height (the road in's last kerb
    /// stripe and the road out's first, one verge over the other) show through each other in notches.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void At_every_junction_one_surface_shows_on_top_wherever_pieces_overlap(int seed)
    {
        using var ride = new RideFixture(seed, autoplay: false);
        var pieces = RoadRenderers(ride);
        for (int s = 0; s < ride.Road.LaidCount - 1; s++)
        {
            var centre = ride.Road.LaidAt(s).End;
            var faces = UpFacesNear(pieces, centre, 11f);
            foreach (var face in faces)
            foreach (var point in face.Samples())
            {
                var (top, colour, tie) = TopAt(faces, point);
                Assert.False(tie, $"seed {seed}, junction of stretch {s}: two colours at height {top:F3} at ({point.X:F2}, {point.Y:F2}), one of them {colour}");
            }
        }
    }

    private const float FarClip = 200f;

    /// <summary>Distance between two points on the ground plane: along a wall, whatever their heights.</summary>
    private static float Along(Vector3 p, Vector3 q) => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(q.X, q.Z));

    private static Mesh MeshOf(RoadContent content, string name)
    {
        var parts = name.Split(' ');
        int i = int.Parse(parts[1]);
        return parts[0] == "run" ? content.RunMeshes[i] : content.JunctionMeshes[i];
    }

    private static List<MeshRenderer> RoadRenderers(RideFixture ride)
    {
        var all = new List<MeshRenderer>();
        ride.Host.Scene.FindObjectsOfType(all);
        var content = ride.Road.Content;
        return all.FindAll(r => Array.IndexOf(content.RunMeshes, r.Mesh) >= 0 || Array.IndexOf(content.JunctionMeshes, r.Mesh) >= 0);
    }

    /// <summary>The piece's road surface, and the highest point along its walls' foot, in the world.</summary>
    private static (float Surface, float HighestFoot) SurfaceAndHighestFoot(MeshRenderer piece)
    {
        var mesh = piece.Mesh!;
        var world = piece.Transform.LocalToWorld;
        float bottom = mesh.BoundsMin.Y, highest = float.MinValue;
        foreach (var p in mesh.Positions)
            if (p.Y < bottom + 0.01f) highest = MathF.Max(highest, Vector3.Transform(p, world).Y);
        return (piece.Transform.Position.Y, highest);
    }

    private static StretchPlan Laid(RoadBuilder road, int index)
    {
        for (int s = 0; s < road.LaidCount; s++)
            if (road.LaidAt(s).Index == index) return road.LaidAt(s);
        throw new InvalidOperationException($"stretch {index} is not laid");
    }

    private sealed record UpFace(Vector3 A, Vector3 B, Vector3 C, ColorF Colour)
    {
        /// <summary>Points well inside the face, on the ground plane (x, z).</summary>
        public IEnumerable<Vector2> Samples()
        {
            for (float u = 0.1f; u < 0.85f; u += 0.2f)
            for (float v = 0.1f; u + v < 0.9f; v += 0.2f)
            {
                var p = A + (B - A) * u + (C - A) * v;
                yield return new Vector2(p.X, p.Z);
            }
        }

        /// <summary>The face's height over <paramref name="p"/>, or null when it does not cover it (with a margin inside its edges).</summary>
        public float? HeightAt(Vector2 p)
        {
            Vector2 a = new(A.X, A.Z), b = new(B.X, B.Z), c = new(C.X, C.Z);
            float area = Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-8f) return null;
            float wb = Cross(p - a, c - a) / area, wc = Cross(b - a, p - a) / area, wa = 1 - wb - wc;
            const float Margin = 1e-3f;
            if (wa < Margin || wb < Margin || wc < Margin) return null;
            return A.Y * wa + B.Y * wb + C.Y * wc;
        }

        private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
    }

    private static List<UpFace> UpFacesNear(List<MeshRenderer> pieces, Vector3 centre, float reach)
    {
        var faces = new List<UpFace>();
        foreach (var piece in pieces)
        {
            if (!piece.IsActiveAndEnabled) continue;
            var mesh = piece.Mesh!;
            var world = piece.Transform.LocalToWorld;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                int i = mesh.Indices[t];
                var a = Vector3.Transform(mesh.Positions[i], world);
                var b = Vector3.Transform(mesh.Positions[mesh.Indices[t + 1]], world);
                var c = Vector3.Transform(mesh.Positions[mesh.Indices[t + 2]], world);
                if (Vector3.Normalize(Vector3.Cross(b - a, c - a)).Y < 0.9f) continue;
                var mid = (a + b + c) / 3;
                if (MathF.Abs(mid.X - centre.X) > reach || MathF.Abs(mid.Z - centre.Z) > reach) continue;
                faces.Add(new UpFace(a, b, c, mesh.Colors![i]));
            }
        }
        return faces;
    }

    private static (float Top, ColorF Colour, bool Tie) TopAt(List<UpFace> faces, Vector2 point)
    {
        float top = float.MinValue;
        ColorF colour = default;
        foreach (var f in faces)
            if (f.HeightAt(point) is { } h && h > top) (top, colour) = (h, f.Colour);
        foreach (var f in faces)
            if (f.HeightAt(point) is { } h && MathF.Abs(h - top) < SameHeight && f.Colour != colour) return (top, colour, true);
        return (top, colour, false);
    }
}
