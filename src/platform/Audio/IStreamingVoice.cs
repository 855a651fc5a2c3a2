namespace Ghaltan.Platform.Audio;

/// <summary>
/// One device voice that plays a queue of PCM buffers in order, each buffer named by an id the voice made
/// once (<see cref="BufferIds"/>); played buffers come back from the front of the queue to be filled again.
/// </summary>
/// <remarks>Every member is called from the feeding thread only, and none may allocate once running.</remarks>
internal interface IStreamingVoice : IDisposable
{
    /// <summary>The voice's buffers, made once; the feeder queues only these.</summary>
    ReadOnlySpan<uint> BufferIds { get; }

    /// <summary>Buffers at the front of the queue the device has played through.</summary>
    int ProcessedBuffers { get; }

    /// <summary>False before the first start, and after the device ran out of queued sound.</summary>
    bool Playing { get; }

    /// <summary>Takes the oldest played buffer off the queue and gives its id.</summary>
    uint UnqueueProcessed();

    /// <summary>Fills buffer <paramref name="id"/> with interleaved stereo samples and puts it at the back of the queue.</summary>
    void Queue(uint id, short[] samples);

    /// <summary>Starts (or restarts after a gap) playing the queue.</summary>
    void Play();

    /// <summary>Throws when the device reported a fault since the last call, or has gone away.</summary>
    void ThrowIfFailed();
}
