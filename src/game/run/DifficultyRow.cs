namespace Ghaltan.Run;

/// <summary>One band of scores and the speeds it sets; a row without a lane-change rate and spin keeps those of the rows before.</summary>
public readonly record struct DifficultyRow(int UpperBound, int Speed, float? SpeedDoor = null, int? SpeedRotate = null);
