using Ghaltan.RecordServer.Names;
using Ghaltan.RecordServer.Protocol;
using Ghaltan.RecordServer.Store;

namespace Ghaltan.RecordServer.Tests;

/// <summary>Posts stored together in one transaction get the answers, and leave the records, that they would one at a time.</summary>
public class BatchingTests
{
    private const long Now = 1_800_000_000_000;

    /// <summary>Posts in the order they arrive: the name, which installation sends it, the score, and what it must come to.</summary>
    private static readonly (string Name, int Installation, int Score, SubmissionOutcome Expected)[] Posts =
    [
        ("Dara", 1, 5, SubmissionOutcome.Created),
        ("Dara", 1, 9, SubmissionOutcome.Updated),
        ("Dara", 1, 3, SubmissionOutcome.Unchanged),
        ("Dara", 1, 9, SubmissionOutcome.Unchanged),
        ("Dara", 2, 50, SubmissionOutcome.ForeignToken),
        ("dara", 3, 1, SubmissionOutcome.NameTaken),
        ("Dara", 1, 5000, SubmissionOutcome.Implausible),
        ("Dara", 1, 13, SubmissionOutcome.Updated),
        ("Dara", 1, 15, SubmissionOutcome.Implausible),
        ("Sina", 4, 0, SubmissionOutcome.Created),
        ("Sina", 4, 0, SubmissionOutcome.Unchanged),
        ("Sina", 5, 7, SubmissionOutcome.ForeignToken),
        ("Kian", 6, 20, SubmissionOutcome.Created),
        ("KIAN", 7, 30, SubmissionOutcome.NameTaken),
        ("Kian", 6, 25, SubmissionOutcome.Updated),
    ];

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_batch_answers_every_post_as_one_at_a_time_would_and_leaves_the_same_records(StoreKind kind)
    {
        var submissions = Posts.Select(p => new Submission(p.Name, NameRules.KeyOf(p.Name), InstallationToken.Hash($"installation-{p.Installation:D2}-token-abcdefghijklmnop"), p.Score)).ToList();

        var (batched, batchedRecords) = await StoreAsync(kind, async store => [await ApplyAsync(store, submissions)]);
        var (single, singleRecords) = await StoreAsync(kind, async store =>
        {
            var outcomes = new List<SubmissionOutcome[]>();
            foreach (var submission in submissions) outcomes.Add(await ApplyAsync(store, [submission]));
            return outcomes;
        });

        Assert.Equal(Posts.Select(p => p.Expected), batched);
        Assert.Equal(batched, single);
        Assert.Equal(["Kian 25 0 0", "Dara 13 2 1", "Sina 0 0 1"], batchedRecords);
        Assert.Equal(batchedRecords, singleRecords);
    }

    private static Task<SubmissionOutcome[]> ApplyAsync(IRecordStore store, List<Submission> batch) =>
        store.ApplyAsync(batch, Now, static () => { }, CancellationToken.None);

    /// <summary>Stores the posts as <paramref name="apply"/> does on a new store; the outcomes, and each name as "name score implausible foreign", in list order.</summary>
    private static async Task<(SubmissionOutcome[] Outcomes, string[] Records)> StoreAsync(StoreKind kind, Func<IRecordStore, Task<List<SubmissionOutcome[]>>> apply)
    {
        await using var test = await TestStore.CreateAsync(kind);
        var options = test.Apply(RecordServerOptions.FromSettings(ServerUnderTest.Settings));
        await using var store = await RecordStores.OpenAsync(options, CancellationToken.None);
        var outcomes = (await apply(store)).SelectMany(o => o).ToArray();
        var list = await store.ReadLeaderboardAsync(CancellationToken.None);
        var suspicious = (await store.ListSuspiciousAsync(int.MaxValue, CancellationToken.None)).ToDictionary(r => r.Name);
        var records = list.Rows.OrderByDescending(r => r.Score).Select(r => suspicious.TryGetValue(r.Name, out var s)
            ? $"{r.Name} {r.Score} {s.ImplausibleRefusals} {s.ForeignTokenRefusals}"
            : $"{r.Name} {r.Score} 0 0").ToArray();
        return (outcomes, records);
    }
}
