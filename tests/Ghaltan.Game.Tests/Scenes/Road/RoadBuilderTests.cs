using System.Numerics;
using Ghaltan.Game.Tests.Scenes;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;
using Ghaltan.Scenes;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Game.Tests.Scenes.Road;

[Collection(AllocationCounts.Name)]
public class RoadBuilderTests
{
    /// <summary>How far to either side of the centre line the ball may be: in its lane, or sliding out of a turn.</summary>
    private const float BallAside = 1.5f;

    /// <summary>The nearer start point on the first stretch (the game scene's).</summary>
    private const float FirstStartPoint = 12f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Wherever_the_ball_may_roll_there_is_road_under_it_and_the_off_road_edges_are_out_of_its_reach(int seed)
    {
        using var ride = new RideFixture(seed, autoplay: false);
        var physics = ride.Host.Scene.Physics;
        float sensor = ride.Host.Scene.Find("Sensor")!.GetBehaviour<SphereCollider>()!.Radius;
        var edges = PlacedEdges(ride);
        Assert.NotEmpty(edges);

        for (int s = 0; s < ride.Road.LaidCount; s++)
        {
            var plan = ride.Road.LaidAt(s);
            // The road begins a little before the first start point; every other stretch at a junction's centre.
            // Samples stay off the seams between pieces, where a ray may slip between two faces that meet.
            for (float along = (plan.Index == 0 ? FirstStartPoint : 0f) + 0.2f; along <= plan.Length; along += 0.5f)
            for (float aside = -BallAside; aside <= BallAside + 1e-3f; aside += BallAside / 3)
            {
                var surface = plan.PointAt(along) + plan.Left * aside;
                if (NearObstacle(plan, along, aside)) continue;
                Assert.True(physics.Raycast(surface + new Vector3(0, 3f, 0), -Vector3.UnitY, 6f, out var hit, ~LayerMask.Of(GameScene.BallLayer)),
                    $"seed {seed}, stretch {plan.Index}, {along} along, {aside} aside: no road under the ball");
                Assert.True(MathF.Abs(hit.Point.Y - surface.Y) < 0.01f,
                    $"seed {seed}, stretch {plan.Index}, {along} along, {aside} aside: the road is at {hit.Point.Y}, planned at {surface.Y} ({hit.SceneObject.Name})");
                var centre = surface + new Vector3(0, RoadTuning.BallRadius, 0);
                foreach (var edge in edges)
                    Assert.True(DistanceToBox(centre, edge) > sensor + 0.05f,
                        $"seed {seed}, stretch {plan.Index}, {along} along, {aside} aside: an off-road edge {DistanceToBox(centre, edge):F2} from the ball's centre");
            }
        }
    }

    /// <summary>
    /// Pieces are pooled, made in one look: each laid tree, house and obstacle must show the look its plan
    /// drew, the house's walls and roof alike, and the obstacle's block stays the one the run rules know.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void Every_laid_tree_house_and_obstacle_shows_the_look_its_plan_drew(int seed)
    {
        using var ride = new RideFixture(seed, autoplay: false);
        var looks = new List<MeshLooks>();
        ride.Host.Scene.FindObjectsOfType(looks);
        int checkedLooks = 0;
        var lookedAt = new HashSet<int>();
        for (int s = 0; s < ride.Road.LaidCount; s++)
        {
            var plan = ride.Road.LaidAt(s);
            if (!ride.Road.IsInPlace(s)) continue;
            for (int i = 0; i < plan.PlacementCount; i++)
            {
                var placement = plan.Placements[i];
                if (placement.Kind is not (PieceKind.Tree or PieceKind.House or PieceKind.Obstacle)) continue;
                int shown = 0;
                foreach (var look in looks)
                {
                    var piece = placement.Kind == PieceKind.House ? look.Transform.Parent! : look.Transform;
                    if (Vector3.Distance(piece.Position, placement.Position) > 1e-3f) continue;
                    Assert.Same(look.Meshes[placement.Variant], look.Renderer.Mesh);
                    shown++;
                }
                Assert.True(shown == (placement.Kind == PieceKind.House ? 2 : 1), $"seed {seed}, stretch {plan.Index}: {shown} renderers for the {placement.Kind} at {placement.Position}");
                lookedAt.Add((int)placement.Kind * 16 + placement.Variant);
                checkedLooks++;
            }
        }
        Assert.True(checkedLooks > 20 && lookedAt.Count > 5, $"seed {seed}: only {checkedLooks} pieces in {lookedAt.Count} looks laid");

        var obstacles = new List<SceneObject>();
        ride.Host.Scene.FindAllWithTag(Ball.ObstaclesTag, obstacles);
        Assert.NotEmpty(obstacles);
        foreach (var obstacle in obstacles)
        {
            var box = obstacle.GetBehaviour<BoxCollider>()!;
            Assert.Equal(new Vector3(RoadTuning.ObstacleWidth, RoadTuning.ObstacleHeight, RoadTuning.ObstacleLength), box.Size);
            Assert.Equal(Vector3.Zero, box.Center);
        }
    }

    [Fact]
    public void The_turn_markers_are_named_by_their_turns_counting_from_the_start_of_the_road()
    {
        using var ride = new RideFixture(3, autoplay: false);

        for (int s = 0; s < ride.Road.LaidCount; s++)
        {
            var plan = ride.Road.LaidAt(s);
            var marker = ride.Host.Scene.Find($"Change Move ({plan.Index + 1})");
            Assert.NotNull(marker);
            Assert.Equal(plan.NextHeading, marker.GetBehaviour<DetectBall>()!.Guidance);
            Assert.True(Vector2.Distance(Flat(marker.Transform.Position), Flat(plan.End)) < 2f, $"marker {plan.Index + 1} is not at its junction");
        }
    }

    /// <summary>
    /// A stretch is planned whole at once but its pieces go in place a few a physics tick, so laying never
    /// costs one frame a hundred bodies; it is complete well before the far clip could show its end. Carried
    /// along the road high above it, where it meets nothing, the ball has the road laid and cleared for it
    /// with no allocation once the pools are full.
    /// </summary>
    /// <remarks>
    /// The physics library keeps scratch stacks and queues per thread that grow to the deepest query the
    /// thread has made. A test thread may be fresh, so the same ride is taken once on it first: the measured
    /// ride, with the same seed, asks nothing deeper. It runs alone (<see cref="AllocationCounts"/>), since
    /// the runtime's own work for tests running beside it (loading types, growing per-thread storage) can
    /// land on this thread; any byte counted is then ours.
    /// </remarks>
    [Fact]
    public void Laying_the_road_ahead_is_spread_over_ticks_and_allocates_nothing_once_the_pools_are_full()
    {
        RideHighAbove(measure: false);
        var (lays, allocated) = RideHighAbove(measure: true);

        Assert.True(lays > 20, $"only {lays} stretches laid");
        Assert.Equal(0, allocated);
    }

    private static (int Lays, long Allocated) RideHighAbove(bool measure)
    {
        // The scene's lists of shown pieces and touching pairs still grow the first time the road is busier
        // than it has been: this seed's road is at its busiest within the thousand frames left unmeasured.
        using var ride = new RideFixture(23, autoplay: false);
        var road = ride.Road;
        int stretch = 0, spreadOver = 0, lays = 0, last = road.LaidAt(road.LaidCount - 1).Index;
        float along = 30f;
        long allocated = 0;
        for (int frame = 0; frame < 4000; frame++)
        {
            CarryBall(ride, ref stretch, ref along, 1.1f);
            long ticksBefore = ride.Host.Engine.Clock.Ticks;
            long before = GC.GetAllocatedBytesForCurrentThread();
            ride.Host.Step();
            if (measure && frame >= 1000) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            long ticks = ride.Host.Engine.Clock.Ticks - ticksBefore;
            int newest = road.LaidAt(road.LaidCount - 1).Index;
            if (newest != last)
            {
                last = newest;
                lays++;
                Assert.False(road.IsInPlace(road.LaidCount - 1), "a stretch was laid whole in one frame");
                spreadOver = 0;
            }
            if (!road.IsInPlace(road.LaidCount - 1)) spreadOver += (int)ticks;
            Assert.True(spreadOver <= StretchPlan.MaxPlacements / RoadBuilder.PiecesPerTick, $"a stretch took {spreadOver} ticks to lay");
        }
        return (lays, allocated);
    }

    /// <summary>
    /// A ball put on a start point by anything but a run's start, far down a road whose first stretches are
    /// cleared away, still finds a road under it by the next tick: laid afresh from its start, with a new seed.
    /// </summary>
    [Fact]
    public void A_ball_put_back_at_the_start_by_other_means_has_the_road_laid_again_from_its_start_by_the_next_tick()
    {
        using var ride = new RideFixture(4, autoplay: false);
        int stretch = 0, seed = ride.Road.Seed;
        float along = 30f;
        while (ride.Road.LaidAt(0).Index < 3)
        {
            CarryBall(ride, ref stretch, ref along, 1.1f);
            ride.Host.Step();
        }

        ride.Ball.Set_Pos_Ball_Random();
        long placedAt = ride.Host.Engine.Clock.Ticks;
        Assert.True(ride.Host.StepUntil(() => ride.Host.Engine.Clock.Ticks > placedAt, 1));

        Assert.Equal(0, ride.Road.LaidAt(0).Index);
        Assert.True(ride.Road.IsInPlace(0));
        Assert.NotEqual(seed, ride.Road.Seed);
        Assert.Same(ride.Road.LaidAt(0), ride.Road.Current);
    }

    /// <summary>Carries the ball <paramref name="step"/> further along the road's centre line, high above it.</summary>
    private static void CarryBall(RideFixture ride, ref int stretch, ref float along, float step)
    {
        along += step;
        var plan = Laid(ride.Road, stretch);
        if (along > plan.Length)
        {
            along -= plan.Length;
            plan = Laid(ride.Road, ++stretch);
        }
        ride.Ball.Transform.Position = plan.PointAt(along) + new Vector3(0, 50f, 0);
    }

    private static StretchPlan Laid(RoadBuilder road, int index)
    {
        for (int s = 0; s < road.LaidCount; s++)
            if (road.LaidAt(s).Index == index) return road.LaidAt(s);
        throw new InvalidOperationException($"stretch {index} is not laid");
    }

    private static bool NearObstacle(StretchPlan plan, float along, float aside)
    {
        for (int i = 0; i < plan.ObstacleCount; i++)
        {
            float side = plan.ObstacleLane[i] == LeftRight_Pos.Left ? RoadTuning.LaneOffset : -RoadTuning.LaneOffset;
            if (MathF.Abs(along - plan.ObstacleAt[i]) < RoadTuning.ObstacleLength / 2 + 0.3f
                && MathF.Abs(aside - side) < RoadTuning.ObstacleWidth / 2 + 0.3f) return true;
        }
        return false;
    }

    private static List<BoxCollider> PlacedEdges(RideFixture ride)
    {
        var boxes = new List<BoxCollider>();
        ride.Host.Scene.FindObjectsOfType(boxes);
        var edges = new List<BoxCollider>();
        foreach (var box in boxes)
            if (box.SceneObject.Tag == Ball.OutOffRangeTag && box.Transform.Position.Y > PiecePool.ParkingPlace.Y / 2) edges.Add(box);
        return edges;
    }

    /// <summary>Distance from a point to a box collider as it stands (zero inside).</summary>
    private static float DistanceToBox(Vector3 point, BoxCollider box)
    {
        var t = box.Transform;
        var half = box.Size * t.LossyScale / 2;
        var centre = t.Position + Vector3.Transform(box.Center * t.LossyScale, t.Rotation);
        var local = Vector3.Transform(point - centre, Quaternion.Conjugate(t.Rotation));
        return (local - Vector3.Clamp(local, -half, half)).Length();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
