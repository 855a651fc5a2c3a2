using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Ghaltan.RecordServer.Tests;

/// <summary>Keeps every line the server logs, formatted as the console would show its message.</summary>
internal sealed class LogCollector : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    public IReadOnlyCollection<string> Lines => _lines;

    public ILogger CreateLogger(string categoryName) => new CollectingLogger(_lines);

    public void Dispose()
    {
    }
}
