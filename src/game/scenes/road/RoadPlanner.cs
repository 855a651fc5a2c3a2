using System.Numerics;
using Ghaltan.Run;

namespace Ghaltan.Scenes.Road;

/// <summary>
/// Plans the endless road one stretch at a time from a seed: the same seed gives the same road. The road
/// heads forward (−Z) and turns left or right and back to forward again, never back toward the player,
/// so it can never cross itself, and it bends back toward the middle when it has wandered far aside.
/// Obstacles stand in one lane at a time, far enough apart that a change of lane at top speed, after a
/// human reaction, always gets past. Each stretch comes with the place of every one of its pieces, as
/// plain data: what the road is like is decided here, and only laid elsewhere.
/// </summary>
public sealed class RoadPlanner
{
    /// <summary>How far aside the road may wander before it turns back toward the middle.</summary>
    private const float MaxWander = 60f;

    /// <summary>The first stretch has no obstacle before this distance: the start points stand there.</summary>
    public const float QuietStart = 60f;

    private Random _random;
    private int _nextIndex;
    private Move_Pos _heading = Move_Pos.Forward;
    private Vector3 _start;
    private LeftRight_Pos _lastLane = LeftRight_Pos.Idle;
    private float _lastObstacleWorld = float.NegativeInfinity;
    private float _travelled;

    /// <param name="withLife">Whether cars and animals stand by the road.</param>
    public RoadPlanner(int seed, bool withLife = false)
    {
        WithLife = withLife;
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    /// <summary>Whether cars and animals stand by the road.</summary>
    public bool WithLife { get; }

    /// <summary>Starts the road again from its first stretch, with a new seed.</summary>
    public void Restart(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
        _nextIndex = 0;
        _heading = Move_Pos.Forward;
        _start = Vector3.Zero;
        _lastLane = LeftRight_Pos.Idle;
        _lastObstacleWorld = float.NegativeInfinity;
        _travelled = 0f;
    }

    /// <summary>Fills <paramref name="plan"/> with the next stretch of the road and where its pieces go.</summary>
    public void Next(StretchPlan plan)
    {
        plan.Index = _nextIndex++;
        plan.Heading = _heading;
        plan.Start = _start;
        plan.Tiles = _random.Next(RoadTuning.MinStretchTiles, RoadTuning.MaxStretchTiles + 1);
        if (plan.Index == 0) plan.Tiles = Math.Max(plan.Tiles, 12); // room for the start points and a calm beginning
        PlanSlope(plan);
        PlanObstacles(plan);
        plan.NextHeading = NextHeading(plan);
        _heading = plan.NextHeading;
        _start = plan.End;
        _travelled += plan.Length;
        PiecePlanner.Plan(plan, Seed, WithLife);
    }

    private void PlanSlope(StretchPlan plan)
    {
        plan.SlopeTiles = 0;
        plan.SlopeStartTile = 0;
        plan.Slope = 0f;
        if (plan.Index == 0 || plan.Tiles < 8 || _random.NextDouble() >= RoadTuning.HillChance) return;
        plan.SlopeTiles = _random.Next(RoadTuning.MinSlopeTiles, Math.Min(RoadTuning.MaxSlopeTiles, plan.Tiles - 4) + 1);
        plan.SlopeStartTile = _random.Next(2, plan.Tiles - plan.SlopeTiles - 2 + 1);
        plan.Slope = RoadTuning.HillSlopes[_random.Next(RoadTuning.HillSlopes.Length)];
    }

    private void PlanObstacles(StretchPlan plan)
    {
        plan.ObstacleCount = 0;
        float along = (plan.Index == 0 ? QuietStart : RoadTuning.ObstacleMarginFromJunction) + NextSpacing() * 0.5f;
        while (along < plan.Length - RoadTuning.ObstacleMarginFromJunction && plan.ObstacleCount < StretchPlan.MaxObstacles)
        {
            if (NearSlopeChange(plan, along))
            {
                along += RoadTuning.ObstacleMarginFromSlope;
                continue;
            }
            var lane = _random.Next(2) == 0 ? LeftRight_Pos.Left : LeftRight_Pos.Right;
            float gap = _travelled + along - _lastObstacleWorld;
            if (lane != _lastLane && _lastLane != LeftRight_Pos.Idle && gap < RoadTuning.MinAlternateGap)
            {
                along += RoadTuning.MinAlternateGap - gap;
                continue;
            }
            plan.ObstacleAt[plan.ObstacleCount] = along;
            plan.ObstacleLane[plan.ObstacleCount] = lane;
            plan.ObstacleCount++;
            _lastLane = lane;
            _lastObstacleWorld = _travelled + along;
            along += NextSpacing();
        }
    }

    private float NextSpacing() =>
        RoadTuning.MinObstacleSpacing + (float)_random.NextDouble() * (RoadTuning.MaxObstacleSpacing - RoadTuning.MinObstacleSpacing);

    private static bool NearSlopeChange(StretchPlan plan, float along) =>
        plan.HasSlope && (MathF.Abs(along - plan.SlopeStart) < RoadTuning.ObstacleMarginFromSlope
                          || MathF.Abs(along - plan.SlopeEnd) < RoadTuning.ObstacleMarginFromSlope);

    private Move_Pos NextHeading(StretchPlan plan)
    {
        if (plan.Heading != Move_Pos.Forward) return Move_Pos.Forward;
        float aside = plan.End.X;
        if (aside > MaxWander) return Move_Pos.Right; // −X, back toward the middle
        if (aside < -MaxWander) return Move_Pos.Left;
        return _random.Next(2) == 0 ? Move_Pos.Right : Move_Pos.Left;
    }
}
