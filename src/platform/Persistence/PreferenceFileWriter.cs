using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Platform.Persistence;

/// <summary>Writes snapshots of the preferences off the main thread, one at a time, the latest winning.</summary>
/// <remarks>
/// Snapshots are made on the main thread, so the writer never sees the store itself. Writing is in the
/// background because the flush to disk can take tens of milliseconds on a slow disk, and changes made
/// during a run would otherwise stall frames; a snapshot superseded before its turn is simply dropped.
/// </remarks>
internal sealed class PreferenceFileWriter
{
    private readonly object _gate = new();
    private readonly PreferenceFile _file;
    private readonly Logger _log;
    private byte[]? _pending;
    private bool _busy;
    private bool _lastWriteFailed;

    public PreferenceFileWriter(PreferenceFile file, Logger log)
    {
        _file = file;
        _log = log;
    }

    /// <summary>Queues a snapshot, replacing any that has not started yet.</summary>
    public void Submit(byte[] contents)
    {
        lock (_gate)
        {
            _pending = contents;
            if (_busy) return;
            _busy = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.Drain(), this, preferLocal: false);
    }

    /// <summary>Blocks until every submitted snapshot is written or has failed.</summary>
    public void WaitUntilIdle()
    {
        lock (_gate)
        {
            while (_busy) Monitor.Wait(_gate);
        }
    }

    /// <summary>True, once, when the latest write failed and nothing newer is on its way.</summary>
    public bool TakeFailure()
    {
        lock (_gate)
        {
            if (_busy || !_lastWriteFailed) return false;
            _lastWriteFailed = false;
            return true;
        }
    }

    private void Drain()
    {
        while (true)
        {
            byte[]? next;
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
            lock (_gate) _lastWriteFailed = !written;
        }
    }

    private bool TryWrite(byte[] contents)
    {
        try
        {
            _file.Write(contents);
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
