namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Draw calls a frame, counted for the run report: a count per number of calls (the last slot holds every larger
/// number), so recording a frame allocates nothing.
/// </summary>
public sealed class DrawCallTally
{
    private const int Slots = 4096;
    private readonly int[] _frames = new int[Slots];

    public long Count { get; private set; }

    public int Max { get; private set; }

    public void Record(int calls)
    {
        calls = Math.Max(0, calls);
        Count++;
        if (calls > Max) Max = calls;
        _frames[Math.Min(calls, Slots - 1)]++;
    }

    /// <summary>The number of calls that the given share (0 to 1) of frames do not exceed; 0 when none were recorded.</summary>
    public int Percentile(double share)
    {
        if (Count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(share * Count));
        long seen = 0;
        for (int i = 0; i < Slots; i++)
        {
            seen += _frames[i];
            if (seen >= rank) return i == Slots - 1 ? Max : i;
        }
        return Max;
    }

    /// <summary>p50 and the maximum, for the report.</summary>
    public Dictionary<string, int> Summary() => new() { ["p50"] = Percentile(0.5), ["max"] = Max };
}
