using System.Numerics;
using Ghaltan.Content.Roadside;

namespace Ghaltan.Scenes.Road;

/// <summary>
/// Works out where each piece of a planned stretch goes: the runs of road over its tiles, its junction
/// with the junction's closed sides, the turn marker, the hill markers, the obstacles with their sensing
/// zones, and the scenery on the verges.
/// </summary>
internal static class PiecePlanner
{
    /// <summary>
    /// Fills the placements of <paramref name="plan"/>, whose shape the planner has just drawn; its scenery,
    /// and the roadside's life when the road has it, are drawn from <paramref name="seed"/>.
    /// </summary>
    public static void Plan(StretchPlan plan, int seed, bool withLife = false)
    {
        plan.ClearPlacements();
        if (plan.HasSlope)
        {
            PlanRuns(plan, 0, plan.SlopeStartTile, onSlope: false);
            PlanRuns(plan, plan.SlopeStartTile, plan.SlopeTiles, onSlope: true);
            PlanRuns(plan, plan.SlopeStartTile + plan.SlopeTiles, plan.Tiles - plan.SlopeStartTile - plan.SlopeTiles, onSlope: false);
        }
        else
        {
            PlanRuns(plan, 0, plan.Tiles, onSlope: false);
        }
        PlanJunction(plan);
        plan.Add(new PiecePlacement(PieceKind.TurnMarker,
            plan.End + plan.Direction * (RoadTuning.MarkerThickness / 2) + new Vector3(0, RoadTuning.MarkerHeight / 2, 0),
            RoadGeometry.Facing(plan.Heading)));
        if (plan.HasSlope) PlanHillMarkers(plan);
        // The obstacles' looks from a dice of their own: where they stand is the road planner's draw.
        var looks = new SceneryDice(plan.Index * 2089 + seed * 13 + 5);
        for (int i = 0; i < plan.ObstacleCount; i++) PlanObstacle(plan, i, looks.Next(ObstacleArt.Looks));
        SceneryPlanner.Plan(plan, seed);
        if (withLife) RoadsideLifePlanner.Plan(plan, seed);
    }

    /// <summary>Rotation of a piece lying along the stretch, pitched down on a slope.</summary>
    private static Quaternion Along(StretchPlan plan, bool onSlope) =>
        onSlope ? RoadGeometry.Facing(plan.Heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan(plan.Slope))
                : RoadGeometry.Facing(plan.Heading);

    /// <summary>Runs covering <paramref name="tiles"/> tiles from tile <paramref name="from"/>: level ones, or ones made for the stretch's slope.</summary>
    private static void PlanRuns(StretchPlan plan, int from, int tiles, bool onSlope)
    {
        var rotation = Along(plan, onSlope);
        var kind = onSlope ? PieceKind.SlopedRun : PieceKind.Run;
        int slope = onSlope ? Array.IndexOf(RoadTuning.HillSlopes, plan.Slope) : 0;
        int tile = from;
        for (int k = 0; k < RoadTuning.RunLengths.Length; k++)
        {
            int length = RoadTuning.RunLengths[k];
            while (tiles >= length)
            {
                plan.Add(new PiecePlacement(kind, plan.PointAt(StretchPlan.TileStart(tile)), rotation, k, slope));
                tile += length;
                tiles -= length;
            }
        }
    }

    private static void PlanJunction(StretchPlan plan)
    {
        var centre = plan.End;
        var facing = RoadGeometry.Facing(plan.Heading);
        bool towardX = Vector3.Dot(RoadGeometry.DirectionOf(plan.NextHeading), Vector3.Transform(Vector3.UnitX, facing)) > 0;
        plan.Add(new PiecePlacement(PieceKind.Junction,
            centre - plan.Direction * (RoadTuning.RoadWidth / 2) + new Vector3(0, 0.003f, 0), facing, towardX ? 0 : 1));
        // Its closed sides: straight on past the turn, and the side the new stretch turns away from. Each
        // lies across the heading it faces: the box's long side runs along its local X.
        const float aside = RoadTuning.RoadWidth / 2 + RoadTuning.KerbWidth + RoadTuning.EdgeWidth / 2;
        plan.Add(new PiecePlacement(PieceKind.JunctionEdge, centre + plan.Direction * aside, RoadGeometry.Facing(plan.Heading)));
        plan.Add(new PiecePlacement(PieceKind.JunctionEdge, centre - RoadGeometry.DirectionOf(plan.NextHeading) * aside,
            RoadGeometry.Facing(plan.NextHeading)));
    }

    /// <summary>
    /// A hill's markers, each with its near face half a ball past its change of slope: the ball's centre is
    /// over the kink when its front touches. Contacts are found from where the ball stood at the start of a
    /// tick and its velocity is set at the next, so the ball takes a marker's share one or two ticks after
    /// the kink: it rides over the crest for a moment (its share then presses it back onto the slope) and
    /// dips into the level road for a tick or two at the bottom. A marker any earlier would press the ball
    /// down while it is still on the level road, whose edge then throws it up.
    /// </summary>
    private static void PlanHillMarkers(StretchPlan plan)
    {
        float offset = RoadTuning.BallRadius + RoadTuning.MarkerThickness / 2;
        var facing = RoadGeometry.Facing(plan.Heading);
        var up = new Vector3(0, RoadTuning.MarkerHeight / 2, 0);
        plan.Add(new PiecePlacement(PieceKind.HillStart, plan.PointAt(plan.SlopeStart + offset) + up, facing));
        plan.Add(new PiecePlacement(PieceKind.HillEnd, plan.PointAt(plan.SlopeEnd + offset) + up, facing));
    }

    private static void PlanObstacle(StretchPlan plan, int i, int look)
    {
        float at = plan.ObstacleAt[i];
        bool onSlope = plan.HasSlope && at > plan.SlopeStart && at < plan.SlopeEnd;
        plan.Add(new PiecePlacement(PieceKind.Obstacle,
            plan.LanePoint(at, plan.ObstacleLane[i]) + new Vector3(0, RoadTuning.ObstacleHeight / 2, 0), Along(plan, onSlope), look));
        float zoneCentre = at - RoadTuning.WarningDistance + RoadTuning.WarningLength / 2;
        plan.Add(new PiecePlacement(PieceKind.SensingZone,
            plan.PointAt(MathF.Max(zoneCentre, 0f)) + new Vector3(0, 1f, 0), RoadGeometry.Facing(plan.Heading)));
    }
}
