using System.Security.Cryptography;

namespace Ghaltan.Run.Ghost;

/// <summary>
/// The best run's track on disk, "best-run.ghost" beside the preferences: a small versioned binary whose last
/// eight bytes are a checksum of the rest, written to a temporary file and renamed over the old one, so that
/// a crash mid-write leaves the old track whole.
/// </summary>
/// <remarks>
/// After the magic "GHST" and the version byte come the score, the segment count, the sample count and the
/// segments' first samples, then each sample as the change from the one before of its distance and its
/// offset, in 256ths of a unit (a segment's first sample from 0), every number a LEB128 varint, the changes
/// zigzagged. A run of ten minutes takes some 60 KB.
/// </remarks>
public static class GhostTrackFile
{
    public const string FileName = "best-run.ghost";

    public const byte Version = 1;

    /// <summary>Three hours of ticks: a longer track is not one this game wrote.</summary>
    public const int MaxSamples = 3 * 3600 * 50;

    /// <summary>More than the longest track takes (two numbers of at most five bytes a sample).</summary>
    public const long MaxFileBytes = 16L + MaxSamples * 10L;

    private const float Scale = 256f;
    private const int ChecksumBytes = 8;
    private static ReadOnlySpan<byte> Magic => "GHST"u8;

    /// <summary>The track's file in <paramref name="folder"/>.</summary>
    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The bytes of <paramref name="track"/>, checksum included.</summary>
    public static byte[] Encode(GhostTrack track)
    {
        var bytes = new List<byte>(16 + track.SampleCount * 3);
        bytes.AddRange(Magic);
        bytes.Add(Version);
        WriteVarint(bytes, (uint)Math.Max(track.Score, 0));
        WriteVarint(bytes, (uint)track.SegmentCount);
        WriteVarint(bytes, (uint)track.SampleCount);
        for (int s = 0; s < track.SegmentCount; s++) WriteVarint(bytes, (uint)track.SegmentStart(s));
        int segment = 0;
        int along = 0, left = 0;
        for (int i = 0; i < track.SampleCount; i++)
        {
            if (segment < track.SegmentCount && track.SegmentStart(segment) == i)
            {
                segment++;
                along = left = 0;
            }
            int a = Quantise(track.AlongAt(i)), l = Quantise(track.LeftAt(i));
            WriteVarint(bytes, ZigZag(a - along));
            WriteVarint(bytes, ZigZag(l - left));
            along = a;
            left = l;
        }
        var body = bytes.ToArray();
        var result = new byte[body.Length + ChecksumBytes];
        body.CopyTo(result, 0);
        Checksum(body).CopyTo(result.AsSpan(body.Length));
        return result;
    }

    /// <summary>The track in <paramref name="bytes"/>, or null with the reason it was refused.</summary>
    public static GhostTrack? Decode(ReadOnlySpan<byte> bytes, out string problem)
    {
        problem = "";
        if (bytes.Length < Magic.Length + 1 + ChecksumBytes || !bytes[..Magic.Length].SequenceEqual(Magic))
            return Refuse("is not a ghost track", out problem);
        var body = bytes[..^ChecksumBytes];
        if (!Checksum(body).AsSpan().SequenceEqual(bytes[^ChecksumBytes..])) return Refuse("fails its checksum", out problem);
        if (body[Magic.Length] != Version) return Refuse("is of version " + body[Magic.Length] + ", not " + Version, out problem);
        int at = Magic.Length + 1;
        if (!TryReadVarint(body, ref at, out uint score) || !TryReadVarint(body, ref at, out uint segments)
            || !TryReadVarint(body, ref at, out uint samples))
            return Refuse("is cut short", out problem);
        // Each sample takes two bytes at least: a count the bytes cannot hold is refused before anything is made for it.
        if (samples > MaxSamples || samples > (body.Length - at) / 2 || segments == 0 || segments > GhostTrack.MaxSegments
            || segments > samples || score > int.MaxValue)
            return Refuse("holds impossible counts", out problem);
        var track = new GhostTrack((int)samples) { Score = (int)score };
        int previous = -1;
        for (int s = 0; s < segments; s++)
        {
            if (!TryReadVarint(body, ref at, out uint first)) return Refuse("is cut short", out problem);
            // The first segment starts the track; each later one after the one before, and before the end.
            if ((s == 0 && first != 0) || (int)first <= previous || first >= samples) return Refuse("holds impossible segments", out problem);
            track.MarkSegment((int)first);
            previous = (int)first;
        }
        if (!ReadSamples(body, at, track, (int)samples, out at)) return Refuse("is cut short", out problem);
        if (at != body.Length) return Refuse("runs on past its samples", out problem);
        return track;
    }

    /// <summary>The track in the file at <paramref name="path"/>, or null with the reason: missing, unreadable or damaged.</summary>
    public static GhostTrack? Load(string path, out string problem)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Refuse("is missing", out problem);
            if (info.Length > MaxFileBytes) return Refuse("is too large", out problem);
            return Decode(File.ReadAllBytes(path), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse("cannot be read: " + e.Message, out problem);
        }
    }

    /// <summary>Writes <paramref name="track"/> to <paramref name="path"/> through a temporary file beside it; throws when the disk refuses.</summary>
    public static void Save(string path, GhostTrack track)
    {
        var bytes = Encode(track);
        string temp = path + ".tmp";
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    private static bool ReadSamples(ReadOnlySpan<byte> body, int at, GhostTrack track, int samples, out int end)
    {
        int segment = 0;
        int along = 0, left = 0;
        end = at;
        for (int i = 0; i < samples; i++)
        {
            if (!TryReadVarint(body, ref at, out uint da) || !TryReadVarint(body, ref at, out uint dl)) return false;
            if (segment < track.SegmentCount && track.SegmentStart(segment) == i)
            {
                segment++;
                along = left = 0;
            }
            along += UnZigZag(da);
            left += UnZigZag(dl);
            track.Add(along / Scale, left / Scale);
        }
        end = at;
        return true;
    }

    private static GhostTrack? Refuse(string why, out string problem)
    {
        problem = why;
        return null;
    }

    private static byte[] Checksum(ReadOnlySpan<byte> body) => SHA256.HashData(body)[..ChecksumBytes];

    private static int Quantise(float value) => (int)MathF.Round(Math.Clamp(value, -1e6f, 1e6f) * Scale);

    private static uint ZigZag(int v) => (uint)((v << 1) ^ (v >> 31));

    private static int UnZigZag(uint v) => (int)(v >> 1) ^ -(int)(v & 1);

    private static void WriteVarint(List<byte> bytes, uint value)
    {
        while (value >= 0x80)
        {
            bytes.Add((byte)(value | 0x80));
            value >>= 7;
        }
        bytes.Add((byte)value);
    }

    private static bool TryReadVarint(ReadOnlySpan<byte> body, ref int at, out uint value)
    {
        value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (at >= body.Length) return false;
            byte b = body[at++];
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return true;
        }
        return false;
    }
}
