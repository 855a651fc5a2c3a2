namespace Ghaltan.RunRecords;

/// <summary>
/// Everything a replay needs to play a run again exactly, and nothing more: the build that made it, the run's seed
/// and steering, what the previous run left on the ball, and the inputs tick by tick. Immutable; make a changed copy
/// with <c>with</c>. The score and the end are the run's claim, which a replay confirms or refutes.
/// </summary>
public sealed record RunRecord
{
    /// <summary>The longest <see cref="BuildId"/> a record carries, in bytes.</summary>
    public const int MaxBuildIdBytes = 64;

    private readonly RunEvent[] _events = [];

    /// <summary>Which build made the run: printable ASCII, at most <see cref="MaxBuildIdBytes"/> characters.</summary>
    public required string BuildId { get; init; }

    /// <summary>The run's own seed.</summary>
    public required int RunSeed { get; init; }

    /// <summary>How the player steered.</summary>
    public required SteeringMode Steering { get; init; }

    /// <summary>The lane the ball steered into at the start, as the game's lane: 0 right, 1 left, 2 idle.</summary>
    public byte StartLane { get; init; }

    /// <summary>
    /// Whether the ball already rolled at the saved speed as the run began: a run started from the menu is set
    /// going at once and again after the restart's delay, one restarted from a panel only after the delay.
    /// </summary>
    public bool StartRolling { get; init; }

    /// <summary>The ball's speed the previous run left, given back when this one starts.</summary>
    public float StartSpeed { get; init; }

    /// <summary>The ball's lane-change rate the previous run left.</summary>
    public float StartLaneRate { get; init; }

    /// <summary>Physics ticks from the run's first tick to its end.</summary>
    public int EndTick { get; init; }

    /// <summary>The score the run reached, as the game counted it.</summary>
    public int ClaimedScore { get; init; }

    /// <summary>The inputs in tick order; the list is copied, so the record never changes under its reader.</summary>
    public IReadOnlyList<RunEvent> Events
    {
        get => _events;
        init => _events = [.. value];
    }

    /// <summary>Equal when every field and every event is.</summary>
    public bool Equals(RunRecord? other) =>
        other is not null
        && BuildId == other.BuildId
        && RunSeed == other.RunSeed
        && Steering == other.Steering
        && StartLane == other.StartLane
        && StartRolling == other.StartRolling
        && StartSpeed.Equals(other.StartSpeed)
        && StartLaneRate.Equals(other.StartLaneRate)
        && EndTick == other.EndTick
        && ClaimedScore == other.ClaimedScore
        && _events.AsSpan().SequenceEqual(other._events);

    /// <inheritdoc/>
    public override int GetHashCode() =>
        HashCode.Combine(BuildId, RunSeed, Steering, StartLane, EndTick, ClaimedScore, _events.Length);
}
