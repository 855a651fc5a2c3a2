namespace Ghaltan.Records;

/// <summary>How a transfer with the record server ended, as the game's receivers read it.</summary>
public enum RecordFailure
{
    /// <summary>An answer arrived with a status below 400 and its body was read.</summary>
    None,

    /// <summary>No answer: no route, refused, cut midway, or no server at all. The status is 0.</summary>
    ConnectionError,

    /// <summary>The server answered with a status of 400 or more.</summary>
    ProtocolError,

    /// <summary>The answer's body could not be read: not UTF-8, or larger than the game takes.</summary>
    DataProcessingError,
}

/// <summary>The outcome of one transfer: its failure kind, status, body and the client's own description of a failure.</summary>
public sealed record RecordTransfer(RecordFailure Failure, int StatusCode, string Body, string? ErrorDescription, string? ETag = null)
{
    public bool Succeeded => Failure == RecordFailure.None;

    /// <summary>The list had not changed since the copy named by the ETag that was sent (status 304).</summary>
    public bool NotModified => StatusCode == 304;

    /// <summary>"error:" followed by the failure kind and the status, with nothing between them, as the receivers show it.</summary>
    public string FailureText => "error:" + Failure + StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
