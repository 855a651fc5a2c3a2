/*
 * Stands in for a record store so that a test can hold batches open and see how many run at once.
 * ApplyAsync notes the batch, signals that it has started, lets the caller start another, then
 * waits at its own gate. The test awaits Started to know a batch has arrived and calls OpenOldest
 * to let one finish, in starting order. Reads give empty results, and the verification methods
 * throw because they are not supported here.
 */
using Ghaltan.RecordServer.Store;

namespace Ghaltan.RecordServer.Tests;

/// <summary>A store whose batches lets a next one start at once, as PostgreSQL does, and finish only when the test opens their gate.</summary>
internal sealed class GatedStore : IRecordStore
{
    /// <summary>
    /// Guards the lists and the counter, which the test and several batches under way may touch at
    /// the same time.
    /// </summary>
    private readonly object _lock = new();
    private readonly List<TaskCompletionSource> _gates = [];
    private readonly List<TaskCompletionSource> _started = [];
    private int _underWay;

    public string Engine => "gated";

    /// <summary>The most batches that were under way at once.</summary>
    public int MostUnderWay { get; private set; }

    /// <summary>How many posts each batch held, in the order they started.</summary>
    public List<int> BatchSizes { get; } = [];

    /// <summary>Completes when the <paramref name="count"/>th batch has started.</summary>
    public Task Started(int count) => StartedSource(count).Task;

    /// <summary>Lets the oldest waiting batch finish.</summary>
    public void OpenOldest()
    {
        // At least one batch must be waiting, or the index fails; awaiting Started first ensures
        // that. The gate is completed outside the lock.
        TaskCompletionSource gate;
        lock (_lock)
        {
            gate = _gates[0];
            _gates.RemoveAt(0);
        }
        gate.SetResult();
    }

    /// <summary>
    /// Adds sources up to the one asked for, so a test may await a batch that has not started.
    /// Counting is from 1: Started(3) on an empty list adds three and returns the last.
    /// </summary>
    private TaskCompletionSource StartedSource(int count)
    {
        lock (_lock)
        {
            while (_started.Count < count) _started.Add(new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
            return _started[count - 1];
        }
    }

    public async Task<SubmissionOutcome[]> ApplyAsync(IReadOnlyList<Submission> batch, long now, Action mayStartNext, CancellationToken cancel)
    {
        // Asynchronous continuations keep the rest of the batch from running inside the test's
        // call to OpenOldest.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_lock)
        {
            _gates.Add(gate);
            BatchSizes.Add(batch.Count);
            MostUnderWay = Math.Max(MostUnderWay, ++_underWay);
        }
        StartedSource(BatchSizes.Count).TrySetResult();
        // Comes before the wait: called after it, no second batch could start while this one is
        // held, and MostUnderWay would stay at 1.
        mayStartNext();
        // Only OpenOldest ends this wait, since cancel is not looked at; a test must open one gate
        // for each batch.
        await gate.Task;
        lock (_lock) _underWay--;
        return batch.Select(_ => SubmissionOutcome.Unchanged).ToArray();
    }

    public Task<IReadOnlyList<string>> InitialiseAsync(CancellationToken cancel) => Task.FromResult<IReadOnlyList<string>>([]);

    public Task<bool> NameExistsAsync(string nameKey, CancellationToken cancel) => Task.FromResult(false);

    public Task<LeaderboardData> ReadLeaderboardAsync(CancellationToken cancel) => Task.FromResult(new LeaderboardData(0, []));

    public Task<long> ReadRevisionAsync(CancellationToken cancel) => Task.FromResult(0L);

    public Task<string?> RemoveAsync(string nameKey, CancellationToken cancel) => Task.FromResult<string?>(null);

    public Task<List<StoredRecord>> ListSuspiciousAsync(int untimedScoreAlarm, CancellationToken cancel) => Task.FromResult(new List<StoredRecord>());

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;

    public Task<long> HoldVerificationAsync(HeldVerification held, CancellationToken cancel) => throw new NotSupportedException();

    public Task EndVerificationAsync(long id, Verification.VerificationVerdict verdict, string reason, long endedAt, CancellationToken cancel) =>
        throw new NotSupportedException();

    public Task<int> LoseHeldVerificationsAsync(long receivedBefore, string reason, long endedAt, CancellationToken cancel) => throw new NotSupportedException();

    public Task<List<VerificationRow>> ListVerificationsAsync(CancellationToken cancel) => throw new NotSupportedException();
}
