using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Ghaltan.RecordServer.Tests;

/// <summary>The logger of a <see cref="LogCollector"/>: every message into one queue, errors into a second one too.</summary>
internal sealed class CollectingLogger(ConcurrentQueue<string> lines, ConcurrentQueue<string> errors) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        string line = formatter(state, exception);
        lines.Enqueue(line);
        if (logLevel >= LogLevel.Error) errors.Enqueue(line + (exception is null ? "" : " " + exception));
    }
}
