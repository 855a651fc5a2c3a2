namespace Ghaltan.Platform.Launch;

/// <summary>
/// Durations in milliseconds, kept as a histogram of 10 µs buckets up to 200 ms (longer ones land in the last
/// bucket; the maximum is kept exactly), so recording one allocates nothing and a percentile costs one pass.
/// </summary>
public sealed class FrameTimeHistogram
{
    private const double BucketMs = 0.01;
    private const int Buckets = 20_000;

    private readonly int[] _counts = new int[Buckets];

    /// <summary>Durations recorded.</summary>
    public long Count { get; private set; }

    /// <summary>The longest duration recorded.</summary>
    public double Max { get; private set; }

    public void Record(double milliseconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0) milliseconds = 0;
        Count++;
        if (milliseconds > Max) Max = milliseconds;
        _counts[Math.Min((int)(milliseconds / BucketMs), Buckets - 1)]++;
    }

    /// <summary>The duration below which the given share (0 to 1) of those recorded fall; 0 when none were.</summary>
    public double Percentile(double share)
    {
        if (Count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(share * Count));
        long seen = 0;
        for (int i = 0; i < Buckets; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return i == Buckets - 1 ? Max : Math.Min((i + 1) * BucketMs, Max);
        }
        return Max;
    }

    /// <summary>How many recorded durations exceed <paramref name="milliseconds"/> (to the bucket's 10 µs).</summary>
    public long CountOver(double milliseconds)
    {
        if (milliseconds >= Max) return 0;
        int first = Math.Clamp((int)(milliseconds / BucketMs) + 1, 0, Buckets);
        long over = 0;
        for (int i = first; i < Buckets; i++) over += _counts[i];
        return over;
    }

    /// <summary>p50, p95, p99 and the maximum, rounded for the report.</summary>
    public Dictionary<string, double> Summary() => new()
    {
        ["p50"] = Round(Percentile(0.50)),
        ["p95"] = Round(Percentile(0.95)),
        ["p99"] = Round(Percentile(0.99)),
        ["max"] = Round(Max),
    };

    private static double Round(double value) => Math.Round(value, 3);
}
