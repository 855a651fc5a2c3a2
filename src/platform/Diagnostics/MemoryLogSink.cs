/*
 * Collects log lines in one list, locked on every access so that threads can log while another
 * reads.
 */
namespace Ghaltan.Platform.Diagnostics;

/// <summary>Keeps every line in memory, for tests and the run report.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        // A snapshot copy: later writes or a Clear leave it unchanged.
        get { lock (_lines) return _lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public bool Contains(LogLevel level, string message)
    {
        // Matches the whole message, case included, not a fragment.
        lock (_lines) return _lines.Exists(l => l.Level == level && l.Message == message);
    }

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }
}
