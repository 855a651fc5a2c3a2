namespace Ghaltan.Platform.Diagnostics;

/// <summary>A destination for log lines: the console, a file, a test's memory.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>
    /// A line formatted into the logger's reused buffer, valid only during the call. Sinks that write it out
    /// take it as it is, so that logging costs no string; a sink that keeps lines makes its own copy.
    /// </summary>
    void Write(LogLevel level, ReadOnlySpan<char> message) => Write(level, message.ToString());
}
