/*
 * Checks that a ghost track survives its file format and that damaged files are refused with a
 * reason. Track builds synthetic runs, which go through GhostTrackFile's Encode and Decode in
 * memory, or Save and Load in a temporary folder. The damage cases spoil the bytes of a good file:
 * those made by Flip break the checksum, while Resealed computes a new one so that the checks
 * behind it are reached. The last test looks up samples by run tick in the track itself, with no
 * file involved.
 */
using Ghaltan.Run.Ghost;

namespace Ghaltan.Game.Tests.Run.Ghost;

public class GhostTrackFileTests
{
    /// <summary>A run of <paramref name="ticksPerSegment"/> ticks a segment, the ball gliding along and sliding across.</summary>
    internal static GhostTrack Track(params int[] ticksPerSegment)
    {
        // The capacity is below the length of most tracks built here, so adding samples also makes
        // the track grow.
        var track = new GhostTrack(capacity: 4) { Score = 42 };
        foreach (int ticks in ticksPerSegment)
        {
            // Beginning a segment records a sample of its own at the start offset, so a segment of
            // n ticks holds n + 1 samples.
            track.BeginSegment(-1.25f);
            // The offset slides from -1.25 towards 1.25 without reaching it in the early ticks: at
            // t = 7 it is about 0.33, with 4.27 units covered along.
            for (int t = 1; t <= ticks; t++) track.Add(t * 0.61f, -1.25f + 2.5f * (1f - MathF.Exp(-t / 7f)));
        }
        return track;
    }

    public static TheoryData<int[]> Runs => new()
    {
        new[] { 1 },
        new[] { 3000 },
        new[] { 400, 250 },
        new[] { 10, 1, 10 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_track_comes_back_from_its_file_as_it_went_in_to_within_a_256th(int[] ticksPerSegment)
    {
        var track = Track(ticksPerSegment);
        var back = GhostTrackFile.Decode(GhostTrackFile.Encode(track), out string problem);

        Assert.True(back != null, problem);
        Assert.Equal((track.Score, track.SegmentCount, track.SampleCount, track.Ticks), (back.Score, back.SegmentCount, back.SampleCount, back.Ticks));
        for (int s = 0; s < track.SegmentCount; s++) Assert.Equal(track.SegmentStart(s), back.SegmentStart(s));
        for (int i = 0; i < track.SampleCount; i++)
        {
            // Half of a 256th is the largest error that rounding to the nearest 256th can leave.
            Assert.True(MathF.Abs(track.AlongAt(i) - back.AlongAt(i)) <= 1f / 512, $"distance of sample {i}");
            Assert.True(MathF.Abs(track.LeftAt(i) - back.LeftAt(i)) <= 1f / 512, $"offset of sample {i}");
        }
    }

    [Fact]
    public void Ten_minutes_of_run_take_well_under_a_hundred_kilobytes()
    {
        // At 50 ticks a second this is 30,000 ticks, so the limit leaves a little over three bytes
        // a sample.
        Assert.InRange(GhostTrackFile.Encode(Track(10 * 60 * 50)).Length, 1, 100_000);
    }

    /// <summary>Ways a file goes wrong, each turning a good file's bytes into a bad one's.</summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "empty", _ => [], "is not a ghost track" },
        { "another file", _ => "{\"format\": 1}"u8.ToArray(), "is not a ghost track" },
        { "cut short", b => b[..(b.Length / 2)], "fails its checksum" },
        { "one bit flipped", b => Flip(b, b.Length / 2), "fails its checksum" },
        { "checksum forged", b => Flip(b, b.Length - 1), "fails its checksum" },
        { "a later version", b => Resealed(b, body => body[4] = 2), "is of version 2, not 1" },
        { "more samples than bytes", b => Resealed(b, body => body[7] = 0x7F), "holds impossible counts" },
        { "no segment", b => Resealed(b, body => body[6] = 0), "holds impossible counts" },
        { "bytes after the samples", b => Resealed([.. b[..^8], 0, 0, .. b[^8..]], _ => { }), "runs on past its samples" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_refused_with_its_reason(string damage, Func<byte[], byte[]> spoil, string reason)
    {
        // Score 42, one segment, five samples: bytes 5, 6 and 7 are the three counts.
        var good = GhostTrackFile.Encode(Track(4));
        // The damage cases overwrite these bytes by fixed index, so a change of layout must fail
        // here first. Setting byte 7 to 0x7F, for example, claims 127 samples where the file holds
        // five.
        Assert.Equal((42, 1, 5), (good[5], good[6], good[7]));

        var track = GhostTrackFile.Decode(spoil(good), out string problem);

        Assert.Null(track);
        Assert.True(problem == reason, $"{damage}: {problem}");
    }

    [Fact]
    public void A_saved_track_replaces_the_old_file_whole_and_leaves_no_temporary_file()
    {
        string folder = Directory.CreateTempSubdirectory("ghaltan-ghost-").FullName;
        try
        {
            string path = GhostTrackFile.PathIn(folder);
            GhostTrackFile.Save(path, Track(900));
            // The second track is much shorter, 50 ticks against 900, so any leftover of the first
            // file would show when it is loaded.
            GhostTrackFile.Save(path, Track(30, 20));

            var back = GhostTrackFile.Load(path, out string problem);

            Assert.True(back != null, problem);
            Assert.Equal((2, 50), (back.SegmentCount, back.Ticks));
            Assert.Equal([GhostTrackFile.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
            Assert.Null(GhostTrackFile.Load(Path.Combine(folder, "none.ghost"), out problem));
            Assert.Equal("is missing", problem);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The track at each tick of a run with a continue: the start, each tick's end, the end held after the run.</summary>
    public static TheoryData<int, int, int> Moments => new()
    {
        { 0, 0, 0 },
        { 1, 1, 0 },
        { 10, 10, 0 },
        // The first segment's last tick ends its samples; the next tick ends the second segment's first.
        { 11, 12, 1 },
        { 15, 16, 1 },
        { 16, 16, 1 },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_run_tick_finds_the_sample_its_end_was_recorded_in(int ticks, int sample, int segment)
    {
        // The first segment fills samples 0 to 10 and the second 11 to 16. Tick 11 therefore ends
        // in sample 12, because sample 11 is only the second segment's start, and tick 16 lies
        // past the 15 ticks of the run and stays on sample 16.
        var track = Track(10, 5);

        Assert.True(track.TryFind(ticks, out int found, out int inSegment));
        Assert.Equal((sample, segment), (found, inSegment));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // The copy keeps the caller's good bytes unchanged; the XOR below flips a single bit.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x10;
        return copy;
    }

    /// <summary>The body changed by <paramref name="change"/> under a checksum that fits it: a file made by a program other than this one.</summary>
    private static byte[] Resealed(byte[] bytes, Action<byte[]> change)
    {
        // The last eight bytes are the checksum, the first eight of the body's SHA-256, so they
        // are dropped before the change and computed again after it.
        var body = bytes[..^8];
        change(body);
        return [.. body, .. System.Security.Cryptography.SHA256.HashData(body)[..8]];
    }
}
