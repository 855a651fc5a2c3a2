using System.Threading.Channels;

namespace Ghaltan.RecordServer.Store;

/// <summary>Collects the submissions of concurrent requests and hands them to the store in batches, one transaction each.</summary>
/// <remarks>
/// A commit costs a disk flush whatever it holds, so many posts in one transaction is what lets thousands of
/// them a second through; and one writer at a time is what makes the race for a new name have one winner.
/// A full queue refuses rather than letting requests pile up without bound.
/// </remarks>
internal sealed class SubmissionQueue : IAsyncDisposable
{
    /// <summary>The most submissions in one transaction.</summary>
    public const int MaxBatch = 512;

    private readonly IRecordStore _store;
    private readonly TimeProvider _clock;
    private readonly Action _listChanged;
    private readonly ILogger _log;
    private readonly Channel<PendingSubmission> _channel;
    private readonly Task _writer;

    /// <param name="listChanged">Called after a batch that changed the list.</param>
    public SubmissionQueue(IRecordStore store, TimeProvider clock, int capacity, Action listChanged, ILogger log)
    {
        _store = store;
        _clock = clock;
        _listChanged = listChanged;
        _log = log;
        _channel = Channel.CreateBounded<PendingSubmission>(new BoundedChannelOptions(capacity) { SingleReader = true, FullMode = BoundedChannelFullMode.Wait });
        _writer = Task.Run(WriteAsync);
    }

    /// <summary>Queues <paramref name="submission"/>; null when the queue is full or closed.</summary>
    public Task<SubmissionOutcome>? TryEnqueue(Submission submission)
    {
        var pending = new PendingSubmission(submission);
        return _channel.Writer.TryWrite(pending) ? pending.Outcome.Task : null;
    }

    /// <summary>Stops taking submissions, and waits for the queued ones to be stored.</summary>
    public async ValueTask DisposeAsync()
    {
        _channel.Writer.TryComplete();
        await _writer;
    }

    /// <remarks>
    /// The next batch is gathered and started as soon as the store lets it (<see cref="IRecordStore.ApplyAsync"/>):
    /// on PostgreSQL it then waits for the lock in the database, behind the batch before it, rather than setting out
    /// only once that one is done. At most two are under way at once: a third waits for the first to finish, and
    /// gathers every post that came meanwhile.
    /// </remarks>
    private async Task WriteAsync()
    {
        var reader = _channel.Reader;
        Task previous = Task.CompletedTask, last = Task.CompletedTask;
        while (await reader.WaitToReadAsync())
        {
            await previous;
            var batch = new List<PendingSubmission>(Math.Min(MaxBatch, reader.Count));
            var submissions = new List<Submission>(batch.Capacity);
            while (batch.Count < MaxBatch && reader.TryRead(out var pending))
            {
                batch.Add(pending);
                submissions.Add(pending.Submission);
            }
            var mayStartNext = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            previous = last;
            last = WriteBatchAsync(batch, submissions, () => mayStartNext.TrySetResult());
            await Task.WhenAny(mayStartNext.Task, last);
        }
        await Task.WhenAll(previous, last);
    }

    private async Task WriteBatchAsync(List<PendingSubmission> batch, List<Submission> submissions, Action mayStartNext)
    {
        SubmissionOutcome[] outcomes;
        try
        {
            outcomes = await _store.ApplyAsync(submissions, _clock.GetUtcNow().ToUnixTimeMilliseconds(), mayStartNext, CancellationToken.None);
        }
        catch (Exception e)
        {
            _log.LogError(e, "Storing {Count} submissions failed", batch.Count);
            foreach (var pending in batch) pending.Outcome.TrySetException(e);
            return;
        }
        bool listChanged = false;
        for (int i = 0; i < batch.Count; i++)
        {
            batch[i].Outcome.TrySetResult(outcomes[i]);
            listChanged |= outcomes[i] is SubmissionOutcome.Created or SubmissionOutcome.Updated;
        }
        if (listChanged) _listChanged();
    }
}
