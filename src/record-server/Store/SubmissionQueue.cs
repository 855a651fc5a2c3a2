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
        // A thread of its own: the store's calls block it, never a pool thread the requests need (IRecordStore.Apply).
        _writer = Task.Factory.StartNew(Write, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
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

    private void Write()
    {
        var batch = new List<PendingSubmission>(MaxBatch);
        var submissions = new List<Submission>(MaxBatch);
        var reader = _channel.Reader;
        while (WaitToRead(reader))
        {
            batch.Clear();
            submissions.Clear();
            while (batch.Count < MaxBatch && reader.TryRead(out var pending))
            {
                batch.Add(pending);
                submissions.Add(pending.Submission);
            }
            WriteBatch(batch, submissions);
        }
    }

    private static bool WaitToRead(ChannelReader<PendingSubmission> reader)
    {
        var ready = reader.WaitToReadAsync();
        return ready.IsCompletedSuccessfully ? ready.Result : ready.AsTask().GetAwaiter().GetResult();
    }

    private void WriteBatch(List<PendingSubmission> batch, List<Submission> submissions)
    {
        SubmissionOutcome[] outcomes;
        try
        {
            outcomes = _store.Apply(submissions, _clock.GetUtcNow().ToUnixTimeMilliseconds());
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
