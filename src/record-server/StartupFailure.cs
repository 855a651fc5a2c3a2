namespace Ghaltan.RecordServer;

/// <summary>Words an exception that stopped a command as one line for the operator: its messages, without a stack trace.</summary>
internal static class StartupFailure
{
    /// <summary>
    /// The exception's message, followed by those of its inner exceptions that add something (a socket error
    /// under a bind failure repeats it); exceptions of no kind an operator meets are named by their type too.
    /// </summary>
    public static string Describe(Exception failure)
    {
        string text = failure.Message;
        for (var inner = failure.InnerException; inner is not null; inner = inner.InnerException)
            if (!text.Contains(inner.Message.TrimEnd('.'), StringComparison.OrdinalIgnoreCase))
                text += ": " + inner.Message;
        return IsOperational(failure) ? text : $"{text} ({failure.GetType().Name})";
    }

    private static bool IsOperational(Exception failure) =>
        failure is IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException
            or ArgumentException or UriFormatException or System.Net.Sockets.SocketException
            or Npgsql.NpgsqlException or Microsoft.Data.Sqlite.SqliteException or TimeoutException;
}
