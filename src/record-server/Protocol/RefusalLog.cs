namespace Ghaltan.RecordServer.Protocol;

/// <summary>The log lines of refused requests and connections: the reason and the client address, never a token or a whole form.</summary>
/// <remarks>Each is written through a <see cref="RefusalSummary"/>, so that a flood writes a few lines, not one per request.</remarks>
internal static partial class RefusalLog
{
    /// <summary>A request refused before its form was read: a rate limit, a body too large, not a form, malformed.</summary>
    [LoggerMessage(EventId = 1, Level = LogLevel.Warning, Message = "Refused {Status} {Method} {Path} from {Address}: {Reason}")]
    public static partial void Request(ILogger log, int status, string method, string path, string address, string reason);

    /// <summary>A form refused for its fields; the action and name come quoted and escaped (<see cref="LogText.Quote"/>).</summary>
    [LoggerMessage(EventId = 2, Level = LogLevel.Warning, Message = "Refused {Status} action {Action} for name {Name} from {Address}: {Reason}")]
    public static partial void Form(ILogger log, int status, string action, string name, string address, string reason);

    /// <summary>A connection closed as soon as it was accepted.</summary>
    [LoggerMessage(EventId = 3, Level = LogLevel.Warning, Message = "Refused a connection from {Address}: {Reason}")]
    public static partial void Connection(ILogger log, string address, string reason);

    /// <summary>The refused requests of one address and reason that an interval counted after its first.</summary>
    [LoggerMessage(EventId = 4, Level = LogLevel.Warning, Message = "Refused {Count} more requests ({Status}) from {Address} in the last {Seconds} s: {Reason}")]
    public static partial void RequestsSummary(ILogger log, int count, int status, string address, long seconds, string reason);

    /// <summary>The refused connections of one address and reason that an interval counted after its first.</summary>
    [LoggerMessage(EventId = 5, Level = LogLevel.Warning, Message = "Refused {Count} more connections from {Address} in the last {Seconds} s: {Reason}")]
    public static partial void ConnectionsSummary(ILogger log, int count, string address, long seconds, string reason);

    /// <summary>The refusals past the address and reason pairs an interval names, all together.</summary>
    [LoggerMessage(EventId = 6, Level = LogLevel.Warning, Message = "Refused {Count} more requests and connections in the last {Seconds} s from addresses past the first {Named} named")]
    public static partial void OthersSummary(ILogger log, int count, int named, long seconds);

    /// <summary>A run record refused by the cheap checks beside a score low enough to be listed without it.</summary>
    [LoggerMessage(EventId = 7, Level = LogLevel.Warning, Message = "Listed the score of {Name} from {Address} unverified: {Reason}")]
    public static partial void UnverifiedRecord(ILogger log, string name, string address, string reason);

    /// <summary>The client's address as the log shows it.</summary>
    public static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
