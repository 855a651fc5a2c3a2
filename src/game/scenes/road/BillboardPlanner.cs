using System.Numerics;

namespace Ghaltan.Scenes.Road;

/// <summary>
/// Where a stretch's billboard stands, if it has one: on the grass beyond the junction it ends in, ahead of
/// the oncoming ball, facing it across the whole stretch, so that the saying can be read as the ball nears
/// the turn. The first stretch always has one, which the menu shows far down the road; the others one
/// time in two.
/// </summary>
internal static class BillboardPlanner
{
    /// <summary>
    /// How far past the junction's centre the board's face stands: beyond the junction's kerb and its
    /// off-road edge, its posts short of the grass's far end.
    /// </summary>
    public const float SetBack = 9f;

    /// <summary>
    /// How far the board stands aside from the road's line, away from the turn: the camera swinging into
    /// the next stretch passes it rather than running into it, and the next stretch's first trees stay clear.
    /// </summary>
    public const float AwayFromTurn = 4.5f;

    /// <summary>One stretch in this many, after the first, has a billboard.</summary>
    public const int OneIn = 2;

    public static void Plan(StretchPlan plan, int seed)
    {
        // Drawn from the stretch's own index, like the rest of its scenery, and apart from the trees' draws.
        var dice = new SceneryDice(plan.Index * 104729 + seed + 1);
        if (plan.Index > 0 && dice.Next(OneIn) != 0) return;
        var position = plan.End + plan.Direction * SetBack - RoadGeometry.DirectionOf(plan.NextHeading) * AwayFromTurn
            + new Vector3(0, RoadsideBillboard.CentreHeight, 0);
        plan.Add(new PiecePlacement(PieceKind.Billboard, position, RoadGeometry.Facing(plan.Heading)));
    }
}
