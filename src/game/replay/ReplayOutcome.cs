namespace Ghaltan.Replay;

/// <summary>What a replay reached: the score, the run's tick it ended on, and why it parted from its record, if it did.</summary>
public readonly record struct ReplayOutcome(int ReachedScore, int EndedAtTick, string? Departure, bool OverTickCap);
