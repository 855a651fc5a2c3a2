namespace Ghaltan.Platform.Diagnostics;

/// <summary>
/// The log every behaviour writes to. Lines go to the logger of the engine that runs on the
/// calling thread, so tests running engines side by side read only their own lines.
/// </summary>
public static class Log
{
    [ThreadStatic] private static Logger? _current;

    /// <summary>The logger lines go to on this thread.</summary>
    public static Logger Current => _current ?? Logger.Default;

    /// <summary>Routes this thread's lines to <paramref name="logger"/> until the returned scope ends.</summary>
    public static LoggerScope Use(Logger logger)
    {
        var previous = _current;
        _current = logger;
        return new LoggerScope(previous);
    }

    /// <summary>Routes this thread's lines to <paramref name="logger"/> from now on (the engine does this on the thread that makes it).</summary>
    public static void Attach(Logger logger) => _current = logger;

    public static void Info(string message) => Current.Write(LogLevel.Plain, message);

    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);

    public static void Error(string message) => Current.Write(LogLevel.Error, message);

    // Interpolated lines take these, formatted into a pooled buffer instead of a string of their own.
    public static void Info(ref LogLine message) => Current.Write(LogLevel.Plain, ref message);

    public static void Warning(ref LogLine message) => Current.Write(LogLevel.Warning, ref message);

    public static void Error(ref LogLine message) => Current.Write(LogLevel.Error, ref message);

    /// <summary>Restores the previous logger of the thread when disposed.</summary>
    public readonly struct LoggerScope : IDisposable
    {
        private readonly Logger? _previous;

        internal LoggerScope(Logger? previous) => _previous = previous;

        public void Dispose() => _current = _previous;
    }
}
