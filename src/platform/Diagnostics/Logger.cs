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
        if (level == LogLevel.Error) Interlocked.Increment(ref _errorCount);
        else if (level == LogLevel.Warning) Interlocked.Increment(ref _warningCount);
        var sinks = Volatile.Read(ref _sinks);
        for (int i = 0; i < sinks.Length; i++)
        {
            try { sinks[i].Write(level, message); }
            catch (Exception) { /* a broken sink must never take the game down */ }
        }
    }
}
