using System.Numerics;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Game.Tests.Scenes.Road;

/// <summary>Where the billboards stand, read from the planned road alone.</summary>
public class BillboardPlacementTests
{
    private const int Seeds = 100, StretchesPerSeed = 60;

    /// <summary>The tree's crown and the house's roof reach this far from where they stand (the content's measures).</summary>
    private const float TreeReach = 1.3f, HouseReach = 2.2f * 1.42f;

    /// <summary>How deep the board is along the road, its posts included, from its face.</summary>
    private const float BoardDepth = 0.7f;

    private static List<StretchPlan> PlanRoad(int seed)
    {
        var planner = new RoadPlanner(seed);
        var road = new List<StretchPlan>();
        for (int s = 0; s < StretchesPerSeed; s++)
        {
            var plan = new StretchPlan();
            planner.Next(plan);
            road.Add(plan);
        }
        return road;
    }

    private static List<PiecePlacement> Of(StretchPlan plan, PieceKind kind)
    {
        var found = new List<PiecePlacement>();
        for (int i = 0; i < plan.PlacementCount; i++)
            if (plan.Placements[i].Kind == kind) found.Add(plan.Placements[i]);
        return found;
    }

    [Fact]
    public void The_first_stretch_always_has_a_board_and_about_half_the_others_one_each()
    {
        int stretches = 0, boards = 0;
        for (int seed = 0; seed < Seeds; seed++)
        {
            var road = PlanRoad(seed);
            Assert.Single(Of(road[0], PieceKind.Billboard));
            foreach (var plan in road.Skip(1))
            {
                int count = Of(plan, PieceKind.Billboard).Count;
                Assert.InRange(count, 0, 1);
                boards += count;
                stretches++;
            }
        }
        Assert.InRange(boards / (float)stretches, 0.4f, 0.6f);
    }

    /// <summary>
    /// Each board stands ahead of the oncoming ball beyond the junction its stretch ends in, over the road's
    /// line but off to the side the road does not turn to, up off the ground, facing back down the stretch;
    /// past the junction's off-road edge, so the ball never meets it; on the causeway's grass, and clear of
    /// the trees and houses on the verges of the stretch that turns away there.
    /// </summary>
    [Fact]
    public void Every_board_faces_the_oncoming_ball_beyond_its_junction_clear_of_the_next_stretchs_scenery()
    {
        const float grassEnd = RoadTuning.RoadWidth / 2 + RoadTuning.KerbWidth + RoadTuning.VergeWidth;
        float halfWidth = RoadsideBillboard.PanelSize.X / 2;
        for (int seed = 0; seed < Seeds; seed++)
        {
            var road = PlanRoad(seed);
            for (int s = 0; s < road.Count - 1; s++)
            {
                var plan = road[s];
                foreach (var board in Of(plan, PieceKind.Billboard))
                {
                    string where = $"seed {seed}, stretch {plan.Index}";
                    var fromEnd = board.Position - plan.End;
                    float ahead = Vector3.Dot(fromEnd, plan.Direction);
                    float aside = Vector3.Dot(fromEnd, plan.Left);
                    float towardTurn = Vector3.Dot(fromEnd, RoadGeometry.DirectionOf(plan.NextHeading));
                    Assert.True(MathF.Abs(aside) < halfWidth && towardTurn < 0f, $"{where}: the board stands {aside} aside, {towardTurn} toward the turn");
                    Assert.True(ahead + BoardDepth < grassEnd && MathF.Abs(aside) + halfWidth < grassEnd, $"{where}: the board reaches off the grass");
                    Assert.True(MathF.Abs(fromEnd.Y - RoadsideBillboard.CentreHeight) < 1e-3f, $"{where}: the board's middle is {fromEnd.Y} up");
                    Assert.Equal(RoadGeometry.Facing(plan.Heading), board.Rotation);
                    foreach (var edge in Of(plan, PieceKind.JunctionEdge))
                    {
                        float edgeAhead = Vector3.Dot(edge.Position - plan.End, plan.Direction);
                        Assert.True(ahead > edgeAhead + RoadTuning.EdgeWidth / 2, $"{where}: the board stands at {ahead}, by the off-road edge at {edgeAhead}");
                    }
                    foreach (var kind in new[] { PieceKind.Tree, PieceKind.House })
                    foreach (var piece in Of(road[s + 1], kind))
                    {
                        float reach = kind == PieceKind.Tree ? TreeReach : HouseReach;
                        float gap = GroundGap(board.Position, plan, piece.Position) - reach;
                        Assert.True(gap > 0.3f, $"{where}: a {kind} of the next stretch at {piece.Position} stands {gap:F2} from the board");
                    }
                }
            }
        }
    }

    /// <summary>Distance on the ground from <paramref name="point"/> to the board's panel, a segment across its stretch, its depth along it.</summary>
    private static float GroundGap(Vector3 board, StretchPlan plan, Vector3 point)
    {
        var d = point - board;
        float along = Vector3.Dot(d, plan.Direction);
        float across = Vector3.Dot(d, plan.Left);
        float outAlong = MathF.Max(0f, MathF.Max(-along, along - BoardDepth));
        float outAcross = MathF.Max(0f, MathF.Abs(across) - RoadsideBillboard.PanelSize.X / 2);
        return MathF.Sqrt(outAlong * outAlong + outAcross * outAcross);
    }
}
