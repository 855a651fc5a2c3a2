namespace Ghaltan.Platform.Diagnostics;

/// <summary>Fans each log line out to its sinks and counts the error lines.</summary>
/// <remarks>Thread-safe: HTTP completions and the preference writer may log from other threads.</remarks>
public sealed class Logger
{
    private readonly object _gate = new();
    private ILogSink[] _sinks = [];
    private int _errorCount;
    private int _warningCount;

    /// <summary>The logger used when no engine has claimed the calling thread.</summary>
    public static Logger Default { get; } = new();

    /// <summary>Number of error lines written so far.</summary>
    public int ErrorCount => Volatile.Read(ref _errorCount);

    /// <summary>Number of warning lines written so far.</summary>
    public int WarningCount => Volatile.Read(ref _warningCount);

    public void AddSink(ILogSink sink)
    {
        lock (_gate) _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
    }

    public void Write(LogLevel level, string message)
    {
        var sinks = Count(level);
        for (int i = 0; i < sinks.Length; i++)
        {
            try { sinks[i].Write(level, message); }
            catch (Exception) { /* a broken sink must never take the game down */ }
        }
    }

    /// <summary>A line that lives in a buffer of the caller's, handed to the sinks without becoming a string.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        var sinks = Count(level);
        for (int i = 0; i < sinks.Length; i++)
        {
            try { sinks[i].Write(level, message); }
            catch (Exception) { /* a broken sink must never take the game down */ }
        }
    }

    /// <summary>An interpolated line, formatted into a pooled buffer rather than a string.</summary>
    public void Write(LogLevel level, ref LogLine message)
    {
        try { Write(level, message.Text); }
        finally { message.Release(); }
    }

    private ILogSink[] Count(LogLevel level)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref _errorCount);
        else if (level == LogLevel.Warning) Interlocked.Increment(ref _warningCount);
        return Volatile.Read(ref _sinks);
    }
}
