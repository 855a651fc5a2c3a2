using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Ghaltan.RecordServer.Tests;

/// <summary>The logger of a <see cref="LogCollector"/>: every message into one queue.</summary>
internal sealed class CollectingLogger(ConcurrentQueue<string> lines) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        lines.Enqueue(formatter(state, exception));
}
