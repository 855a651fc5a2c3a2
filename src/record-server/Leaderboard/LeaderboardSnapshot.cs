using System.IO.Compression;

namespace Ghaltan.RecordServer.Leaderboard;

/// <summary>One built list file in the three forms it is served in, with what the health report tells of it.</summary>
internal sealed class LeaderboardSnapshot
{
    private LeaderboardSnapshot(byte[] plain, byte[] gzip, byte[] brotli, long revision, int count, DateTimeOffset builtAt, double buildMilliseconds)
    {
        Plain = plain;
        Gzip = gzip;
        Brotli = brotli;
        Revision = revision;
        Count = count;
        BuiltAt = builtAt;
        BuildMilliseconds = buildMilliseconds;
        ETag = $"\"{revision:x}-{plain.Length:x}\"";
    }

    /// <summary>The list file's UTF-8 bytes.</summary>
    public byte[] Plain { get; }

    /// <summary>The file gzip-compressed, for clients that accept gzip.</summary>
    public byte[] Gzip { get; }

    /// <summary>The file brotli-compressed, for clients that accept br.</summary>
    public byte[] Brotli { get; }

    /// <summary>The store's revision the file was built from.</summary>
    public long Revision { get; }

    /// <summary>How many names the file holds.</summary>
    public int Count { get; }

    /// <summary>When the file was built.</summary>
    public DateTimeOffset BuiltAt { get; }

    /// <summary>How long reading, sorting, writing and compressing took.</summary>
    public double BuildMilliseconds { get; }

    /// <summary>The entity tag of the plain form; the compressed forms add a suffix to it.</summary>
    public string ETag { get; }

    /// <summary>Compresses <paramref name="plain"/> both ways and wraps it.</summary>
    public static LeaderboardSnapshot Create(byte[] plain, long revision, int count, DateTimeOffset builtAt, long startedTimestamp)
    {
        // Built once a second at most and sent thousands of times: for 100,000 names the optimal level costs some
        // 30 ms more than the fastest and sends 40% fewer bytes.
        byte[] gzip = Compress(plain, static s => new GZipStream(s, CompressionLevel.Optimal, leaveOpen: true));
        // Quality 4 is a fraction of the default's time for most of its gain on text like this.
        byte[] brotli = Compress(plain, static s => new BrotliStream(s, new BrotliCompressionOptions { Quality = 4 }, leaveOpen: true));
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(startedTimestamp).TotalMilliseconds;
        return new LeaderboardSnapshot(plain, gzip, brotli, revision, count, builtAt, ms);
    }

    private static byte[] Compress(byte[] plain, Func<Stream, Stream> compressor)
    {
        using var output = new MemoryStream(plain.Length / 3 + 64);
        using (var stream = compressor(output)) stream.Write(plain);
        return output.ToArray();
    }
}
