/*
 * Feeds bad records to the codec and to RunRecordRules and checks the reason each is refused for,
 * then checks that records right at the edge of the rules still pass. Bad bytes come from two
 * sources: a good record that is cut, flipped or padded, and RecordBytes, which puts any value in
 * a field and seals it with a true checksum so that the later rules are reached. Records made in
 * code go straight to RunRecordRules.Check, and the score bound is tested by itself against sums
 * worked out by hand.
 */
using System.Text;

namespace Ghaltan.RunRecords.Tests;

/// <summary>Bytes from the network that are no honest run are refused, each with its reason, and never throw.</summary>
public class RunRecordRefusalTests
{
    private static readonly RunRecordLimits Limits = RunRecordLimits.Default;

    /// <summary>Doctored bytes and the reason they are refused for.</summary>
    public sealed record Doctored(string Story, byte[] Bytes, RunRecordRefusalReason Reason)
    {
        /// <summary>
        /// Names the case in the test runner, in place of the generated text that would list all
        /// the properties.
        /// </summary>
        public override string ToString() => Story;
    }

    /// <summary>
    /// Written anew at each use, so Flipped can change its array in place without spoiling the
    /// other cases.
    /// </summary>
    private static byte[] Good => RunRecordCodec.Write(SampleRuns.Touch);

    private static byte[] Cut(int keep) => Good[..keep];

    /// <summary>The good record with one byte flipped and its old checksum kept.</summary>
    private static byte[] Flipped(int at)
    {
        var bytes = Good;
        // An exclusive or with a nonzero mask changes the byte whatever it held.
        bytes[at] ^= 0x10;
        return bytes;
    }

    /// <summary>
    /// One byte over the limit, with a good record in front, so that the size is what is wrong from
    /// the first byte on.
    /// </summary>
    private static byte[] Oversized()
    {
        var bytes = new byte[Limits.MaxBytes + 1];
        Good.CopyTo(bytes, 0);
        return bytes;
    }

    /// <summary>
    /// Like the three helpers below, takes the ticks since the event before, not since the start:
    /// Pause(500) followed by Resume(104) resumes at tick 604.
    /// </summary>
    private static ulong Swap(ulong delta) => RecordBytes.Event(delta, RunEventKind.Swap);

    private static ulong Tilt(ulong delta) => RecordBytes.Event(delta, RunEventKind.LaneLeft);

    private static ulong Pause(ulong delta) => RecordBytes.Event(delta, RunEventKind.Pause);

    private static ulong Resume(ulong delta) => RecordBytes.Event(delta, RunEventKind.Resume);

    /// <summary>
    /// Each case should break the rule it names and none that is checked sooner. The seed begins
    /// after 4 magic bytes, the version, the length byte and the build id, so 5 + 1 + length + 1 is
    /// its second byte. Good.Length - 5 is the last byte before the checksum. Gaps of 60 and 41
    /// reach tick 101 in a run of 100. Nine varint bytes hold 63 bits, so a tenth of 0x02 sets a
    /// 65th. Over 3000 ticks a score can reach 61, hence 62; with 1000 of them paused it can reach
    /// 42, hence 43.
    /// </summary>
    public static TheoryData<Doctored> Cases() => new()
    {
        new("nothing at all", [], RunRecordRefusalReason.Truncated),
        new("cut after the version", Cut(5), RunRecordRefusalReason.Truncated),
        new("cut in the build id", Cut(12), RunRecordRefusalReason.Truncated),
        new("cut in the start state", Cut(40), RunRecordRefusalReason.Truncated),
        new("cut in the events", Cut(Good.Length - 6), RunRecordRefusalReason.Truncated),
        new("cut in the checksum", Cut(Good.Length - 2), RunRecordRefusalReason.Truncated),
        new("an event count above the bytes that follow", new RecordBytes { EventCount = 50_000 }.Sealed(), RunRecordRefusalReason.Truncated),
        new("one byte over the limit", Oversized(), RunRecordRefusalReason.TooLarge),
        new("another file's bytes", Encoding.ASCII.GetBytes("\x89PNG\r\n\x1a\n and the rest of an image"), RunRecordRefusalReason.BadMagic),
        new("the first bytes of another file", Encoding.ASCII.GetBytes("GZ"), RunRecordRefusalReason.BadMagic),
        new("version 2", new RecordBytes { Version = 2 }.Sealed(), RunRecordRefusalReason.UnknownVersion),
        new("version 0", new RecordBytes { Version = 0 }.Sealed(), RunRecordRefusalReason.UnknownVersion),
        new("a flipped byte in the seed, the old checksum", Flipped(5 + 1 + SampleRuns.BuildId.Length + 1), RunRecordRefusalReason.BadChecksum),
        new("a flipped byte in an event, the old checksum", Flipped(Good.Length - 5), RunRecordRefusalReason.BadChecksum),
        new("a flipped byte in the checksum", Flipped(Good.Length - 1), RunRecordRefusalReason.BadChecksum),
        new("an unknown steering, checksum forged", new RecordBytes { Steering = (byte)'x' }.Sealed(), RunRecordRefusalReason.BadField),
        new("a start lane of 3, checksum forged", new RecordBytes { StartLane = 3 }.Sealed(), RunRecordRefusalReason.BadField),
        new("a rolling flag of 2, checksum forged", new RecordBytes { StartRolling = 2 }.Sealed(), RunRecordRefusalReason.BadField),
        new("a start speed that is no number", new RecordBytes { StartSpeed = float.NaN }.Sealed(), RunRecordRefusalReason.BadField),
        new("a build id of 65 bytes", new RecordBytes { BuildId = new byte[65].Select(_ => (byte)'a').ToArray() }.Sealed(), RunRecordRefusalReason.BadField),
        new("a build id with a control byte", new RecordBytes { BuildId = "build\n1"u8.ToArray() }.Sealed(), RunRecordRefusalReason.BadField),
        new("an unknown event kind", new RecordBytes { Events = [Swap(10), RecordBytes.Event(10, 7)] }.Sealed(), RunRecordRefusalReason.BadField),
        new("a varint wider than 64 bits", new RecordBytes { Events = [], EventCount = 1, Trailer = [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x02] }.Sealed(), RunRecordRefusalReason.BadField),
        new("a claimed score beyond 32 bits", new RecordBytes { Score = 1UL << 40 }.Sealed(), RunRecordRefusalReason.BadField),
        new("a byte between the events and the checksum", new RecordBytes { Trailer = [0] }.Sealed(), RunRecordRefusalReason.BadField),
        new("a run over two hours", new RecordBytes { EndTick = 360_001, Events = [] }.Sealed(), RunRecordRefusalReason.TooLong),
        new("a run of 2^40 ticks", new RecordBytes { EndTick = 1UL << 40, Events = [] }.Sealed(), RunRecordRefusalReason.TooLong),
        new("an event after the end", new RecordBytes { EndTick = 100, Score = 1, Events = [Swap(60), Swap(41)] }.Sealed(), RunRecordRefusalReason.EventAfterEnd),
        new("an event far past the end", new RecordBytes { Events = [Swap(1UL << 58)] }.Sealed(), RunRecordRefusalReason.EventAfterEnd),
        new("swaps in a tilt record", new RecordBytes { Steering = (byte)'r' }.Sealed(), RunRecordRefusalReason.EventKindNotForSteering),
        new("a lane set in a voice record", new RecordBytes { Steering = (byte)'s', Events = [Tilt(10)] }.Sealed(), RunRecordRefusalReason.EventKindNotForSteering),
        new("a resume 1 tick after its pause", new RecordBytes { Events = [Pause(500), Resume(1)] }.Sealed(), RunRecordRefusalReason.ResumeTooSoon),
        new("a resume 104 ticks after its pause", new RecordBytes { Events = [Pause(500), Resume(104)] }.Sealed(), RunRecordRefusalReason.ResumeTooSoon),
        new("a resume with no pause", new RecordBytes { Events = [Swap(10), Resume(200)] }.Sealed(), RunRecordRefusalReason.UnpairedPauseResume),
        new("a second pause before the resume", new RecordBytes { Events = [Pause(10), Pause(200), Resume(200)] }.Sealed(), RunRecordRefusalReason.UnpairedPauseResume),
        new("a score a minute cannot reach", new RecordBytes { Score = 62 }.Sealed(), RunRecordRefusalReason.ImpossibleScore),
        new("a score reachable only by scoring while paused",
            new RecordBytes { Score = 43, Events = [Pause(1000), Resume(1000)] }.Sealed(), RunRecordRefusalReason.ImpossibleScore),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Doctored_bytes_are_refused_with_their_reason(Doctored doctored)
    {
        bool read = RunRecordCodec.TryRead(doctored.Bytes, Limits, out var record, out var refusal);

        Assert.False(read, doctored.Story);
        Assert.Null(record);
        // If the codec gave no refusal, this would throw and the test would fail all the same.
        Assert.Equal(doctored.Reason, refusal!.Reason);
        Assert.False(string.IsNullOrWhiteSpace(refusal.Message));
    }

    [Fact]
    public void Every_cut_of_a_record_is_refused_as_cut_short()
    {
        byte[] good = RunRecordCodec.Write(SampleRuns.Touch);
        // Starts at no bytes and stops one short of the whole record, which would be read. A cut
        // must not be taken for a bad checksum or a bad field, wherever it falls.
        for (int keep = 0; keep < good.Length; keep++)
        {
            // The result needs no check of its own: a cut that was read would leave no Truncated
            // refusal for the next line.
            RunRecordCodec.TryRead(good.AsSpan(0, keep), Limits, out _, out var refusal);
            Assert.True(refusal?.Reason == RunRecordRefusalReason.Truncated, $"{keep} of {good.Length} bytes: {refusal}");
        }
    }

    [Fact]
    public void Every_single_flipped_bit_is_refused()
    {
        byte[] good = RunRecordCodec.Write(SampleRuns.Touch);
        // Bit 43, for example, is in byte 43 / 8 = 5 under the mask 1 << 3. A CRC-32 finds any
        // single flipped bit, so none may get through; the reason is left open, as it can depend
        // on the field that was hit.
        for (int bit = 0; bit < good.Length * 8; bit++)
        {
            // A fresh copy for each bit, or the flips would add up.
            byte[] damaged = (byte[])good.Clone();
            damaged[bit / 8] ^= (byte)(1 << (bit % 8));
            Assert.False(RunRecordCodec.TryRead(damaged, Limits, out _, out _), $"bit {bit} flipped");
        }
    }

    /// <summary>
    /// A negative tick counts as a bad field, not as an event out of order. The last case is one
    /// the bytes can hold too: 1004 - 900 is 104 ticks, one short of the 105 needed, so the same
    /// rule must answer for records made in code.
    /// </summary>
    public static TheoryData<string, RunRecord, RunRecordRefusalReason> Records() => new()
    {
        // The bytes cannot hold these; a record the game builds by hand can.
        { "events out of order", SampleRuns.Touch with { Events = [new(50, RunEventKind.Swap), new(49, RunEventKind.Swap)] }, RunRecordRefusalReason.EventOutOfOrder },
        { "a negative tick", SampleRuns.Touch with { Events = [new(-1, RunEventKind.Swap)] }, RunRecordRefusalReason.BadField },
        { "a negative claim", SampleRuns.Touch with { ClaimedScore = -1 }, RunRecordRefusalReason.BadField },
        { "a build id beyond ASCII", SampleRuns.Touch with { BuildId = "غلتان" }, RunRecordRefusalReason.BadField },
        { "a resume too soon", SampleRuns.Touch with { Events = [new(900, RunEventKind.Pause), new(1004, RunEventKind.Resume)] }, RunRecordRefusalReason.ResumeTooSoon },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_rules_refuse_records_made_in_code_too(string story, RunRecord record, RunRecordRefusalReason reason)
    {
        // Check gives null for a record that passes, which matches no reason and so fails the
        // test.
        var refusal = RunRecordRules.Check(record, Limits);
        Assert.True(refusal?.Reason == reason, $"{story}: {refusal}");
    }

    /// <summary>
    /// The near side of limits that Cases oversteps: a resume after 105 ticks where 104 is too
    /// soon, and an event on the end tick where one tick later is refused. Two inputs in one tick
    /// give a gap of 0. The highest claim comes from MaxScore itself, so that row shows only that
    /// the reader accepts the bound; Bounds checks the number.
    /// </summary>
    public static TheoryData<string, RunRecord> Edges() => new()
    {
        { "a resume exactly a countdown after its pause", SampleRuns.Touch with { Events = [new(900, RunEventKind.Pause), new(1005, RunEventKind.Resume)] } },
        { "an event on the last tick", SampleRuns.Touch with { Events = [new(3000, RunEventKind.Swap)] } },
        { "two inputs in one tick", SampleRuns.Touch with { Events = [new(7, RunEventKind.Swap), new(7, RunEventKind.Swap)] } },
        { "a lane set while paused", SampleRuns.Tilt with { Events = [new(100, RunEventKind.Pause), new(150, RunEventKind.LaneLeft), new(300, RunEventKind.Resume)] } },
        { "the highest claim the run allows", SampleRuns.Touch with { ClaimedScore = (int)RunRecordRules.MaxScore(SampleRuns.Touch) } },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Records_at_the_edge_of_the_rules_are_read(string story, RunRecord record)
    {
        Assert.True(RunRecordCodec.TryRead(RunRecordCodec.Write(record), Limits, out _, out var refusal), $"{story}: {refusal}");
    }

    /// <summary>
    /// The bound is one point for each start, resume or continue, and one for each full 50 ticks of
    /// running. In the 20 s pause, ticks 1000 to 2000 do not count: 2000 running ticks give 40, the
    /// start and the resume one each, 42 in all. A continue stops no time, so all 60 s count. A run
    /// that ends paused at tick 1000 has 20 s and its start, 21.
    /// </summary>
    public static TheoryData<string, RunRecord, long> Bounds() => new()
    {
        { "a minute's run", SampleRuns.Touch with { Events = [], EndTick = 3000 }, 61 },
        { "not yet a second", SampleRuns.Touch with { Events = [], EndTick = 49 }, 1 },
        { "a pause of 20 s, then its resume", SampleRuns.Touch with { Events = [new(1000, RunEventKind.Pause), new(2000, RunEventKind.Resume)] }, 1 + 1 + 40 },
        { "a continue after a crash", SampleRuns.Touch with { Events = [new(1000, RunEventKind.Continue)] }, 1 + 1 + 60 },
        { "ended while paused", SampleRuns.Touch with { Events = [new(1000, RunEventKind.Pause)] }, 1 + 20 },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void The_score_bound_counts_the_running_seconds_and_each_fresh_start(string story, RunRecord record, long bound)
    {
        Assert.True(bound == RunRecordRules.MaxScore(record), story);
    }

    /// <summary>
    /// Empty text is refused like empty bytes, and text with characters outside the alphabet is a
    /// bad field. The other two rows decode, and then meet the same checks as raw bytes.
    /// </summary>
    [Theory]
    [InlineData("", RunRecordRefusalReason.Truncated)]
    [InlineData("not*base64url!", RunRecordRefusalReason.BadField)]
    [InlineData("R0hSUg", RunRecordRefusalReason.Truncated)]
    [InlineData("SGVsbG8sIHdvcmxk", RunRecordRefusalReason.BadMagic)]
    public void Form_text_that_holds_no_record_is_refused(string text, RunRecordRefusalReason reason)
    {
        Assert.False(RunRecordCodec.TryFromFormText(text, Limits, out _, out var refusal));
        Assert.Equal(reason, refusal.Reason);
    }

    [Fact]
    public void Form_text_too_long_for_the_limit_is_refused_before_it_is_decoded()
    {
        // Four characters carry three bytes, so this text would decode to one and a half times
        // MaxBytes. It would be nothing but zeros, without the magic, so the reason TooLarge shows
        // that size is judged before content.
        string text = new('A', Limits.MaxBytes * 2);

        Assert.False(RunRecordCodec.TryFromFormText(text, Limits, out _, out var refusal));
        Assert.Equal(RunRecordRefusalReason.TooLarge, refusal.Reason);
    }

    [Fact]
    public void A_reader_with_tighter_limits_refuses_what_the_default_reads()
    {
        // The sample breaks all three limits at once. Each read below loosens the one that refused
        // before, which brings out the order of the checks: size, then length of the run, then the
        // time from pause to resume.
        var tight = new RunRecordLimits { MaxBytes = 16, MaxTicks = 1000, MinResumeTicks = 400 };
        byte[] bytes = RunRecordCodec.Write(SampleRuns.Touch);

        Assert.False(RunRecordCodec.TryRead(bytes, tight, out _, out var tooLarge));
        Assert.Equal(RunRecordRefusalReason.TooLarge, tooLarge.Reason);
        Assert.False(RunRecordCodec.TryRead(bytes, tight with { MaxBytes = 1024 }, out _, out var tooLong));
        Assert.Equal(RunRecordRefusalReason.TooLong, tooLong.Reason);
        // The run ends at tick 3000 exactly, so MaxTicks is itself still allowed.
        Assert.False(RunRecordCodec.TryRead(bytes, tight with { MaxBytes = 1024, MaxTicks = 3000 }, out _, out var tooSoon));
        Assert.Equal(RunRecordRefusalReason.ResumeTooSoon, tooSoon.Reason);
    }
}
