using System.Numerics;
using Ghaltan.Content.Roadside;
using Ghaltan.Platform.Rendering;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Game.Tests.Content.Roadside;

/// <summary>
/// The trees', houses' and obstacles' meshes read as solid shapes from wherever the camera sees them, each
/// face lit on the side it is seen from; the obstacles stand within the block the ball crashes into, and
/// the trees and houses within the room the road's planners leave them.
/// </summary>
public class SceneryArtTests
{
    private static readonly Vector3 Block = new(RoadTuning.ObstacleWidth, RoadTuning.ObstacleHeight, RoadTuning.ObstacleLength);

    private static readonly Mesh[] Trees = TreeArt.All();
    private static readonly Mesh[] Obstacles = ObstacleArt.All(Block);
    private static readonly Mesh[] Walls = HouseArt.AllWalls();
    private static readonly Mesh[] Roofs = HouseArt.AllRoofs();

    /// <summary>Every look by name, each as the meshes drawn together for it.</summary>
    private static readonly Dictionary<string, Mesh[]> Looks = new()
    {
        ["broadleaf"] = [Trees[TreeArt.Broadleaf]], ["cypress"] = [Trees[TreeArt.Cypress]], ["pine"] = [Trees[TreeArt.Pine]],
        ["fruit tree"] = [Trees[TreeArt.Fruit]], ["poplar"] = [Trees[TreeArt.Poplar]],
        ["barrier"] = [Obstacles[ObstacleArt.Barrier]], ["cones"] = [Obstacles[ObstacleArt.Cones]], ["crates"] = [Obstacles[ObstacleArt.Crates]],
        ["cottage"] = [Walls[HouseArt.Cottage], Roofs[HouseArt.Cottage]],
        ["two storeys"] = [Walls[HouseArt.TwoStorey], Roofs[HouseArt.TwoStorey]],
        ["flat roof"] = [Walls[HouseArt.FlatRoofed], Roofs[HouseArt.FlatRoofed]],
    };

    /// <summary>How low an eye may stand: trees and houses stand on the ground at 0, obstacles on the road at the block's foot.</summary>
    private static float Ground(string look) => look is "barrier" or "cones" or "crates" ? -Block.Y / 2 : 0f;

    public static TheoryData<string> AllLooks() => new(Looks.Keys);

    public static TheoryData<string, int> ObstacleLooks() => new()
    {
        { "barrier", ObstacleArt.Barrier }, { "cones", ObstacleArt.Cones }, { "crates", ObstacleArt.Crates },
    };

    public static TheoryData<string, int> HouseLooks() => new()
    {
        { "cottage", HouseArt.Cottage }, { "two storeys", HouseArt.TwoStorey }, { "flat roof", HouseArt.FlatRoofed },
    };

    /// <summary>
    /// The light falls on a face by its vertices' normals and the camera shows it by its winding: a normal
    /// turned against its face's front lights the face from behind, so its shape never reads.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLooks))]
    public void Every_face_is_lit_on_the_side_it_shows(string look)
    {
        foreach (var mesh in Looks[look])
        {
            var p = mesh.Positions;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var front = Vector3.Cross(p[mesh.Indices[t + 1]] - p[mesh.Indices[t]], p[mesh.Indices[t + 2]] - p[mesh.Indices[t]]);
                if (front.LengthSquared() < 1e-12f) continue;
                for (int k = 0; k < 3; k++)
                {
                    var normal = mesh.Normals[mesh.Indices[t + k]];
                    Assert.True(MathF.Abs(normal.Length() - 1f) < 1e-3f, $"{mesh.Name}, triangle {t / 3}: a normal of length {normal.Length()}");
                    Assert.True(Vector3.Dot(normal, Vector3.Normalize(front)) > 0.05f,
                        $"{mesh.Name}, triangle {t / 3} at {p[mesh.Indices[t]]}: its normal {normal} turns away from its front");
                }
            }
        }
    }

    /// <summary>
    /// Faces are drawn from their front only, so a sight line whose first face is turned away shows
    /// whatever lies beyond, the sky most often: from all round, high and low, every first face met must
    /// face the eye.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLooks))]
    public void Seen_from_all_round_every_sight_line_meets_a_face_turned_toward_it(string look)
    {
        var meshes = Looks[look];
        var (min, max) = Bounds(meshes);
        var centre = (min + max) / 2;
        float distance = (max - min).Length() * 1.5f;
        float ground = Ground(look) + 0.05f;
        float[] heights = [ground, ground + 0.4f * (max.Y - ground), centre.Y, max.Y + 1f, max.Y + distance];
        foreach (float height in heights)
        for (int k = 0; k < 12; k++)
        {
            float around = k * MathF.Tau / 12 + 0.13f;
            var eye = new Vector3(centre.X + MathF.Sin(around) * distance, height, centre.Z + MathF.Cos(around) * distance);
            foreach (var target in Grid(min + new Vector3(0.01f), max - new Vector3(0.01f), 5))
                AssertSeenFromFront(meshes, eye, target, look);
        }
    }

    /// <summary>
    /// A roof reaches past its walls: from the road, below the eaves, a sight line up under the overhang
    /// must meet the roof's underside, not pass through the open back of its slopes to the sky.
    /// </summary>
    [Theory]
    [MemberData(nameof(HouseLooks))]
    public void From_below_the_eaves_the_overhang_shows_its_underside(string look, int index)
    {
        Mesh[] meshes = [Walls[index], Roofs[index]];
        var (wallMin, wallMax) = Bounds(Walls[index].Positions);
        float eave = wallMax.Y;
        // The roof's mesh carries the walls' sills and steps too; its footprint is what lies at the eaves and above.
        var (roofMin, roofMax) = Bounds(Roofs[index].Positions.Where(p => p.Y >= eave - 0.2f));
        int underOverhang = 0;
        foreach (var target in Grid(new Vector3(roofMin.X + 0.02f, eave - 0.02f, roofMin.Z + 0.02f), new Vector3(roofMax.X - 0.02f, eave - 0.02f, roofMax.Z - 0.02f), 12))
        {
            bool overWalls = target.X > wallMin.X && target.X < wallMax.X && target.Z > wallMin.Z && target.Z < wallMax.Z;
            if (overWalls) continue;
            underOverhang++;
            var outward = Vector3.Normalize(new Vector3(target.X, 0, target.Z));
            foreach (float away in new[] { 1f, 4f, 9f })
            foreach (float height in new[] { 0.5f, 1.5f, eave - 0.6f })
                AssertSeenFromFront(meshes, new Vector3(target.X + outward.X * away, height, target.Z + outward.Z * away), target, look);
        }
        Assert.True(underOverhang > 0, $"{look}: the roof reaches nowhere past its walls");
    }

    /// <summary>The ball crashes into the block, whatever stands in it: the drawn shape must stay within it and reach its faces, so it is hit where it stands.</summary>
    [Theory]
    [MemberData(nameof(ObstacleLooks))]
    public void Every_obstacle_stands_within_the_block_the_ball_crashes_into_and_fills_it(string look, int index)
    {
        var mesh = Obstacles[index];
        var half = Block / 2;
        foreach (var p in mesh.Positions)
            Assert.True(MathF.Abs(p.X) <= half.X + 1e-4f && MathF.Abs(p.Y) <= half.Y + 1e-4f && MathF.Abs(p.Z) <= half.Z + 1e-4f,
                $"{look}: a vertex at {p} stands outside the block of {Block}");
        var (min, max) = Bounds(mesh.Positions);
        const float reach = 0.1f;
        Assert.True(min.Z <= -half.Z + reach && max.Z >= half.Z - reach, $"{look}: spans {min.Z:F2} to {max.Z:F2} along the road, the block ±{half.Z}");
        Assert.True(min.X <= -half.X + reach && max.X >= half.X - reach, $"{look}: spans {min.X:F2} to {max.X:F2} across the road, the block ±{half.X}");
        Assert.True(min.Y <= -half.Y + 0.01f, $"{look}: floats {min.Y + half.Y:F2} above the road");
        Assert.True(max.Y >= -half.Y + 2 * RoadTuning.BallRadius, $"{look}: lower than the ball, {max.Y + half.Y:F2} high");
    }

    /// <summary>The planners space trees and houses by these reaches; a wider crown or roof would stand in a billboard or a parked car.</summary>
    [Fact]
    public void Trees_and_houses_keep_to_the_room_the_planners_leave_them()
    {
        foreach (var tree in Trees)
            foreach (var p in tree.Positions)
                Assert.True(new Vector2(p.X, p.Z).Length() <= TreeArt.Reach + 1e-4f, $"{tree.Name} reaches {new Vector2(p.X, p.Z).Length():F2} from its trunk");
        foreach (var part in Walls.Concat(Roofs))
            foreach (var p in part.Positions)
                Assert.True(new Vector2(p.X, p.Z).Length() <= HouseArt.Reach + 1e-4f, $"{part.Name} reaches {new Vector2(p.X, p.Z).Length():F2} from its centre");
    }

    private static void AssertSeenFromFront(Mesh[] meshes, Vector3 eye, Vector3 target, string look)
    {
        var direction = Vector3.Normalize(target - eye);
        if (!FirstHit(meshes, eye, direction, out var front, out var name, out float along)) return;
        Assert.True(Vector3.Dot(front, direction) < 0f,
            $"{look}: from {eye} toward {target}, the first face met ({name}, {along:F2} away) is turned away: the eye sees through it");
    }

    /// <summary>The nearest triangle a ray meets, and its front's direction (Möller and Trumbore's test).</summary>
    private static bool FirstHit(Mesh[] meshes, Vector3 origin, Vector3 direction, out Vector3 front, out string name, out float nearest)
    {
        nearest = float.MaxValue;
        front = Vector3.Zero;
        name = "";
        foreach (var mesh in meshes)
        {
            var p = mesh.Positions;
            var idx = mesh.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                var a = p[idx[t]];
                var e1 = p[idx[t + 1]] - a;
                var e2 = p[idx[t + 2]] - a;
                var h = Vector3.Cross(direction, e2);
                float det = Vector3.Dot(e1, h);
                if (MathF.Abs(det) < 1e-9f) continue;
                float inv = 1f / det;
                var s = origin - a;
                float u = Vector3.Dot(s, h) * inv;
                if (u < 0f || u > 1f) continue;
                var q = Vector3.Cross(s, e1);
                float v = Vector3.Dot(direction, q) * inv;
                if (v < 0f || u + v > 1f) continue;
                float d = Vector3.Dot(e2, q) * inv;
                if (d <= 1e-4f || d >= nearest) continue;
                nearest = d;
                front = Vector3.Cross(e1, e2);
                name = $"{mesh.Name}, the triangle from {a}";
            }
        }
        return nearest < float.MaxValue;
    }

    private static (Vector3 Min, Vector3 Max) Bounds(Mesh[] meshes) => Bounds(meshes.SelectMany(m => m.Positions));

    private static (Vector3 Min, Vector3 Max) Bounds(IEnumerable<Vector3> points)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    private static IEnumerable<Vector3> Grid(Vector3 min, Vector3 max, int steps)
    {
        for (int i = 0; i <= steps; i++)
        for (int j = 0; j <= steps; j++)
        for (int k = 0; k <= steps; k++)
        {
            var t = new Vector3(i, j, k) / steps;
            var p = min + (max - min) * t;
            if (min.Y == max.Y && j > 0) continue;
            yield return p;
        }
    }
}
