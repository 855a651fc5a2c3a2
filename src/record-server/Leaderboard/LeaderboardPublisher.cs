using System.Diagnostics;
using Ghaltan.RecordServer.Store;

namespace Ghaltan.RecordServer.Leaderboard;

/// <summary>Keeps the list file built in memory: rebuilt a moment after scores change, however many changed, and whenever another process changed the store.</summary>
internal sealed class LeaderboardPublisher : IAsyncDisposable
{
    private readonly IRecordStore _store;
    private readonly TimeSpan _coalesce;
    private readonly TimeSpan _poll;
    private readonly TimeProvider _clock;
    private readonly ILogger _log;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly SemaphoreSlim _building = new(1, 1);
    private readonly CancellationTokenSource _stop = new();
    private LeaderboardSnapshot? _current;
    private Task? _loop;
    private int _dirty;

    /// <param name="coalesce">How long after a change the rebuild waits, so that the changes of that while make one rebuild.</param>
    /// <param name="poll">How often the store's revision is read, to see the changes of other processes.</param>
    public LeaderboardPublisher(IRecordStore store, TimeSpan coalesce, TimeSpan poll, TimeProvider clock, ILogger log)
    {
        _store = store;
        _coalesce = coalesce;
        _poll = poll;
        _clock = clock;
        _log = log;
    }

    /// <summary>The list as last built.</summary>
    public LeaderboardSnapshot Current => Volatile.Read(ref _current) ?? throw new InvalidOperationException("The list has not been built yet");

    /// <summary>Starts rebuilding on changes; the first list must have been built with <see cref="RebuildAsync"/>.</summary>
    public void Start() => _loop = Task.Run(RunAsync);

    /// <summary>Notes that the list changed; cheap enough to call after every write.</summary>
    public void MarkChanged()
    {
        if (Interlocked.Exchange(ref _dirty, 1) == 0) _wake.Release();
    }

    /// <summary>Builds the list from the store now.</summary>
    public async Task RebuildAsync(CancellationToken cancel)
    {
        await _building.WaitAsync(cancel);
        try
        {
            long started = Stopwatch.GetTimestamp();
            var data = await _store.ReadLeaderboardAsync(cancel);
            LeaderboardText.Sort(data.Rows);
            byte[] plain = LeaderboardText.Write(data.Rows);
            var snapshot = LeaderboardSnapshot.Create(plain, data.Revision, data.Rows.Count, _clock.GetUtcNow(), started);
            Volatile.Write(ref _current, snapshot);
            _log.LogDebug("List rebuilt: {Count} names, revision {Revision}, {Milliseconds:F1} ms", snapshot.Count, snapshot.Revision, snapshot.BuildMilliseconds);
        }
        finally
        {
            _building.Release();
        }
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        if (_loop is not null) await _loop;
        _stop.Dispose();
    }

    private async Task RunAsync()
    {
        var cancel = _stop.Token;
        while (!cancel.IsCancellationRequested)
        {
            try
            {
                if (await _wake.WaitAsync(_poll, cancel))
                {
                    // However busy the posts, rebuilding takes at most a third of a core.
                    var wait = TimeSpan.FromMilliseconds(Math.Max(_coalesce.TotalMilliseconds, 2 * Current.BuildMilliseconds));
                    await Task.Delay(wait, cancel);
                    Interlocked.Exchange(ref _dirty, 0);
                }
                else if (await _store.ReadRevisionAsync(cancel) == Current.Revision) continue;
                await RebuildAsync(cancel);
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                // The old list stays served; the next change or poll tries again.
                _log.LogError(e, "Rebuilding the list failed");
            }
        }
    }
}
