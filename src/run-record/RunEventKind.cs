namespace Ghaltan.RunRecords;

/// <summary>
/// What happened at a tick of a recorded run. The values are those a record keeps (three bits), so they never
/// change; the lane sets are numbered so that <c>kind - LaneRight</c> is the game's lane (0 right, 1 left, 2 idle).
/// </summary>
public enum RunEventKind : byte
{
    /// <summary>A tap or a sound swapped the lane (touch and voice steering).</summary>
    Swap = 0,

    /// <summary>The tilt chose the right lane.</summary>
    LaneRight = 1,

    /// <summary>The tilt chose the left lane.</summary>
    LaneLeft = 2,

    /// <summary>The tilt came back inside its dead band: no lane.</summary>
    LaneIdle = 3,

    /// <summary>The player paused the run.</summary>
    Pause = 4,

    /// <summary>The run went on after the 3-2-1 that follows a pause.</summary>
    Resume = 5,

    /// <summary>A rewarded continue put the crashed run back on the road with its score.</summary>
    Continue = 6,
}
