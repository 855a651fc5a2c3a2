namespace Ghaltan.RecordServer.Store;

/// <summary>Where the registered names and their best scores live: SQLite or PostgreSQL.</summary>
/// <remarks>
/// Writes are serialised by the store itself, across processes too (a second server on the same database,
/// or an operator command), so a decision is always taken on the records as they are.
/// The revision counts the changes that show in the list, so that any process can tell when its list is old.
/// </remarks>
internal interface IRecordStore : IAsyncDisposable
{
    /// <summary>"sqlite" or "postgresql".</summary>
    string Engine { get; }

    /// <summary>
    /// Creates the schema, or migrates an older one, and keys the names again when the key rule changed
    /// (<see cref="NameKeying"/>); refuses a schema newer than this server knows.
    /// </summary>
    /// <returns>The names kept apart because they now look like an earlier registration.</returns>
    Task<IReadOnlyList<string>> InitialiseAsync(CancellationToken cancel);

    /// <summary>True when a name with this look-alike key is registered.</summary>
    Task<bool> NameExistsAsync(string nameKey, CancellationToken cancel);

    /// <summary>Decides and stores <paramref name="batch"/> in one transaction; one outcome per submission, in order.</summary>
    /// <param name="mayStartNext">
    /// Called once a next batch may be started: the two are then stored one after the other, never interleaved, the later
    /// seeing what the earlier stored. PostgreSQL calls it as soon as the batch is sent, and the database's lock puts the
    /// two in turn (either may come first: their posts are all unanswered, so either order is one they could have
    /// arrived in); SQLite once this one is committed.
    /// </param>
    Task<SubmissionOutcome[]> ApplyAsync(IReadOnlyList<Submission> batch, long now, Action mayStartNext, CancellationToken cancel);

    /// <summary>Every registered name with its score, unsorted, and the revision they belong to.</summary>
    Task<LeaderboardData> ReadLeaderboardAsync(CancellationToken cancel);

    /// <summary>The revision: it grows with every change that shows in the list.</summary>
    Task<long> ReadRevisionAsync(CancellationToken cancel);

    /// <summary>Removes the name with this look-alike key; returns its name as registered, or null when there was none.</summary>
    Task<string?> RemoveAsync(string nameKey, CancellationToken cancel);

    /// <summary>
    /// The records with refused posts (implausible scores, other installations' tokens), with an untimed score of at
    /// least <paramref name="untimedScoreAlarm"/>, or whose rises beat real time (<see cref="StoredRecord.RoseFasterThanRealTime"/>).
    /// </summary>
    Task<List<StoredRecord>> ListSuspiciousAsync(int untimedScoreAlarm, CancellationToken cancel);

    /// <summary>Keeps <paramref name="held"/> until its verification ends; returns its id.</summary>
    Task<long> HoldVerificationAsync(HeldVerification held, CancellationToken cancel);

    /// <summary>
    /// Ends the held verification <paramref name="id"/>: a verified one is forgotten (its score goes the way of any
    /// post), any other is kept with its verdict and <paramref name="reason"/>.
    /// </summary>
    Task EndVerificationAsync(long id, Verification.VerificationVerdict verdict, string reason, long endedAt, CancellationToken cancel);

    /// <summary>Ends as lost every verification still held that came before <paramref name="receivedBefore"/>; returns how many.</summary>
    Task<int> LoseHeldVerificationsAsync(long receivedBefore, string reason, long endedAt, CancellationToken cancel);

    /// <summary>Every verification kept: the held ones and those that refused their score, oldest first.</summary>
    Task<List<VerificationRow>> ListVerificationsAsync(CancellationToken cancel);
}
