using Ghaltan.RecordServer.Leaderboard;
using Ghaltan.RecordServer.Store;
using Ghaltan.RecordServer.Verification;

namespace Ghaltan.RecordServer;

/// <summary>A started record server: where it listens, and how to stop it.</summary>
public sealed class RunningRecordServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly IRecordStore _store;
    private readonly SubmissionQueue _queue;
    private readonly LeaderboardPublisher _publisher;
    private int _stopped;

    internal RunningRecordServer(WebApplication app, IRecordStore store, SubmissionQueue queue, ScoreVerifier verifier, LeaderboardPublisher publisher, Uri address)
    {
        _app = app;
        _store = store;
        _queue = queue;
        Verifier = verifier;
        _publisher = publisher;
        Address = address;
    }

    /// <summary>The address it listens on, with the port it bound, such as http://127.0.0.1:5080/.</summary>
    public Uri Address { get; }

    /// <summary>The verifications of run records: their counts, and an event as each ends.</summary>
    internal ScoreVerifier Verifier { get; }

    /// <summary>"sqlite" or "postgresql".</summary>
    public string StoreEngine => _store.Engine;

    /// <summary>Rebuilds the list from the store now, rather than a moment after the next change.</summary>
    public Task RefreshListAsync(CancellationToken cancel = default) => _publisher.RebuildAsync(cancel);

    /// <summary>
    /// Stops the verifications (those held are lost, and their posts answered as a busy server's), stops listening, lets
    /// the requests in progress finish, stores the queued submissions and closes the store.
    /// </summary>
    public async Task StopAsync(CancellationToken cancel = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 1) return;
        // First, or the requests that wait for a verification would hold up the stop for as long as it takes.
        await Verifier.DisposeAsync();
        await _app.StopAsync(cancel);
        await _queue.DisposeAsync();
        await _publisher.DisposeAsync();
        await _store.DisposeAsync();
        await _app.DisposeAsync();
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
