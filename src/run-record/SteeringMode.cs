namespace Ghaltan.RunRecords;

/// <summary>How the player steered a run; the game keeps the mode in its preferences as "t", "s" or "r".</summary>
public enum SteeringMode : byte
{
    /// <summary>Each tap swaps the lane ("t").</summary>
    Touch,

    /// <summary>Each loud enough sound swaps the lane ("s").</summary>
    Voice,

    /// <summary>The sideways tilt picks the lane ("r").</summary>
    Tilt,
}
