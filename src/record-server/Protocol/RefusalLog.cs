namespace Ghaltan.RecordServer.Protocol;

/// <summary>The log lines of refused requests: the reason and the client address, never a token or a whole form.</summary>
internal static partial class RefusalLog
{
    /// <summary>A request refused before its form was read: a rate limit, a body too large, not a form, malformed.</summary>
    [LoggerMessage(EventId = 1, Level = LogLevel.Warning, Message = "Refused {Status} {Method} {Path} from {Address}: {Reason}")]
    public static partial void Request(ILogger log, int status, string method, string path, string address, string reason);

    /// <summary>A form refused for its fields; the action and name come quoted and escaped (<see cref="LogText.Quote"/>).</summary>
    [LoggerMessage(EventId = 2, Level = LogLevel.Warning, Message = "Refused {Status} action {Action} for name {Name} from {Address}: {Reason}")]
    public static partial void Form(ILogger log, int status, string action, string name, string address, string reason);

    /// <summary>The client's address as the log shows it.</summary>
    public static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
}
