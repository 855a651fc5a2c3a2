namespace Ghaltan.RunRecords.Tests;

/// <summary>Small records of the kinds a player makes.</summary>
internal static class SampleRuns
{
    public const string BuildId = "ghaltan 1.4.0+3d843d8";

    /// <summary>A minute of touch steering: a few swaps, one pause and its resume, a claim the run reaches.</summary>
    public static RunRecord Touch { get; } = new()
    {
        BuildId = BuildId,
        RunSeed = 7,
        Steering = SteeringMode.Touch,
        StartLane = 0,
        StartSpeed = 1500f,
        StartLaneRate = 7.5f,
        EndTick = 3000,
        ClaimedScore = 40,
        Events =
        [
            new(120, RunEventKind.Swap), new(180, RunEventKind.Swap), new(900, RunEventKind.Pause),
            new(1200, RunEventKind.Resume), new(1260, RunEventKind.Swap), new(1260, RunEventKind.Swap),
        ],
    };

    /// <summary>Tilt steering: the lane set, not swapped.</summary>
    public static RunRecord Tilt { get; } = Touch with
    {
        Steering = SteeringMode.Tilt,
        StartLane = 2,
        Events = [new(10, RunEventKind.LaneLeft), new(75, RunEventKind.LaneIdle), new(80, RunEventKind.LaneRight)],
    };

    /// <summary>A run of <paramref name="minutes"/> with a swap every 60 / <paramref name="swapsPerMinute"/> seconds, at human, uneven gaps.</summary>
    public static RunRecord Swapping(int minutes, int swapsPerMinute, SteeringMode steering)
    {
        var dice = new Random(5);
        int endTick = minutes * 60 * RunRecordLimits.TicksPerSecond;
        int gap = endTick / (minutes * swapsPerMinute);
        var events = new List<RunEvent>();
        bool left = false;
        for (int tick = dice.Next(gap); tick < endTick; tick += gap / 2 + dice.Next(gap))
        {
            left = !left;
            var kind = steering == SteeringMode.Tilt ? (left ? RunEventKind.LaneLeft : RunEventKind.LaneRight) : RunEventKind.Swap;
            events.Add(new(tick, kind));
        }
        return Touch with { Steering = steering, EndTick = endTick, ClaimedScore = endTick / RunRecordLimits.TicksPerSecond, Events = events };
    }
}
