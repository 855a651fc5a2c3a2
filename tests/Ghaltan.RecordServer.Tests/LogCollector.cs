using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Ghaltan.RecordServer.Tests;

/// <summary>Keeps every line the server logs, formatted as the console would show its message.</summary>
internal sealed class LogCollector : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly ConcurrentQueue<string> _errors = new();

    public IReadOnlyCollection<string> Lines => _lines;

    /// <summary>The lines logged at Error or above, with their exception's text: a normal run has none.</summary>
    public IReadOnlyCollection<string> Errors => _errors;

    public ILogger CreateLogger(string categoryName) => new CollectingLogger(_lines, _errors);

    public void Dispose()
    {
    }
}
