/*
 * Checks that an IRecordStore decides a batch of posts exactly as it would decide them singly, and
 * as SubmissionRules decides them in memory. The first test feeds the fixed Posts table through
 * StoreAsync twice, once as one batch and once post by post, and compares both outcomes and
 * records. The second keeps a model dictionary beside a real store, sends both the same random
 * batches, and compares outcomes after each round and all stored fields at the end. Each run opens
 * a store of its own, so nothing carries over between them.
 */
using Ghaltan.RecordServer.Names;
using Ghaltan.RecordServer.Protocol;
using Ghaltan.RecordServer.Store;

namespace Ghaltan.RecordServer.Tests;

/// <summary>Posts stored together in one transaction get the answers, and leave the records, that they would one at a time.</summary>
public class BatchingTests
{
    /// <summary>
    /// All posts of the table test carry this one moment, so posting one at a time gains no playing
    /// time over a single batch.
    /// </summary>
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
        // The token is made from the installation number alone, so equal numbers in Posts mean the
        // same owner and different numbers a foreign one.
        var submissions = Posts.Select(p => new Submission(p.Name, NameRules.KeyOf(p.Name), InstallationToken.Hash($"installation-{p.Installation:D2}-token-abcdefghijklmnop"), p.Score)).ToList();

        // One call with all fifteen posts gives one array; the single run below gives fifteen
        // arrays of one outcome.
        var (batched, batchedRecords) = await StoreAsync(kind, async store => [await ApplyAsync(store, submissions)]);
        var (single, singleRecords) = await StoreAsync(kind, async store =>
        {
            var outcomes = new List<SubmissionOutcome[]>();
            foreach (var submission in submissions) outcomes.Add(await ApplyAsync(store, [submission]));
            return outcomes;
        });

        Assert.Equal(Posts.Select(p => p.Expected), batched);
        Assert.Equal(batched, single);
        // Dara ends at 13 with two implausible refusals (5000 and 15) and one foreign token (50).
        // The NameTaken posts of "dara" and "KIAN" add to no count.
        Assert.Equal(["Kian 25 0 0", "Dara 13 2 1", "Sina 0 0 1"], batchedRecords);
        Assert.Equal(batchedRecords, singleRecords);
    }

    /// <summary>
    /// Many posts at changing times, in batches of changing sizes: every outcome and every stored field must be what
    /// <see cref="SubmissionRules"/> makes of them (PostgreSQL decides them in the database, SQLite with the rules themselves).
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_store_decides_posts_at_changing_times_as_the_rules_do(StoreKind kind)
    {
        var grace = TimeSpan.FromSeconds(5);
        var rules = new SubmissionRules(grace);
        // The model of the store, by name key. Decide fills it and it lives through all rounds, so
        // each batch is judged on what the earlier ones left.
        var expected = new Dictionary<string, StoredRecord>(StringComparer.Ordinal);
        // The fixed seed gives both kinds of store the same posts and lets a failure be repeated.
        var random = new Random(1919);
        string[] names = ["Dara", "dara", "Sina", "Kian", "Mehr"];
        await using var test = await TestStore.CreateAsync(kind);
        // The store must get the same grace as the rules above, or the two would rightly disagree.
        var options = test.Apply(RecordServerOptions.FromSettings(ServerUnderTest.Settings)) with { PlausibilityGrace = grace };
        await using var store = await RecordStores.OpenAsync(options, CancellationToken.None);
        long now = Now;
        for (int round = 0; round < 60; round++)
        {
            // Moves time on by 0, 1500, 3000 or 4500; a step of 0 puts two batches at the same
            // moment.
            now += random.Next(0, 4) * 1500;
            var batch = new List<Submission>();
            for (int i = random.Next(1, 7); i > 0; i--)
            {
                string name = names[random.Next(names.Length)];
                // Mostly the name's own installation, sometimes another one.
                int installation = random.Next(4) == 0 ? 9 : Array.IndexOf(names, name);
                // Three in four scores rise with the rounds, 30 to 49 in round 30 for example; the
                // rest are anything from 0 to 49.
                int score = random.Next(4) == 0 ? random.Next(0, 50) : random.Next(0, 20) + round;
                batch.Add(new Submission(name, NameRules.KeyOf(name), InstallationToken.Hash($"installation-{installation:D2}-token-abcdefghijklmnop"), score));
            }
            var outcomes = await store.ApplyAsync(batch, now, static () => { }, CancellationToken.None);
            var decided = new SubmissionOutcome[batch.Count];
            rules.Decide(batch, now, expected, new Dictionary<string, StoredRecord>(StringComparer.Ordinal), decided);
            Assert.Equal(decided, outcomes);
        }
        // The lowest possible alarm lists every record, which the comparison with the whole model
        // needs. Both sides are sorted by key because neither promises an order.
        var stored = (await store.ListSuspiciousAsync(int.MinValue, CancellationToken.None)).OrderBy(r => r.NameKey, StringComparer.Ordinal).ToList();
        Assert.Equal(expected.Values.OrderBy(r => r.NameKey, StringComparer.Ordinal).Select(Describe), stored.Select(Describe));
        // Guards the test itself: random posts that never met these refusals would prove little.
        Assert.Contains(expected.Values, r => r.ImplausibleRefusals > 0);
        Assert.Contains(expected.Values, r => r.ForeignTokenRefusals > 0);
    }

    /// <summary>
    /// Spells the hash out in hex so that its bytes are compared by content, and a failed assertion
    /// shows the field that differs.
    /// </summary>
    private static string Describe(StoredRecord r) =>
        $"{r.NameKey} {r.Name} {Convert.ToHexString(r.TokenHash)} {r.Score} {r.RegisteredAt} {r.ScoreAt} {r.TimeBounded} {r.UnboundedScore} {r.ImplausibleRefusals} {r.ForeignTokenRefusals} {r.TimeCredit}";

    private static Task<SubmissionOutcome[]> ApplyAsync(IRecordStore store, List<Submission> batch) =>
        store.ApplyAsync(batch, Now, static () => { }, CancellationToken.None);

    /// <summary>Stores the posts as <paramref name="apply"/> does on a new store; the outcomes, and each name as "name score implausible foreign", in list order.</summary>
    private static async Task<(SubmissionOutcome[] Outcomes, string[] Records)> StoreAsync(StoreKind kind, Func<IRecordStore, Task<List<SubmissionOutcome[]>>> apply)
    {
        await using var test = await TestStore.CreateAsync(kind);
        var options = test.Apply(RecordServerOptions.FromSettings(ServerUnderTest.Settings));
        await using var store = await RecordStores.OpenAsync(options, CancellationToken.None);
        // Flattening gives both ways of posting the same shape, one outcome per post in posting
        // order.
        var outcomes = (await apply(store)).SelectMany(o => o).ToArray();
        var list = await store.ReadLeaderboardAsync(CancellationToken.None);
        var suspicious = (await store.ListSuspiciousAsync(int.MaxValue, CancellationToken.None)).ToDictionary(r => r.Name);
        // A name missing from the suspicious records is written with zero refusals, as "Kian 25 0
        // 0" is.
        var records = list.Rows.OrderByDescending(r => r.Score).Select(r => suspicious.TryGetValue(r.Name, out var s)
            ? $"{r.Name} {r.Score} {s.ImplausibleRefusals} {s.ForeignTokenRefusals}"
            : $"{r.Name} {r.Score} 0 0").ToArray();
        return (outcomes, records);
    }
}
