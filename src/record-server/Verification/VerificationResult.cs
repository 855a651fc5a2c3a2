using Ghaltan.RecordServer.Store;

namespace Ghaltan.RecordServer.Verification;

/// <summary>How one verification ended, and for a score that had to wait for it, what its post then did.</summary>
/// <param name="Detail">What the verdict rests on, for the log and the store: the score reached, the verifier's complaint.</param>
/// <param name="Outcome">What storing the verified score did; null unless the score was held and verified.</param>
/// <param name="StoreFailed">True when the verified score could not be stored.</param>
internal sealed record VerificationResult(
    VerificationVerdict Verdict,
    string Detail,
    double Milliseconds,
    bool MustVerify,
    SubmissionOutcome? Outcome = null,
    bool StoreFailed = false);
