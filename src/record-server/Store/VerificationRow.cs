using Ghaltan.RecordServer.Verification;

namespace Ghaltan.RecordServer.Store;

/// <summary>A verification the store keeps: one still held, or one that refused its score.</summary>
/// <param name="Verdict">How it ended; null while it is held.</param>
/// <param name="Reason">What the verdict rests on, such as the score the replay reached; empty while held.</param>
/// <param name="EndedAt">When it ended, in Unix milliseconds; null while held.</param>
internal sealed record VerificationRow(
    long Id,
    string Name,
    int Score,
    bool MustVerify,
    VerificationVerdict? Verdict,
    string Reason,
    long ReceivedAt,
    long? EndedAt);
