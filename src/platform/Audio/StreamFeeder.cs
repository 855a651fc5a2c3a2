namespace Ghaltan.Platform.Audio;

/// <summary>
/// Keeps a voice's queue full of mixed sound: takes back the buffers it has played, in the order they were
/// queued, fills each with the mixer's next stretch and queues it again, and restarts the voice after a gap.
/// </summary>
/// <remarks>
/// The buffers, the mixing scratch and the PCM scratch are all made once, so a <see cref="Pump"/> in a steady
/// run allocates nothing: the audio thread then never feeds the collector.
/// </remarks>
internal sealed class StreamFeeder
{
    private readonly AudioMixer _mixer;
    private readonly IStreamingVoice _voice;
    private readonly uint[] _ring;
    private readonly float[] _mix;
    private readonly short[] _pcm;
    private int _oldest;
    private int _queued;
    private int _underruns;
    private bool _primed;

    public StreamFeeder(AudioMixer mixer, IStreamingVoice voice, int bufferFrames)
    {
        _mixer = mixer;
        _voice = voice;
        _ring = voice.BufferIds.ToArray();
        if (_ring.Length == 0) throw new ArgumentException("A voice with no buffers cannot be fed.", nameof(voice));
        _mix = new float[bufferFrames * 2];
        _pcm = new short[bufferFrames * 2];
    }

    /// <summary>Times the voice had nothing left to play when the feeder looked (each one an audible gap).</summary>
    public int Underruns => Volatile.Read(ref _underruns);

    /// <summary>Buffers queued on the voice, played ones not yet taken back included.</summary>
    public int Queued => _queued;

    /// <summary>Takes back played buffers, refills and requeues them, and starts the voice if it has stopped.</summary>
    /// <exception cref="InvalidOperationException">The voice gave back a buffer out of turn, or reported a fault.</exception>
    public void Pump()
    {
        TakeBackPlayed();
        if (_queued == 0 && _primed) Interlocked.Increment(ref _underruns);
        for (; _queued < _ring.Length; _queued++)
        {
            _mixer.Render(_mix);
            ToPcm16(_mix, _pcm);
            _voice.Queue(_ring[(_oldest + _queued) % _ring.Length], _pcm);
        }
        if (!_voice.Playing) _voice.Play();
        _voice.ThrowIfFailed();
        _primed = true;
    }

    private void TakeBackPlayed()
    {
        for (int played = Math.Min(_voice.ProcessedBuffers, _queued); played > 0; played--)
        {
            uint id = _voice.UnqueueProcessed();
            // A buffer back out of turn would be refilled while the device may still read it.
            if (id != _ring[_oldest]) throw new InvalidOperationException("The sound device gave back a buffer out of turn.");
            _oldest = (_oldest + 1) % _ring.Length;
            _queued--;
        }
    }

    internal static void ToPcm16(ReadOnlySpan<float> mix, Span<short> samples)
    {
        for (int i = 0; i < mix.Length; i++)
        {
            float s = mix[i];
            s = s > 1f ? 1f : s < -1f ? -1f : s;
            samples[i] = (short)(s * 32767f);
        }
    }
}
