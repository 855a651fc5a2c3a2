namespace Ghaltan.RecordServer.Protocol;

/// <summary>Why a request is refused: the HTTP status (always 400 or more, which the game reads as a failure) and a short reason.</summary>
/// <remarks>The reason is both the answer's body and the log line's text, so it never holds what the client sent.</remarks>
internal readonly record struct Refusal(int Status, string Reason)
{
    /// <summary>A 400 refusal.</summary>
    public static Refusal BadRequest(string reason) => new(StatusCodes.Status400BadRequest, reason);
}
