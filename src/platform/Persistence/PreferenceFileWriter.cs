using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Platform.Persistence;

/// <summary>Encodes and writes snapshots of the preferences off the main thread, one at a time, the latest winning.</summary>
/// <remarks>
/// Snapshots are made on the main thread, so the writer never sees the store itself. Encoding and writing are
/// in the background because a large value takes milliseconds to encode and hash and the flush to disk can take
/// tens of milliseconds on a slow disk; changes made during a run would otherwise stall frames. A snapshot
/// superseded before its turn is simply dropped. The writer keeps three snapshot buffers, one being written,
/// one waiting and one for the store to fill, so a save allocates nothing once they have grown to the
/// preferences' size.
/// </remarks>
internal sealed class PreferenceFileWriter : IThreadPoolWorkItem
{
    private readonly object _gate = new();
    private readonly PreferenceFile _file;
    private readonly Logger _log;
    private readonly PreferenceSnapshotEncoder _encoder = new();
    private readonly Stack<PreferenceSnapshot> _spare = new([new PreferenceSnapshot(), new PreferenceSnapshot(), new PreferenceSnapshot()]);
    private PreferenceSnapshot? _pending;
    private bool _busy;
    private volatile bool _lastWriteFailed;
    // Unlike the flag above, not taken away by TakeFailure: it tells the player's side how the disk is doing.
    private volatile bool _lastWriteFailedSticky;

    private readonly Action<IThreadPoolWorkItem> _queue;

    /// <param name="queue">Starts a drain; the thread pool unless a test runs it on its own thread.</param>
    public PreferenceFileWriter(PreferenceFile file, Logger log, Action<IThreadPoolWorkItem>? queue = null)
    {
        _file = file;
        _log = log;
        _queue = queue ?? QueueOnThreadPool;
    }

    private static readonly Action<IThreadPoolWorkItem> QueueOnThreadPool =
        static item => ThreadPool.UnsafeQueueUserWorkItem(item, preferLocal: false);

    /// <summary>A snapshot buffer to fill and then hand to <see cref="Submit"/>.</summary>
    public PreferenceSnapshot Rent()
    {
        lock (_gate) return _spare.Pop();
    }

    /// <summary>Queues a snapshot, replacing any that has not started yet.</summary>
    public void Submit(PreferenceSnapshot snapshot)
    {
        lock (_gate)
        {
            if (_pending != null) _spare.Push(_pending);
            _pending = snapshot;
            if (_busy) return;
            _busy = true;
        }
        _queue(this);
    }

    /// <summary>Blocks until every submitted snapshot is written or has failed.</summary>
    public void WaitUntilIdle()
    {
        lock (_gate)
        {
            while (_busy) Monitor.Wait(_gate);
        }
    }

    /// <summary>Whether the latest write that ended failed (until a later one succeeds).</summary>
    public bool LastWriteFailed => _lastWriteFailedSticky;

    /// <summary>True, once, when the latest write failed and nothing newer is on its way.</summary>
    public bool TakeFailure()
    {
        // Asked every frame: the lock is taken only when there is a failure to take.
        if (!_lastWriteFailed) return false;
        lock (_gate)
        {
            if (_busy || !_lastWriteFailed) return false;
            _lastWriteFailed = false;
            return true;
        }
    }

    void IThreadPoolWorkItem.Execute() => Drain();

    private void Drain()
    {
        while (true)
        {
            PreferenceSnapshot? next;
            lock (_gate)
            {
                next = _pending;
                _pending = null;
                if (next is null)
                {
                    _busy = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
            }
            bool written = TryWrite(next);
            lock (_gate)
            {
                _lastWriteFailed = !written;
                _lastWriteFailedSticky = !written;
                _spare.Push(next);
            }
        }
    }

    private bool TryWrite(PreferenceSnapshot snapshot)
    {
        try
        {
            // Only one drain runs at a time, so the encoder's buffers are never shared.
            _file.Write(_encoder.Encode(snapshot));
            return true;
        }
        catch (Exception e)
        {
            // Whatever the disk does, the game goes on; the store tries again later.
            _log.Write(LogLevel.Error, $"Could not save preferences to {_file.MainPath}: {e.Message}");
            return false;
        }
    }
}
