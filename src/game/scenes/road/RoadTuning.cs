namespace Ghaltan.Scenes.Road;

/// <summary>
/// The road's measures, in world units (a unit is about a metre). Chosen so the first rows of the
/// difficulty table (30 units a second, a lane change of about a third of a second) feel calm and the
/// last (65 a second, a change in a tenth) hard but fair.
/// </summary>
public static class RoadTuning
{
    /// <summary>Radius of the ball; its collider and mesh.</summary>
    public const float BallRadius = 0.5f;

    /// <summary>Distance of each lane's centre line from the road's centre line.</summary>
    public const float LaneOffset = 1.25f;

    /// <summary>Width of the asphalt: two lanes of 2.5.</summary>
    public const float RoadWidth = 5f;

    /// <summary>Width of the red and white kerb between the asphalt and each verge.</summary>
    public const float KerbWidth = 0.35f;

    /// <summary>Width of the grass verge on each side, on which the roadside scenery stands.</summary>
    public const float VergeWidth = 7f;

    /// <summary>Width across of the off-road edges, which stand just beyond the kerbs.</summary>
    public const float EdgeWidth = 1f;

    /// <summary>Length of one road tile; every stretch and slope is a whole number of tiles.</summary>
    public const float TileLength = 10f;

    /// <summary>
    /// Lengths, in tiles, of the straight runs a stretch's road is laid from, longest first. A stretch's
    /// level part takes as many of the longest as fit, then at most one of each shorter: a few long pieces
    /// cost the physics and the culling far less than one piece per tile.
    /// </summary>
    public static readonly int[] RunLengths = [8, 4, 2, 1];

    /// <summary>Shortest and longest straight stretch between two turns.</summary>
    public const int MinStretchTiles = 6, MaxStretchTiles = 16;

    /// <summary>Downhill slopes: their share of fall per unit forward (the ball's downward share on them).</summary>
    public static readonly float[] HillSlopes = [0.06f, 0.09f, 0.12f];

    /// <summary>Fewest and most tiles of a downhill section.</summary>
    public const int MinSlopeTiles = 3, MaxSlopeTiles = 6;

    /// <summary>The most a stretch can fall: its longest hill at the steepest slope.</summary>
    public static float MaxStretchDrop => HillSlopes[^1] * MaxSlopeTiles * TileLength;

    /// <summary>Chance that a stretch long enough for one holds a downhill section.</summary>
    public const float HillChance = 0.4f;

    /// <summary>Camera height and pitch (degrees) on a slope: higher and looking down, so the road ahead stays in view.</summary>
    public const float HillCameraHeight = 2.6f, HillCameraPitch = 9f;

    /// <summary>The level road's downward share, which keeps the ball pressed to it.</summary>
    public const float LevelShare = 0.01f;

    /// <summary>Top speed of the difficulty table (3250 per tick of 20 ms) and the lane change rate it has then.</summary>
    public const float TopSpeed = 65f, TopSpeedLaneRate = 25f;

    /// <summary>The human reaction the road allows for: half a lane change must fit after it.</summary>
    public const float ReactionSeconds = 0.25f;

    /// <summary>
    /// Markers are deep enough that the ball, at 1.3 units a tick at top speed, always overlaps one in
    /// some tick: a thin one would be stepped over and its turn missed. Each is placed by its near face.
    /// </summary>
    public const float MarkerThickness = 2.6f, MarkerHeight = 4f;

    /// <summary>Obstacle block: across the road, high, along the road.</summary>
    public const float ObstacleWidth = 1.6f, ObstacleHeight = 1.2f, ObstacleLength = 1.2f;

    /// <summary>How far ahead of an obstacle its sensing zone begins, and how long it is.</summary>
    public const float WarningDistance = 30f, WarningLength = 26f;

    /// <summary>No obstacle this close to a junction or a change of slope.</summary>
    public const float ObstacleMarginFromJunction = 18f, ObstacleMarginFromSlope = 6f;

    /// <summary>
    /// Least distance along the road between two obstacles in different lanes: the ball, just clear of the
    /// first, must see the second, react, and slide far enough across at top speed to pass it.
    /// </summary>
    public static float MinAlternateGap
    {
        get
        {
            // Share of the lane gap to cover before the ball clears an obstacle in its own lane.
            float clear = (ObstacleWidth / 2 + BallRadius) / (2 * LaneOffset);
            float slideSeconds = -MathF.Log(1f - clear) / TopSpeedLaneRate;
            float passLength = ObstacleLength + 2 * BallRadius;
            return passLength + TopSpeed * (ReactionSeconds + slideSeconds) + 4f; // and a margin
        }
    }

    /// <summary>Distances between consecutive obstacles the planner draws from.</summary>
    public const float MinObstacleSpacing = 14f, MaxObstacleSpacing = 42f;
}
