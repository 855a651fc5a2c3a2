namespace Ghaltan.RunRecords;

/// <summary>
/// What a record must be to be worth replaying: fields a run can have, inputs in order inside the run and fit for
/// its steering, each resume after its pause and its countdown, and a claim the run's length can reach. Which builds
/// are accepted is the caller's to check. Passing these proves nothing about the score; only a replay does.
/// </summary>
public static class RunRecordRules
{
    /// <summary>The first refusal that applies to <paramref name="record"/>, or null when it is worth replaying.</summary>
    public static RunRecordRefusal? Check(RunRecord record, RunRecordLimits limits) =>
        CheckFields(record) ?? CheckLength(record, limits) ?? CheckEvents(record, limits) ?? CheckScore(record);

    /// <summary>
    /// The highest score the record's run can reach. A run scores one point when it starts and one each second
    /// (<see cref="RunRecordLimits.TicksPerSecond"/> ticks) it runs on; a resume after a pause and a continue after
    /// a crash each start the score timer again with a point at once. The paused ticks (a pause to its resume, or to
    /// the end) score nothing. The ticks between a crash and its continue are not in the record, so they count as
    /// running: the bound is loose there, never short.
    /// </summary>
    public static long MaxScore(RunRecord record)
    {
        long restarts = 0;
        long pausedTicks = 0;
        int? pausedAt = null;
        foreach (var e in record.Events)
        {
            if (e.Kind == RunEventKind.Pause && pausedAt is null) pausedAt = e.Tick;
            else if (e.Kind == RunEventKind.Resume && pausedAt is { } pause)
            {
                pausedTicks += e.Tick - pause;
                pausedAt = null;
                restarts++;
            }
            else if (e.Kind == RunEventKind.Continue) restarts++;
        }
        if (pausedAt is { } unresumed) pausedTicks += record.EndTick - unresumed;
        long runningTicks = Math.Max(0, record.EndTick - pausedTicks);
        return 1 + restarts + runningTicks / RunRecordLimits.TicksPerSecond;
    }

    /// <summary>Whether <paramref name="buildId"/> is printable ASCII of at most <see cref="RunRecord.MaxBuildIdBytes"/> characters.</summary>
    public static bool IsValidBuildId(string? buildId)
    {
        if (buildId is null || buildId.Length > RunRecord.MaxBuildIdBytes) return false;
        foreach (char c in buildId)
            if (c < ' ' || c > '~') return false;
        return true;
    }

    /// <summary>What stops a record from being written at all: bad fields, and events the format cannot hold.</summary>
    internal static RunRecordRefusal? CheckWritable(RunRecord record)
    {
        var refusal = CheckFields(record);
        int previous = 0;
        for (int i = 0; refusal == null && i < record.Events.Count; i++)
        {
            var e = record.Events[i];
            refusal = CheckPlace(e, i, previous, int.MaxValue)
                ?? (Enum.IsDefined(e.Kind) ? null : Bad($"event {i} is of the unknown kind {(int)e.Kind}"));
            previous = e.Tick;
        }
        return refusal;
    }

    private static RunRecordRefusal? CheckFields(RunRecord record)
    {
        if (!IsValidBuildId(record.BuildId))
            return Bad($"the build id is not printable ASCII of at most {RunRecord.MaxBuildIdBytes} characters");
        if (!Enum.IsDefined(record.Steering)) return Bad($"steering {(int)record.Steering} is no steering mode");
        if (record.StartLane > 2) return Bad($"start lane {record.StartLane} is none of 0 (right), 1 (left), 2 (idle)");
        if (!float.IsFinite(record.StartSpeed)) return Bad("the start speed is not a finite number");
        if (!float.IsFinite(record.StartLaneRate)) return Bad("the start lane rate is not a finite number");
        if (record.EndTick < 0) return Bad($"the end tick {record.EndTick} is negative");
        if (record.ClaimedScore < 0) return Bad($"the claimed score {record.ClaimedScore} is negative");
        return null;
    }

    private static RunRecordRefusal? CheckLength(RunRecord record, RunRecordLimits limits) =>
        record.EndTick <= limits.MaxTicks
            ? null
            : new(RunRecordRefusalReason.TooLong, $"the run lasts {record.EndTick} ticks, more than the {limits.MaxTicks} allowed");

    private static RunRecordRefusal? CheckEvents(RunRecord record, RunRecordLimits limits)
    {
        int previous = 0;
        int? pausedAt = null;
        for (int i = 0; i < record.Events.Count; i++)
        {
            var e = record.Events[i];
            var refusal = CheckPlace(e, i, previous, record.EndTick) ?? CheckKind(e, i, record.Steering) ?? CheckPairing(e, i, pausedAt, limits);
            if (refusal != null) return refusal;
            if (e.Kind == RunEventKind.Pause) pausedAt = e.Tick;
            else if (e.Kind == RunEventKind.Resume) pausedAt = null;
            previous = e.Tick;
        }
        return null;
    }

    private static RunRecordRefusal? CheckPlace(RunEvent e, int index, int previous, int endTick)
    {
        if (e.Tick < 0) return Bad($"event {index} is at the negative tick {e.Tick}");
        if (e.Tick < previous)
            return new(RunRecordRefusalReason.EventOutOfOrder, $"event {index} at tick {e.Tick} comes after one at tick {previous}");
        if (e.Tick > endTick)
            return new(RunRecordRefusalReason.EventAfterEnd, $"event {index} at tick {e.Tick} comes after the run's end at tick {endTick}");
        return null;
    }

    private static RunRecordRefusal? CheckKind(RunEvent e, int index, SteeringMode steering)
    {
        if (!Enum.IsDefined(e.Kind)) return Bad($"event {index} is of the unknown kind {(int)e.Kind}");
        bool laneSet = e.Kind is RunEventKind.LaneLeft or RunEventKind.LaneRight or RunEventKind.LaneIdle;
        bool fits = e.Kind == RunEventKind.Swap ? steering != SteeringMode.Tilt : !laneSet || steering == SteeringMode.Tilt;
        return fits
            ? null
            : new(RunRecordRefusalReason.EventKindNotForSteering, $"event {index} is a {e.Kind} in a {steering} run");
    }

    private static RunRecordRefusal? CheckPairing(RunEvent e, int index, int? pausedAt, RunRecordLimits limits)
    {
        if (e.Kind == RunEventKind.Pause && pausedAt is { } earlier)
            return new(RunRecordRefusalReason.UnpairedPauseResume, $"the pause at tick {e.Tick} comes before the resume of the pause at tick {earlier}");
        if (e.Kind != RunEventKind.Resume) return null;
        if (pausedAt is not { } pause)
            return new(RunRecordRefusalReason.UnpairedPauseResume, $"the resume at tick {e.Tick} follows no pause");
        return e.Tick - pause >= limits.MinResumeTicks
            ? null
            : new(RunRecordRefusalReason.ResumeTooSoon, $"event {index}, the resume at tick {e.Tick}, comes {e.Tick - pause} ticks after its pause; the countdown takes {limits.MinResumeTicks}");
    }

    private static RunRecordRefusal? CheckScore(RunRecord record)
    {
        long max = MaxScore(record);
        return record.ClaimedScore <= max
            ? null
            : new(RunRecordRefusalReason.ImpossibleScore, $"the claimed score {record.ClaimedScore} is above the {max} a run of {record.EndTick} ticks with these pauses and continues can reach");
    }

    private static RunRecordRefusal Bad(string message) => new(RunRecordRefusalReason.BadField, message);
}
