using System.Numerics;

namespace Ghaltan.Scenes.Road;

/// <summary>Where the trees and houses of a stretch stand on its verges, rows across the road with some places in each left empty, and its billboard.</summary>
internal static class SceneryPlanner
{
    /// <summary>Distance along the stretch between one row of scenery and the next.</summary>
    private const float SceneryStep = 11f;

    public static void Plan(StretchPlan plan, int seed)
    {
        // Drawn from the stretch's own index, so the same stretch always looks the same.
        var random = new SceneryDice(plan.Index * 7919 + seed);
        for (float along = RoadTuning.RoadWidth + 4f; along < plan.Length - RoadTuning.RoadWidth - 4f; along += SceneryStep)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                int roll = random.Next(10);
                if (roll >= 6) continue;
                bool house = roll == 0;
                float aside = RoadTuning.RoadWidth / 2 + RoadTuning.KerbWidth + (house ? 4.5f : 2f + random.Next(40) / 10f);
                var rotation = RoadGeometry.Facing(plan.Heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Next(4) * MathF.PI / 2);
                var position = plan.PointAt(along + random.Next(5)) + plan.Left * (aside * side);
                plan.Add(new PiecePlacement(house ? PieceKind.House : PieceKind.Tree, position, rotation));
            }
        }
        BillboardPlanner.Plan(plan, seed);
    }
}
