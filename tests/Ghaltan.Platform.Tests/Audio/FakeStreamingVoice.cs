using Ghaltan.Platform.Audio;

namespace Ghaltan.Platform.Tests.Audio;

/// <summary>
/// A device voice in memory: a queue of buffer ids the test marks as played, a log of every id queued and
/// the first sample of each, and a fault to raise on demand. Nothing in it allocates after construction.
/// </summary>
internal sealed class FakeStreamingVoice : IStreamingVoice
{
    private readonly uint[] _ids;
    private readonly uint[] _queue;
    private int _front;
    private int _count;
    private int _played;

    public FakeStreamingVoice(params uint[] ids)
    {
        _ids = ids;
        _queue = new uint[ids.Length];
    }

    public ReadOnlySpan<uint> BufferIds => _ids;

    public int ProcessedBuffers => _played;

    public bool Playing { get; private set; }

    public int Starts { get; private set; }

    public int Calls { get; private set; }

    /// <summary>Ids in the order they were queued, up to its length.</summary>
    public uint[] QueuedLog { get; } = new uint[64];

    /// <summary>Every sample queued, in order, up to its length.</summary>
    public short[] SampleLog { get; } = new short[1 << 16];

    public int QueuedCount { get; private set; }

    public int SamplesLogged { get; private set; }

    public string? Fault { get; set; }

    /// <summary>Gives back the buffer at this position in the queue instead of the front one.</summary>
    public int GiveBackAt { get; set; }

    /// <summary>The device plays through the first <paramref name="buffers"/> queued buffers.</summary>
    public void PlayThrough(int buffers) => _played = Math.Min(_count, _played + buffers);

    /// <summary>The device plays everything queued and stops, as a starved OpenAL source does.</summary>
    public void Starve()
    {
        _played = _count;
        Playing = false;
    }

    public uint UnqueueProcessed()
    {
        Calls++;
        if (_played == 0) throw new InvalidOperationException("Nothing played to take back.");
        uint id = _queue[(_front + GiveBackAt) % _queue.Length];
        _front = (_front + 1) % _queue.Length;
        _count--;
        _played--;
        return id;
    }

    public void Queue(uint id, short[] samples)
    {
        Calls++;
        if (_count == _queue.Length) throw new InvalidOperationException("The queue is full.");
        _queue[(_front + _count) % _queue.Length] = id;
        _count++;
        if (QueuedCount < QueuedLog.Length) QueuedLog[QueuedCount] = id;
        QueuedCount++;
        int room = Math.Min(samples.Length, SampleLog.Length - SamplesLogged);
        samples.AsSpan(0, room).CopyTo(SampleLog.AsSpan(SamplesLogged));
        SamplesLogged += room;
    }

    public void Play()
    {
        Calls++;
        Playing = true;
        Starts++;
    }

    public void ThrowIfFailed()
    {
        Calls++;
        if (Fault != null) throw new InvalidOperationException(Fault);
    }

    public void Dispose()
    {
    }
}
