using Ghaltan.RecordServer.Store;
using Microsoft.Extensions.Logging.Abstractions;

namespace Ghaltan.RecordServer.Tests;

/// <summary>The queue's batches on a store that lets the next batch start at once: how many are under way, and what the waiting ones gather.</summary>
public class SubmissionQueueTests
{
    [Fact]
    public async Task At_most_two_batches_are_under_way_and_a_third_gathers_every_post_that_came_meanwhile()
    {
        var store = new GatedStore();
        await using var queue = new SubmissionQueue(store, TimeProvider.System, 1000, static () => { }, NullLogger.Instance);
        var answers = new List<Task<SubmissionOutcome>>();
        void Post(int count)
        {
            for (int i = 0; i < count; i++)
                answers.Add(queue.TryEnqueue(new Submission("Dara", "dara", new byte[32], i)) ?? throw new InvalidOperationException("queue full"));
        }

        Post(1);
        await store.Started(1);
        Post(1);
        await store.Started(2);
        // Two are under way: the five wait in the queue until the first is done, then go as one batch.
        Post(5);
        // A writer without the bound would start a third batch at once; this gives it the moment to. A bounded one
        // waits however long, so a slow machine can only hide the fault, never fail a sound queue.
        await Task.Delay(100);
        store.OpenOldest();
        await store.Started(3);
        store.OpenOldest();
        store.OpenOldest();
        await Task.WhenAll(answers);

        Assert.Equal([1, 1, 5], store.BatchSizes);
        Assert.Equal(2, store.MostUnderWay);
    }
}
