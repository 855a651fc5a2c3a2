/*
 * Checks the record codec in both its forms, raw bytes and base64url text, and the records it must
 * decline to write. The two round-trip tests share the rows of Records: each writes a record,
 * reads it back under the default limits and compares. The layout test sets the codec against
 * RecordBytes, a separate writer, so that a mistake made alike in writing and reading still shows.
 */
using Xunit.Abstractions;

namespace Ghaltan.RunRecords.Tests;

/// <summary>A record written and read back is the record it was, in the few bytes a form field carries.</summary>
public class RunRecordCodecTests(ITestOutputHelper output)
{
    private static readonly RunRecordLimits Limits = RunRecordLimits.Default;

    /// <summary>
    /// Each record must pass the default limits as well as fit the bytes. At 50 ticks a second, 360
    /// 000 ticks are 7200 s, and one point for the start makes the claim of 7201. The big gaps are
    /// 0, 128, 16 383 and 283 489 ticks; shifted left three bits to hold the kind, they make
    /// varints of 1, 2, 3 and 4 bytes.
    /// </summary>
    public static TheoryData<string, RunRecord> Records() => new()
    {
        { "no events, nothing on the ball", SampleRuns.Touch with { Events = [], StartSpeed = 0f, StartLaneRate = 0f, EndTick = 0, ClaimedScore = 0 } },
        { "touch: swaps, a pause and its resume", SampleRuns.Touch },
        { "a run started from the menu, rolling as it began", SampleRuns.Touch with { StartRolling = true } },
        { "tilt: every lane set", SampleRuns.Tilt },
        {
            "voice: every kind it makes, ended paused",
            SampleRuns.Touch with
            {
                Steering = SteeringMode.Voice, StartLane = 1, EndTick = 9000, ClaimedScore = 90,
                Events = [new(0, RunEventKind.Swap), new(400, RunEventKind.Continue), new(2000, RunEventKind.Pause),
                    new(2105, RunEventKind.Resume), new(5000, RunEventKind.Pause)],
            }
        },
        {
            "big gaps and the extremes of each field",
            SampleRuns.Touch with
            {
                BuildId = new string('~', RunRecord.MaxBuildIdBytes), RunSeed = int.MinValue, StartSpeed = -0f, StartLaneRate = float.MaxValue,
                EndTick = 300_000, ClaimedScore = 6001,
                Events = [new(0, RunEventKind.Swap), new(128, RunEventKind.Swap), new(16_511, RunEventKind.Swap), new(300_000, RunEventKind.Swap)],
            }
        },
        {
            "the two-hour ceiling, the highest claim it allows",
            SampleRuns.Tilt with { RunSeed = int.MaxValue, EndTick = 360_000, ClaimedScore = 7201, Events = [new(359_999, RunEventKind.LaneIdle), new(360_000, RunEventKind.LaneLeft)] }
        },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_reads_back_as_it_was_written(string story, RunRecord record)
    {
        byte[] bytes = RunRecordCodec.Write(record);

        Assert.True(RunRecordCodec.TryRead(bytes, Limits, out var read, out var refusal), $"{story}: {refusal}");
        Assert.Equal(record, read);
        // Catches what equality lets by: -0f equals 0f, so a lost sign would show only in the
        // bytes.
        Assert.Equal(bytes, RunRecordCodec.Write(read));
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_goes_through_a_form_field_as_base64url(string story, RunRecord record)
    {
        string text = RunRecordCodec.ToFormText(record);

        // Base64url puts - and _ for + and / and drops the = padding, so a form field carries it
        // without escaping.
        Assert.DoesNotContain(text, c => c is '+' or '/' or '=');
        Assert.True(RunRecordCodec.TryFromFormText(text, Limits, out var read, out var refusal), $"{story}: {refusal}");
        Assert.Equal(record, read);
    }

    [Fact]
    public void The_bytes_are_laid_out_field_by_field_as_documented()
    {
        // Ticks 120 and 180 are stored as gaps of 120 and 60, the default events of RecordBytes.
        // Its other defaults must match SampleRuns.Touch too, so a change to either needs the same
        // change in the other.
        var record = SampleRuns.Touch with { Events = [new(120, RunEventKind.Swap), new(180, RunEventKind.Swap)], ClaimedScore = 20 };

        Assert.Equal(new RecordBytes().Sealed(), RunRecordCodec.Write(record));
    }

    [Theory]
    [InlineData(SteeringMode.Touch)]
    [InlineData(SteeringMode.Tilt)]
    public void Ten_minutes_with_forty_lane_changes_a_minute_fit_in_a_kilobyte(SteeringMode steering)
    {
        var record = SampleRuns.Swapping(minutes: 10, swapsPerMinute: 40, steering);

        byte[] bytes = RunRecordCodec.Write(record);

        output.WriteLine($"{steering}: {bytes.Length} bytes for {record.Events.Count} events, {bytes.Length / 10.0:0} bytes a minute");
        // Keeps a sample with too few events from passing unnoticed. Even 410 events allow only 64
        // + 820 = 884 bytes below.
        Assert.InRange(record.Events.Count, 390, 410);
        // Two bytes an event while the gaps stay under 2048 ticks (41 s), and a head of some fifty bytes.
        Assert.True(bytes.Length <= 64 + 2 * record.Events.Count, $"{bytes.Length} bytes for {record.Events.Count} events");
        Assert.True(RunRecordCodec.TryRead(bytes, Limits, out _, out var refusal), refusal?.ToString());
    }

    /// <summary>
    /// Kind 7 fits the three bits and is still declined as unknown; a step from 50 back to 49 has
    /// no unsigned gap. The negative end has no events, so that none can be at fault for lying
    /// after it.
    /// </summary>
    public static TheoryData<string, RunRecord> Unwritable() => new()
    {
        { "events out of order", SampleRuns.Touch with { Events = [new(50, RunEventKind.Swap), new(49, RunEventKind.Swap)] } },
        { "a negative tick", SampleRuns.Touch with { Events = [new(-1, RunEventKind.Swap)] } },
        { "an unknown kind", SampleRuns.Touch with { Events = [new(5, (RunEventKind)7)] } },
        { "a build id of 65 characters", SampleRuns.Touch with { BuildId = new string('a', 65) } },
        { "a build id beyond ASCII", SampleRuns.Touch with { BuildId = "غلتان" } },
        { "a negative end", SampleRuns.Touch with { EndTick = -1, Events = [] } },
        { "an unknown steering mode", SampleRuns.Touch with { Steering = (SteeringMode)3 } },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_record_the_format_cannot_hold_is_not_written(string story, RunRecord record)
    {
        // Assert.Throws wants this exact type; a subclass such as ArgumentOutOfRangeException
        // would fail the test.
        var error = Assert.Throws<ArgumentException>(() => RunRecordCodec.Write(record));
        Assert.False(string.IsNullOrWhiteSpace(error.Message), story);
    }
}
