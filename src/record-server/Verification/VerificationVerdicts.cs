namespace Ghaltan.RecordServer.Verification;

/// <summary>What each <see cref="VerificationVerdict"/> means to a player's score and how the server names it.</summary>
internal static class VerificationVerdicts
{
    /// <summary>The verdicts that refuse a score as implausible: the record's fault, not the server's.</summary>
    public static bool RefusesScore(VerificationVerdict verdict) =>
        verdict is VerificationVerdict.ScoreDiffers or VerificationVerdict.RecordRefused or VerificationVerdict.TickCapPassed
            or VerificationVerdict.TimedOut or VerificationVerdict.Crashed;

    /// <summary>The name of <paramref name="verdict"/> in /health and in list-suspicious.</summary>
    public static string KeyOf(VerificationVerdict verdict) => verdict switch
    {
        VerificationVerdict.Verified => "verified",
        VerificationVerdict.ScoreDiffers => "scoreDiffers",
        VerificationVerdict.RecordRefused => "recordRefused",
        VerificationVerdict.TickCapPassed => "tickCapPassed",
        VerificationVerdict.TimedOut => "timedOut",
        VerificationVerdict.Crashed => "crashed",
        VerificationVerdict.Unavailable => "unavailable",
        VerificationVerdict.Lost => "lost",
        _ => "unknown",
    };

    /// <summary>The refusal's text after "score not reached by its run record: ", for the answer and the log.</summary>
    public static string RefusalOf(VerificationVerdict verdict) => verdict switch
    {
        VerificationVerdict.ScoreDiffers => "the replay reached another score",
        VerificationVerdict.RecordRefused => "the verifier refused the record",
        VerificationVerdict.TickCapPassed => "the replay ran past the tick cap",
        VerificationVerdict.TimedOut => "the replay took longer than the time limit",
        VerificationVerdict.Crashed => "the verifier failed on the record",
        _ => KeyOf(verdict),
    };
}
