namespace Ghaltan.Platform.Diagnostics;

/// <summary>Writes plain lines to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        // The prefix and the message go out in two writes, held together by the writer's own lock,
        // so that a line costs no string of its own.
        var writer = level == LogLevel.Plain ? Console.Out : Console.Error;
        lock (writer)
        {
            if (level == LogLevel.Error) writer.Write("error: ");
            else if (level == LogLevel.Warning) writer.Write("warning: ");
            writer.WriteLine(message);
        }
    }
}
