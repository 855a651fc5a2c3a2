/*
 * Checks where RoadPlanner puts parked cars, police cars, sheep and cows when it is asked for
 * roadside life. Road yields the stretches of one seed, with or without life, and OnStretch turns
 * a world position into a distance along the stretch and one to its side, the terms in which the
 * placement rules are written. The first test holds each piece to those rules; the second compares
 * roads of the same seed to show that adding life moves nothing else and that the result repeats.
 */
using System.Numerics;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Game.Tests.Scenes.Road;

/// <summary>Where the cars, the police car and the animals stand, read from the plans alone.</summary>
public class RoadsideLifePlannerTests
{
    private const int Seeds = 60, StretchesPerSeed = 40;

    private static bool IsLife(PieceKind kind) => kind is PieceKind.ParkedCar or PieceKind.PoliceCar or PieceKind.Sheep or PieceKind.Cow;

    /// <summary>
    /// Runs lazily, and each enumeration starts a new planner from the seed; callers that index the
    /// stretches turn them into a list first.
    /// </summary>
    private static IEnumerable<StretchPlan> Road(int seed, bool withLife)
    {
        var planner = new RoadPlanner(seed, withLife);
        for (int s = 0; s < StretchesPerSeed; s++)
        {
            var plan = new StretchPlan();
            planner.Next(plan);
            yield return plan;
        }
    }

    /// <summary>
    /// Height is dropped so that a slope does not count toward either distance. With the start at
    /// the origin, direction -Z and left +X, the point (9, 2, -20) gives 20 along and 9 aside; a
    /// negative aside means the right verge.
    /// </summary>
    private static (float Along, float Aside) OnStretch(StretchPlan plan, Vector3 point)
    {
        var from = point - plan.Start;
        from.Y = 0;
        return (Vector3.Dot(from, plan.Direction), Vector3.Dot(from, plan.Left));
    }

    [Fact]
    public void Life_stands_on_the_verges_past_the_off_road_edges_off_the_slopes_and_clear_of_trees_and_houses_two_a_stretch_at_most()
    {
        var kinds = new HashSet<PieceKind>();
        for (int seed = 1; seed <= Seeds; seed++)
        foreach (var plan in Road(seed, withLife: true))
        {
            int life = 0;
            for (int i = 0; i < plan.PlacementCount; i++)
            {
                var piece = plan.Placements[i];
                if (!IsLife(piece.Kind)) continue;
                life++;
                kinds.Add(piece.Kind);
                var (along, aside) = OnStretch(plan, piece.Position);
                string where = $"seed {seed}, stretch {plan.Index}: {piece.Kind} {along:F1} along, {aside:F2} aside";
                bool car = piece.Kind is PieceKind.ParkedCar or PieceKind.PoliceCar;
                // The outer absolute value allows for rounding, the inner one lets the piece stand
                // on either verge.
                Assert.True(MathF.Abs(MathF.Abs(aside) - (car ? RoadsideLifePlanner.CarAside : RoadsideLifePlanner.AnimalAside)) < 1e-3f, where);
                // A car's near side, and an animal, past the off-road edge's outer face.
                float nearSide = MathF.Abs(aside) - (car ? 0.9f : 0.6f);
                Assert.True(nearSide > RoadTuning.RoadWidth / 2 + RoadTuning.KerbWidth + RoadTuning.EdgeWidth, where);
                Assert.True(!plan.HasSlope || along < plan.SlopeStart - 5f || along > plan.SlopeEnd + 5f, where + " on a slope");
                Assert.True(along > RoadTuning.RoadWidth && along < plan.Length - RoadTuning.RoadWidth, where + " in a junction");
                // The piece must stand at the road's own height at that distance, which matters
                // after a slope has lowered the rest of the stretch.
                Assert.Equal(piece.Position.Y, plan.PointAt(along).Y, 3);
                for (int j = 0; j < plan.PlacementCount; j++)
                {
                    var other = plan.Placements[j];
                    if (other.Kind is not (PieceKind.Tree or PieceKind.House)) continue;
                    Assert.True(Vector3.Distance(other.Position, piece.Position) >= 5.5f, $"{where}: a {other.Kind} {Vector3.Distance(other.Position, piece.Position):F1} away");
                }
                if (car)
                {
                    // Along the road, one way or the other.
                    var nose = Vector3.Transform(Vector3.UnitZ, piece.Rotation);
                    // The nose is the model's +Z after its rotation. Its product with the
                    // direction is 1 when facing along the road, -1 when facing back and 0 when
                    // standing across it.
                    Assert.True(MathF.Abs(MathF.Abs(Vector3.Dot(nose, plan.Direction)) - 1f) < 1e-4f, where + " parked across the road");
                }
            }
            Assert.True(life <= RoadsideLifePlanner.MostPerStretch, $"seed {seed}, stretch {plan.Index}: {life} pieces of life");
        }
        // Gathered over all the seeds, since a single road need not hold all four kinds; without
        // this the rules above could pass on kinds that never appeared.
        Assert.Equal(4, kinds.Count);
    }

    [Fact]
    public void Life_by_the_road_leaves_every_other_piece_where_it_was_and_a_seed_repeats_it()
    {
        for (int seed = 1; seed <= 10; seed++)
        {
            var bare = Road(seed, withLife: false).ToList();
            var lively = Road(seed, withLife: true).ToList();
            var again = Road(seed, withLife: true).ToList();
            for (int s = 0; s < StretchesPerSeed; s++)
            {
                // Filtering keeps the order of the placements, so the comparison below also fails
                // if life changes the sequence of the other pieces, not only their places.
                var others = Enumerable.Range(0, lively[s].PlacementCount).Select(i => lively[s].Placements[i]).Where(p => !IsLife(p.Kind)).ToList();
                var plain = Enumerable.Range(0, bare[s].PlacementCount).Select(i => bare[s].Placements[i]).ToList();
                // Compared exactly, without a tolerance: choosing life must not disturb any of the
                // values chosen for the rest of the road.
                Assert.Equal(plain.Select(p => (p.Kind, p.Position, p.Rotation)), others.Select(p => (p.Kind, p.Position, p.Rotation)));
                Assert.Equal(Enumerable.Range(0, lively[s].PlacementCount).Select(i => lively[s].Placements[i].Position),
                    Enumerable.Range(0, again[s].PlacementCount).Select(i => again[s].Placements[i].Position));
            }
        }
    }
}
