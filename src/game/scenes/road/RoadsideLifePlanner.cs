using System.Numerics;

namespace Ghaltan.Scenes.Road;

/// <summary>
/// Where the roadside's life stands on a stretch's verges: parked cars, now and then a police car, a few
/// sheep or a cow, in the places the trees and houses left free. At most <see cref="MostPerStretch"/> a
/// stretch, none on a slope, each far enough from every tree and house that nothing stands inside another.
/// </summary>
internal static class RoadsideLifePlanner
{
    /// <summary>Pieces of life a stretch holds at most: the pools are made for this many.</summary>
    public const int MostPerStretch = 2;

    /// <summary>Distance along the stretch between the places looked at.</summary>
    private const float Step = 11f;

    /// <summary>How close a tree or a house may stand to a piece of life's place, centre to centre.</summary>
    private const float Clearance = 5.5f;

    /// <summary>Share, in hundredths, of free places that get something.</summary>
    private const int Chance = 16;

    /// <summary>How far from the road's centre line a car stands (just clear of the off-road edge), and an animal.</summary>
    public const float CarAside = RoadTuning.RoadWidth / 2 + RoadTuning.KerbWidth + RoadTuning.EdgeWidth + 0.2f + 0.9f;
    public const float AnimalAside = RoadTuning.RoadWidth / 2 + RoadTuning.KerbWidth + RoadTuning.EdgeWidth + 0.75f;

    public static void Plan(StretchPlan plan, int seed)
    {
        // A dice of its own: the trees and houses stay where they were before the roadside had life.
        var dice = new SceneryDice(plan.Index * 6151 + seed * 31 + 17);
        int placed = 0;
        for (float along = RoadTuning.RoadWidth + 8f; along < plan.Length - RoadTuning.RoadWidth - 6f && placed < MostPerStretch; along += Step)
        {
            for (int side = -1; side <= 1 && placed < MostPerStretch; side += 2)
            {
                int roll = dice.Next(100), kind = dice.Next(10), turn = dice.Next(8);
                if (roll >= Chance || OnSlope(plan, along)) continue;
                var piece = kind switch { < 5 => PieceKind.ParkedCar, < 8 => PieceKind.Sheep, 8 => PieceKind.Cow, _ => PieceKind.PoliceCar };
                bool car = piece is PieceKind.ParkedCar or PieceKind.PoliceCar;
                var position = plan.PointAt(along) + plan.Left * (side * (car ? CarAside : AnimalAside));
                if (!Clear(plan, position)) continue;
                // Cars park along the road, facing the traffic or with it; animals graze every which way.
                var rotation = RoadGeometry.Facing(plan.Heading);
                if (car && turn % 2 == 1) rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                plan.Add(new PiecePlacement(piece, position, rotation, car ? 0 : turn));
                placed++;
            }
        }
    }

    private static bool OnSlope(StretchPlan plan, float along) =>
        plan.HasSlope && along > plan.SlopeStart - Step / 2 && along < plan.SlopeEnd + Step / 2;

    private static bool Clear(StretchPlan plan, Vector3 position)
    {
        for (int i = 0; i < plan.PlacementCount; i++)
        {
            ref readonly var other = ref plan.Placements[i];
            if (other.Kind is not (PieceKind.Tree or PieceKind.House)) continue;
            if (Vector3.Distance(other.Position, position) < Clearance) return false;
        }
        return true;
    }
}
