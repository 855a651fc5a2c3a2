using System.Numerics;
using Ghaltan.Run;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Game.Tests.Scenes.Road;

/// <summary>Where the planner puts each piece of the road, read from its placements alone: no scene, no pool, no engine.</summary>
public class PiecePlannerTests
{
    private const int Seeds = 100, StretchesPerSeed = 60;

    private static List<StretchPlan> PlanRoad(RoadPlanner planner, int stretches = StretchesPerSeed)
    {
        var road = new List<StretchPlan>(stretches);
        for (int s = 0; s < stretches; s++)
        {
            var plan = new StretchPlan();
            planner.Next(plan);
            road.Add(plan);
        }
        return road;
    }

    private static List<StretchPlan> PlanRoad(int seed) => PlanRoad(new RoadPlanner(seed));

    /// <summary>Distance along the stretch and to the player's left of its centre line, on the ground plane.</summary>
    private static (float Along, float Left) OnStretch(StretchPlan plan, Vector3 point)
    {
        var from = point - plan.Start;
        from.Y = 0;
        return (Vector3.Dot(from, plan.Direction), Vector3.Dot(from, plan.Left));
    }

    private static void AssertSamePlacements(StretchPlan expected, StretchPlan actual, string what)
    {
        Assert.True(expected.PlacementCount == actual.PlacementCount, $"{what}, stretch {expected.Index}: {actual.PlacementCount} pieces, not {expected.PlacementCount}");
        for (int i = 0; i < expected.PlacementCount; i++)
        {
            var (e, a) = (expected.Placements[i], actual.Placements[i]);
            Assert.True(e.Kind == a.Kind && e.Variant == a.Variant && e.Slope == a.Slope && e.Position == a.Position && e.Rotation == a.Rotation,
                $"{what}, stretch {expected.Index}, piece {i}: {a.Kind} {a.Variant}/{a.Slope} at {a.Position}, planned {e.Kind} {e.Variant}/{e.Slope} at {e.Position}");
        }
    }

    /// <summary>
    /// The builder lays the road again from a restarted planner whenever the ball is put back at a start: it
    /// must be exactly the road a fresh planner of that seed gives, piece for piece, and another seed's differs.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(42)]
    [InlineData(int.MaxValue)]
    public void The_same_seed_plans_the_same_road_piece_for_piece_even_after_a_restart(int seed)
    {
        var first = PlanRoad(seed);
        var again = PlanRoad(seed);
        var restarted = new RoadPlanner(seed ^ 0x5a5a);
        PlanRoad(restarted, 17);
        restarted.Restart(seed);
        var afterRestart = PlanRoad(restarted);

        for (int s = 0; s < first.Count; s++)
        {
            AssertSamePlacements(first[s], again[s], "same seed");
            AssertSamePlacements(first[s], afterRestart[s], "restarted");
        }
        Assert.NotEqual(first.Select(plan => plan.End), PlanRoad(seed ^ 1).Select(plan => plan.End));
    }

    /// <summary>
    /// Read from where the obstacle blocks are put: each stands in one lane on the road's surface, its
    /// sensing zone begins early enough to react and slide aside at top speed, and after an obstacle in the
    /// other lane there is room, at top speed, for a human reaction and the slide far enough across to pass.
    /// </summary>
    [Fact]
    public void Every_obstacle_can_be_passed_at_top_speed_after_a_human_reaction()
    {
        float clearShare = (RoadTuning.ObstacleWidth / 2 + RoadTuning.BallRadius) / (2 * RoadTuning.LaneOffset);
        float reactAndSlide = RoadTuning.TopSpeed * (RoadTuning.ReactionSeconds - MathF.Log(1 - clearShare) / RoadTuning.TopSpeedLaneRate);
        float passLength = RoadTuning.ObstacleLength + 2 * RoadTuning.BallRadius;
        for (int seed = 0; seed < Seeds; seed++)
        {
            float travelled = 0f, lastAt = float.NegativeInfinity, lastLeft = 0f;
            foreach (var plan in PlanRoad(seed))
            {
                int obstacle = 0;
                for (int i = 0; i < plan.PlacementCount; i++)
                {
                    var piece = plan.Placements[i];
                    if (piece.Kind != PieceKind.Obstacle) continue;
                    string where = $"seed {seed}, stretch {plan.Index}, obstacle at {piece.Position}";
                    var (along, left) = OnStretch(plan, piece.Position);
                    Assert.True(MathF.Abs(MathF.Abs(left) - RoadTuning.LaneOffset) < 1e-3f, $"{where}: {left} to the left, not in a lane");
                    Assert.True((plan.ObstacleLane[obstacle++] == LeftRight_Pos.Left) == (left > 0), $"{where}: in the lane on the other side of the planned one");
                    Assert.True(MathF.Abs(piece.Position.Y - (plan.PointAt(along).Y + RoadTuning.ObstacleHeight / 2)) < 1e-3f, $"{where}: off the road's surface");
                    Assert.True(along >= RoadTuning.ObstacleMarginFromJunction && along <= plan.Length - RoadTuning.ObstacleMarginFromJunction,
                        $"{where}: {along} along, too near a junction, where the ball is turning");

                    var zone = plan.Placements[i + 1];
                    Assert.Equal(PieceKind.SensingZone, zone.Kind);
                    float warned = along - RoadTuning.ObstacleLength / 2 - (OnStretch(plan, zone.Position).Along - RoadTuning.WarningLength / 2);
                    Assert.True(warned >= reactAndSlide, $"{where}: warned {warned} ahead, under the {reactAndSlide} a reaction and a slide take at top speed");

                    float gap = travelled + along - lastAt;
                    Assert.True(gap > passLength, $"{where}: {gap} after the one before, the two block the road");
                    if (MathF.Sign(left) != MathF.Sign(lastLeft))
                        Assert.True(gap >= passLength + reactAndSlide, $"{where}: {gap} after one in the other lane, under the {passLength + reactAndSlide} needed");
                    (lastAt, lastLeft) = (travelled + along, left);
                }
                travelled += plan.Length;
            }
        }
    }

    /// <summary>
    /// "Change Move (N)" counts from the start of the road: stretch N−1 ends at marker N, which stands with its
    /// near face on its junction's centre line, facing along the stretch, its left target on the player's left
    /// of the next heading. A restarted road counts from 1 again.
    /// </summary>
    [Fact]
    public void The_turn_markers_are_numbered_from_the_start_of_the_road_and_stand_at_their_junctions()
    {
        var planner = new RoadPlanner(7);
        for (int round = 0; round < 2; round++)
        {
            var road = PlanRoad(planner);
            for (int s = 0; s < road.Count; s++)
            {
                var plan = road[s];
                Assert.Equal(s + 1, plan.TurnNumber);
                int markers = 0;
                for (int i = 0; i < plan.PlacementCount; i++)
                {
                    var piece = plan.Placements[i];
                    if (piece.Kind != PieceKind.TurnMarker) continue;
                    markers++;
                    var nearFace = piece.Position - plan.Direction * (RoadTuning.MarkerThickness / 2) - new Vector3(0, RoadTuning.MarkerHeight / 2, 0);
                    Assert.True(Vector3.Distance(nearFace, plan.End) < 1e-3f, $"marker {plan.TurnNumber}: its near face at {nearFace}, the junction at {plan.End}");
                    Assert.Equal(RoadGeometry.Facing(plan.Heading), piece.Rotation);
                }
                Assert.Equal(1, markers);
                var leftTarget = plan.TurnTarget(LeftRight_Pos.Left) - plan.End;
                Assert.True(Vector3.Dot(leftTarget, RoadGeometry.LeftOf(plan.NextHeading)) > 0.99f * RoadTuning.LaneOffset, $"marker {plan.TurnNumber}: the left target is not on the left");
                var between = (plan.TurnTarget(LeftRight_Pos.Left) + plan.TurnTarget(LeftRight_Pos.Right)) / 2;
                Assert.True(Vector3.Distance(plan.End, between) < 1e-3f, $"marker {plan.TurnNumber}: its targets are not either side of the junction's centre");
            }
            planner.Restart(8);
        }
    }

    /// <summary>The runs lie end to end over every tile of the stretch, the slope's tiles with runs made for that slope and no others.</summary>
    [Fact]
    public void The_runs_cover_each_tile_once_with_sloped_runs_on_the_slope_alone()
    {
        for (int seed = 0; seed < Seeds; seed++)
        {
            foreach (var plan in PlanRoad(seed))
            {
                int tile = 0;
                for (int i = 0; i < plan.PlacementCount; i++)
                {
                    var piece = plan.Placements[i];
                    if (piece.Kind is not (PieceKind.Run or PieceKind.SlopedRun)) continue;
                    string where = $"seed {seed}, stretch {plan.Index}, tile {tile}";
                    Assert.True(Vector3.Distance(plan.PointAt(StretchPlan.TileStart(tile)), piece.Position) < 1e-3f, $"{where}: a run at {piece.Position}");
                    int end = tile + RoadTuning.RunLengths[piece.Variant];
                    bool onSlope = plan.HasSlope && tile < plan.SlopeStartTile + plan.SlopeTiles && end > plan.SlopeStartTile;
                    Assert.True(onSlope == (piece.Kind == PieceKind.SlopedRun), $"{where}: a {piece.Kind}, {(onSlope ? "on" : "off")} the slope");
                    if (onSlope)
                    {
                        Assert.True(tile >= plan.SlopeStartTile && end <= plan.SlopeStartTile + plan.SlopeTiles, $"{where}: a sloped run reaches off the slope");
                        Assert.Equal(plan.Slope, RoadTuning.HillSlopes[piece.Slope]);
                    }
                    tile = end;
                }
                Assert.Equal(plan.Tiles, tile);
            }
        }
    }
}
