using Ghaltan.RecordServer.Names;
using Ghaltan.RecordServer.Protocol;
using Ghaltan.RecordServer.Store;
using Ghaltan.RecordServer.Verification;

namespace Ghaltan.RecordServer.Operators;

/// <summary>The operators' commands, run on the store directly; a running server sees their changes at its next revision poll.</summary>
internal static class OperatorCommands
{
    /// <summary>Removes <paramref name="name"/> (or the registered look-alike of it); 0 when removed, 1 when no such name is registered.</summary>
    public static async Task<int> RemoveNameAsync(IRecordStore store, string name, TextWriter output, CancellationToken cancel)
    {
        string key = NameRules.KeyOf(name);
        string? removed = key.Length == 0 ? null : await store.RemoveAsync(key, cancel);
        if (removed is null)
        {
            output.WriteLine($"No registered name matches {LogText.Quote(name)}.");
            return 1;
        }
        output.WriteLine($"Removed {LogText.Quote(removed)}; the name is free again and leaves the list at the server's next revision poll.");
        return 0;
    }

    /// <summary>Prints the names worth a look, most refusals first, then the scores their run records did not reach; always 0.</summary>
    /// <param name="graceMilliseconds">The slack on the time budget, to tell the records whose rises beat real time.</param>
    public static async Task<int> ListSuspiciousAsync(IRecordStore store, int untimedScoreAlarm, long graceMilliseconds, TextWriter output, CancellationToken cancel)
    {
        var records = await store.ListSuspiciousAsync(untimedScoreAlarm, cancel);
        var verifications = await store.ListVerificationsAsync(cancel);
        if (records.Count == 0 && verifications.Count == 0)
        {
            output.WriteLine("No suspicious names.");
            return 0;
        }
        if (records.Count > 0) WriteRecords(records, untimedScoreAlarm, graceMilliseconds, output);
        if (verifications.Count > 0)
        {
            if (records.Count > 0) output.WriteLine();
            WriteVerifications(verifications, output);
        }
        return 0;
    }

    /// <summary>The scores whose run records did not verify, and those still held for it: a second table, oldest first.</summary>
    private static void WriteVerifications(List<VerificationRow> rows, TextWriter output)
    {
        output.WriteLine("name\tscore\tverification\treason\tlisted\treceived_utc\tended_utc");
        foreach (var row in rows)
            output.WriteLine(string.Join('\t', LogText.Quote(row.Name), row.Score,
                row.Verdict is { } verdict ? VerificationVerdicts.KeyOf(verdict) : "held", row.Reason,
                row.MustVerify ? "no" : "yes", Utc(row.ReceivedAt), row.EndedAt is { } ended ? Utc(ended) : ""));
    }

    private static void WriteRecords(List<StoredRecord> records, int untimedScoreAlarm, long graceMilliseconds, TextWriter output)
    {
        records.Sort(static (a, b) =>
        {
            int order = (b.ImplausibleRefusals + b.ForeignTokenRefusals).CompareTo(a.ImplausibleRefusals + a.ForeignTokenRefusals);
            return order != 0 ? order : b.Score.CompareTo(a.Score);
        });
        output.WriteLine("name\tscore\tuntimed_score\timplausible_refusals\tforeign_token_refusals\tregistered_utc\tscore_utc\twhy");
        foreach (var r in records)
            output.WriteLine(string.Join('\t', LogText.Quote(r.Name), r.Score, r.UnboundedScore, r.ImplausibleRefusals, r.ForeignTokenRefusals,
                Utc(r.RegisteredAt), Utc(r.ScoreAt), Why(r, untimedScoreAlarm, graceMilliseconds)));
    }

    private static string Why(StoredRecord record, int untimedScoreAlarm, long graceMilliseconds)
    {
        var reasons = new List<string>(4);
        if (record.ImplausibleRefusals > 0) reasons.Add("scores rising faster than real time");
        if (record.ForeignTokenRefusals > 0) reasons.Add("posts with another installation's token");
        if (record.UnboundedScore >= untimedScoreAlarm) reasons.Add($"an untimed score of {untimedScoreAlarm} or more");
        if (record.RoseFasterThanRealTime(graceMilliseconds)) reasons.Add("a score that rose faster than real time since registration");
        return string.Join("; ", reasons);
    }

    private static string Utc(long unixMilliseconds) =>
        DateTimeOffset.FromUnixTimeMilliseconds(unixMilliseconds).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss");
}
