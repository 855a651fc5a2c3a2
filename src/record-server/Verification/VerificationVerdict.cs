namespace Ghaltan.RecordServer.Verification;

/// <summary>How a verification ended. The store keeps the number, so never renumber one.</summary>
internal enum VerificationVerdict
{
    /// <summary>The replay reached the claimed score.</summary>
    Verified = 1,

    /// <summary>The replay reached another score (the verifier's exit 1, or an exit 0 with another score).</summary>
    ScoreDiffers = 2,

    /// <summary>The verifier refused the record (exit 2).</summary>
    RecordRefused = 3,

    /// <summary>The replay ran past the tick cap (exit 3).</summary>
    TickCapPassed = 4,

    /// <summary>The verifier outlived the wall-time limit and was killed.</summary>
    TimedOut = 5,

    /// <summary>The verifier died otherwise: a crash, or its heap's hard limit.</summary>
    Crashed = 6,

    /// <summary>The verifier could not be started: the server's trouble, not the record's.</summary>
    Unavailable = 7,

    /// <summary>The server stopped before the verification ended.</summary>
    Lost = 8,
}
