namespace Ghaltan.Run;

/// <summary>
/// The ball's state that carries over from one run of a session to the next and that a run's outcome
/// depends on: the lane asked for, the speed saved at the last stop (the next run starts at it), and the
/// lane-change rate (kept until the run's first score step sets it).
/// </summary>
/// <param name="Lane">The ball's <see cref="Ball.LRpos"/>.</param>
/// <param name="Speed">The run controller's <see cref="GameManiger.Speed_Late"/>.</param>
/// <param name="LaneRate">The ball's <see cref="Ball.Speed_door"/>, per second.</param>
public readonly record struct RunStartState(LeftRight_Pos Lane, float Speed, float LaneRate);
