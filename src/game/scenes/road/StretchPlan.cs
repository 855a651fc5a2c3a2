using System.Numerics;
using Ghaltan.Run;

namespace Ghaltan.Scenes.Road;

/// <summary>
/// One straight stretch of the road, from the centre of the junction it starts at to the centre of the
/// junction where it turns: its heading, its length, an optional downhill section, its obstacles, and
/// where each of its pieces goes. Kept and refilled by the planner, so laying the road allocates nothing
/// once running.
/// </summary>
public sealed class StretchPlan
{
    public const int MaxObstacles = 16;

    /// <summary>More than the longest stretch ever needs: its runs, junction, markers, sixteen obstacles and the scenery.</summary>
    public const int MaxPlacements = 160;

    /// <summary>Counts from 0 at the start of the road.</summary>
    public int Index;

    public Move_Pos Heading;

    /// <summary>The heading of the next stretch, taken at the junction this one ends in.</summary>
    public Move_Pos NextHeading;

    /// <summary>Centre of the start junction, on the road surface.</summary>
    public Vector3 Start;

    /// <summary>Whole tiles between the start junction's square and the end junction's square.</summary>
    public int Tiles;

    /// <summary>Tiles before the slope begins, and tiles of slope; no slope when <see cref="SlopeTiles"/> is 0.</summary>
    public int SlopeStartTile, SlopeTiles;

    /// <summary>Fall per unit forward on the slope.</summary>
    public float Slope;

    /// <summary>Distance along the stretch of each obstacle's centre, and its lane.</summary>
    public readonly float[] ObstacleAt = new float[MaxObstacles];
    public readonly LeftRight_Pos[] ObstacleLane = new LeftRight_Pos[MaxObstacles];
    public int ObstacleCount;

    /// <summary>Where each piece of the stretch goes, in the order they are put in place.</summary>
    public readonly PiecePlacement[] Placements = new PiecePlacement[MaxPlacements];

    public int PlacementCount { get; private set; }

    /// <summary>From the start junction's centre to the end junction's centre: half a square, the tiles, half a square.</summary>
    public float Length => Tiles * RoadTuning.TileLength + RoadTuning.RoadWidth;

    /// <summary>Where tile <paramref name="tile"/> begins, measured from the start junction's centre.</summary>
    public static float TileStart(int tile) => RoadTuning.RoadWidth / 2 + tile * RoadTuning.TileLength;

    public bool HasSlope => SlopeTiles > 0;

    public float SlopeStart => TileStart(SlopeStartTile);

    public float SlopeEnd => TileStart(SlopeStartTile + SlopeTiles);

    /// <summary>Height the road falls over the whole stretch.</summary>
    public float Drop => HasSlope ? Slope * SlopeTiles * RoadTuning.TileLength : 0f;

    /// <summary>Unit vector of the heading.</summary>
    public Vector3 Direction => RoadGeometry.DirectionOf(Heading);

    /// <summary>Unit vector to the player's left as he looks along the heading.</summary>
    public Vector3 Left => RoadGeometry.LeftOf(Heading);

    /// <summary>The road's centre line on its surface, <paramref name="along"/> units from the start junction's centre.</summary>
    public Vector3 PointAt(float along) => Start + Direction * along + new Vector3(0, -HeightLossAt(along), 0);

    /// <summary>The centre of the junction this stretch ends in.</summary>
    public Vector3 End => PointAt(Length);

    /// <summary>How far the road has fallen <paramref name="along"/> units from the start.</summary>
    public float HeightLossAt(float along)
    {
        if (!HasSlope || along <= SlopeStart) return 0f;
        return Slope * (MathF.Min(along, SlopeEnd) - SlopeStart);
    }

    /// <summary>The centre of a lane at a distance along the stretch.</summary>
    public Vector3 LanePoint(float along, LeftRight_Pos lane) =>
        PointAt(along) + Left * (lane == LeftRight_Pos.Left ? RoadTuning.LaneOffset : -RoadTuning.LaneOffset);

    /// <summary>The number in the name of the turn marker this stretch ends at: "Change Move (1)" ends the first.</summary>
    public int TurnNumber => Index + 1;

    /// <summary>Where the ball in <paramref name="lane"/> steers as it takes the turn: that lane's centre on the next heading, level with the junction's centre.</summary>
    public Vector3 TurnTarget(LeftRight_Pos lane)
    {
        var left = RoadGeometry.LeftOf(NextHeading) * RoadTuning.LaneOffset;
        return lane == LeftRight_Pos.Left ? End + left : End - left;
    }

    /// <summary>Distance on the ground plane from <paramref name="point"/> to the stretch's centre line, between its two junctions' centres.</summary>
    public float GroundDistanceTo(Vector3 point)
    {
        var start = Flat(Start);
        var dir = Flat(Direction);
        float along = Math.Clamp(Vector3.Dot(Flat(point) - start, dir), 0f, Length);
        return Vector3.Distance(Flat(point), start + dir * along);
    }

    /// <summary>Distance on the ground plane from <paramref name="point"/> to the centre of the junction the stretch ends in.</summary>
    public float GroundDistanceToEnd(Vector3 point) => Vector3.Distance(Flat(point), Flat(End));

    internal void ClearPlacements() => PlacementCount = 0;

    internal void Add(in PiecePlacement placement) => Placements[PlacementCount++] = placement;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
