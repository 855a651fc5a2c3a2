using System.Numerics;
using Ghaltan.Content.Roadside;

namespace Ghaltan.Scenes.Road;

/// <summary>
/// Where the trees and houses of a stretch stand on its verges, rows across the road with some places in
/// each left empty, which kind of tree and which look of house each is, and its billboard.
/// </summary>
internal static class SceneryPlanner
{
    /// <summary>Distance along the stretch between one row of scenery and the next.</summary>
    private const float SceneryStep = 11f;

    public static void Plan(StretchPlan plan, int seed)
    {
        // Drawn from the stretch's own index, so the same stretch always looks the same.
        var random = new SceneryDice(plan.Index * 7919 + seed);
        // The kinds from a dice of their own, so that each tree and house stands where it did before they had kinds.
        var kinds = new SceneryDice(plan.Index * 4099 + seed * 7 + 3);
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
                int look = kinds.Next(house ? HouseArt.Looks : TreeArt.Kinds);
                plan.Add(new PiecePlacement(house ? PieceKind.House : PieceKind.Tree, position, rotation, look));
            }
        }
        BillboardPlanner.Plan(plan, seed);
    }
}
