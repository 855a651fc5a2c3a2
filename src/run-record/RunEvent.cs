namespace Ghaltan.RunRecords;

/// <summary>
/// One input of a recorded run: <paramref name="Tick"/> counts the physics ticks completed since the run's first
/// tick when it happened, so a replay applies it before tick <c>Tick + 1</c>.
/// </summary>
public readonly record struct RunEvent(int Tick, RunEventKind Kind);
