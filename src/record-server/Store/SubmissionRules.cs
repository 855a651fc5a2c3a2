using System.Security.Cryptography;

namespace Ghaltan.RecordServer.Store;

/// <summary>Decides what each submission does to the stored records; both stores apply it inside their write transaction.</summary>
internal sealed class SubmissionRules
{
    private readonly long _graceMilliseconds;

    /// <param name="grace">Slack on the one-point-per-second bound, granted once: the first point comes at once, and clocks and networks lag.</param>
    public SubmissionRules(TimeSpan grace) => _graceMilliseconds = (long)grace.TotalMilliseconds;

    /// <summary>The slack, in milliseconds.</summary>
    public long GraceMilliseconds => _graceMilliseconds;

    /// <summary>
    /// Decides <paramref name="batch"/> in order against <paramref name="rows"/> (the stored records of its names,
    /// by key), which it updates; every record it changes is also put in <paramref name="changed"/>.
    /// </summary>
    /// <returns>True when a change shows in the list (a name or a score), not only in the refusal counts.</returns>
    public bool Decide(IReadOnlyList<Submission> batch, long now, Dictionary<string, StoredRecord> rows,
        Dictionary<string, StoredRecord> changed, SubmissionOutcome[] outcomes)
    {
        bool listChanged = false;
        for (int i = 0; i < batch.Count; i++)
        {
            var submission = batch[i];
            rows.TryGetValue(submission.NameKey, out var current);
            outcomes[i] = Decide(current, submission, now, out var next);
            if (next is null) continue;
            rows[submission.NameKey] = next;
            changed[submission.NameKey] = next;
            listChanged |= outcomes[i] is SubmissionOutcome.Created or SubmissionOutcome.Updated;
        }
        return listChanged;
    }

    /// <summary>What <paramref name="submission"/> does to <paramref name="current"/> (null for a new name); <paramref name="next"/> is the record to store, or null to store nothing.</summary>
    public SubmissionOutcome Decide(StoredRecord? current, Submission submission, long now, out StoredRecord? next)
    {
        next = null;
        if (current is null)
        {
            next = new StoredRecord(submission.NameKey, submission.Name, submission.TokenHash, submission.Score,
                now, now, TimeBounded: false, submission.Score, 0, 0, 0);
            return SubmissionOutcome.Created;
        }
        if (!string.Equals(current.Name, submission.Name, StringComparison.Ordinal)) return SubmissionOutcome.NameTaken;
        if (!CryptographicOperations.FixedTimeEquals(current.TokenHash, submission.TokenHash))
        {
            next = current with { ForeignTokenRefusals = current.ForeignTokenRefusals + 1 };
            return SubmissionOutcome.ForeignToken;
        }
        if (submission.Score <= current.Score) return SubmissionOutcome.Unchanged;
        return Rise(current, submission.Score, now, out next);
    }

    private SubmissionOutcome Rise(StoredRecord current, int score, long now, out StoredRecord next)
    {
        if (!current.TimeBounded)
        {
            // A registration sends the score the phone last had accepted (0 on a new phone), not its best, so the
            // first rise after it may come from play long before; bounding it by time would refuse honest players.
            next = current with
            {
                Score = score, ScoreAt = now, TimeBounded = true, UnboundedScore = Math.Max(current.UnboundedScore, score), TimeCredit = 0,
            };
            return SubmissionOutcome.Updated;
        }
        // A budget of real time that every rise spends, a point a second, with one slack on top: the slack is
        // granted once for the whole bound, so no run of posts, however many, gets ahead of the clock by more.
        long credit = current.TimeCredit + Math.Max(0, now - current.ScoreAt);
        long cost = ((long)score - current.Score) * 1000;
        if (cost > credit + _graceMilliseconds)
        {
            next = current with { ImplausibleRefusals = current.ImplausibleRefusals + 1 };
            return SubmissionOutcome.Implausible;
        }
        next = current with { Score = score, ScoreAt = now, TimeCredit = credit - cost };
        return SubmissionOutcome.Updated;
    }
}
