using Ghaltan.RecordServer.Leaderboard;
using Ghaltan.RecordServer.Store;

namespace Ghaltan.RecordServer;

/// <summary>A started record server: where it listens, and how to stop it.</summary>
public sealed class RunningRecordServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly IRecordStore _store;
    private readonly SubmissionQueue _queue;
    private readonly LeaderboardPublisher _publisher;
    private int _stopped;

    internal RunningRecordServer(WebApplication app, IRecordStore store, SubmissionQueue queue, LeaderboardPublisher publisher, Uri address)
    {
        _app = app;
        _store = store;
        _queue = queue;
        _publisher = publisher;
        Address = address;
    }

    /// <summary>The address it listens on, with the port it bound, such as http://127.0.0.1:5080/.</summary>
    public Uri Address { get; }

    /// <summary>"sqlite" or "postgresql".</summary>
    public string StoreEngine => _store.Engine;

    /// <summary>Rebuilds the list from the store now, rather than a moment after the next change.</summary>
    public Task RefreshListAsync(CancellationToken cancel = default) => _publisher.RebuildAsync(cancel);

    /// <summary>Stops listening, lets the requests in progress finish, stores the queued submissions and closes the store.</summary>
    public async Task StopAsync(CancellationToken cancel = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 1) return;
        await _app.StopAsync(cancel);
        await _queue.DisposeAsync();
        await _publisher.DisposeAsync();
        await _store.DisposeAsync();
        await _app.DisposeAsync();
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
