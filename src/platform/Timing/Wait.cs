namespace Ghaltan.Platform.Timing;

/// <summary>
/// What a routine can yield to wait for time. The engine reads the duration the moment the routine
/// yields, so one shared instance per thread serves every routine and waiting allocates nothing.
/// </summary>
public static class Wait
{
    [ThreadStatic] private static WaitForSeconds? _scaled;
    [ThreadStatic] private static WaitForRealSeconds? _real;

    /// <summary>Wait this many seconds of scaled game time.</summary>
    public static WaitForSeconds Seconds(float seconds)
    {
        var w = _scaled ??= new WaitForSeconds(0f);
        w.Duration = seconds;
        return w;
    }

    /// <summary>Wait this many seconds of wall-clock time, unaffected by the time scale.</summary>
    public static WaitForRealSeconds RealSeconds(float seconds)
    {
        var w = _real ??= new WaitForRealSeconds(0f);
        w.Duration = seconds;
        return w;
    }
}

/// <summary>A wait in scaled game time; may also be kept and yielded again.</summary>
public sealed class WaitForSeconds(float duration)
{
    public float Duration { get; set; } = duration;
}

/// <summary>A wait in wall-clock time.</summary>
public sealed class WaitForRealSeconds(float duration)
{
    public float Duration { get; set; } = duration;
}
