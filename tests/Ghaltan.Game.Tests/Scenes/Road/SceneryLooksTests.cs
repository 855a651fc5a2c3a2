using Ghaltan.Content.Roadside;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Game.Tests.Scenes.Road;

/// <summary>
/// The trees' kinds and the houses' and obstacles' looks are drawn with the rest of the road from its seed:
/// a seed lays the same road, looks included, and over a road every look turns up in a fair share.
/// </summary>
public class SceneryLooksTests
{
    private const int Stretches = 120;

    public static TheoryData<PieceKind, int> KindsAndLooks() => new()
    {
        { PieceKind.Tree, TreeArt.Kinds }, { PieceKind.House, HouseArt.Looks }, { PieceKind.Obstacle, ObstacleArt.Looks },
    };

    /// <summary>How many pieces of <paramref name="kind"/> took each look, over a road of <paramref name="seed"/>.</summary>
    private static int[] CountLooks(int seed, PieceKind kind, int looks)
    {
        var counts = new int[looks];
        var planner = new RoadPlanner(seed);
        var plan = new StretchPlan();
        for (int s = 0; s < Stretches; s++)
        {
            planner.Next(plan);
            for (int i = 0; i < plan.PlacementCount; i++)
            {
                ref readonly var piece = ref plan.Placements[i];
                if (piece.Kind != kind) continue;
                Assert.InRange(piece.Variant, 0, looks - 1);
                counts[piece.Variant]++;
            }
        }
        return counts;
    }

    [Theory]
    [MemberData(nameof(KindsAndLooks))]
    public void Every_look_turns_up_in_a_fair_share_of_a_long_road(PieceKind kind, int looks)
    {
        foreach (int seed in new[] { 1, 3, 77 })
        {
            var counts = CountLooks(seed, kind, looks);
            int total = counts.Sum();
            for (int look = 0; look < looks; look++)
                Assert.True(counts[look] > total / looks / 3,
                    $"seed {seed}: {kind} look {look} only {counts[look]} times in {total} ({string.Join(", ", counts)})");
        }
    }

    /// <summary>The seed decides the looks, not the stretch's number alone: another seed's road looks otherwise.</summary>
    [Theory]
    [MemberData(nameof(KindsAndLooks))]
    public void Another_seed_draws_other_looks(PieceKind kind, int looks)
    {
        Assert.True(looks > 1);
        Assert.NotEqual(Sequence(5, kind), Sequence(6, kind));
    }

    private static List<int> Sequence(int seed, PieceKind kind)
    {
        var planner = new RoadPlanner(seed);
        var plan = new StretchPlan();
        var looks = new List<int>();
        for (int s = 0; s < 10; s++)
        {
            planner.Next(plan);
            for (int i = 0; i < plan.PlacementCount; i++)
                if (plan.Placements[i].Kind == kind) looks.Add(plan.Placements[i].Variant);
        }
        return looks;
    }
}
