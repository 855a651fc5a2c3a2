namespace Ghaltan.Platform.Audio;

/// <summary>
/// A sound made by the game's own code: interleaved PCM floats from -1 to 1, mono or stereo, at any
/// sample rate. The mixer reads the samples in place, so a clip is never copied once made.
/// </summary>
/// <remarks>
/// A clip can also be made <see cref="Deferred"/>: its length is known at once and its samples are made the
/// first time anything reads them. A sound system that only keeps time (no device) never does, so its game
/// is spared the synthesis; one with a device has the clips <see cref="Render"/>ed at load, off its audio thread.
/// </remarks>
public sealed class AudioClip
{
    private readonly Lock _renderGate = new();
    private float[]? _data;
    private Func<float[]>? _render;

    private AudioClip(string name, int samples, int channels, int frequency, float[]? data, Func<float[]>? render)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        _data = data;
        _render = render;
    }

    public string Name { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int Samples { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample rate in hertz.</summary>
    public int Frequency { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>Whether the samples are made: always for a clip made from samples, after the first read for a deferred one.</summary>
    public bool IsRendered => Volatile.Read(ref _data) != null;

    /// <summary>
    /// The interleaved samples, made on first reading for a deferred clip; the mixer reads them on the audio
    /// thread, so they must not change after playing starts.
    /// </summary>
    internal float[] Data => Volatile.Read(ref _data) ?? MakeData();

    /// <summary>Makes a deferred clip's samples now, on this thread, so that no later reader waits for them.</summary>
    public void Render() => _ = Data;

    /// <summary>
    /// A clip over <paramref name="samples"/> (interleaved when stereo). The array is kept, not copied:
    /// a minute of stereo music is 21 MB of floats and is made once.
    /// </summary>
    public static AudioClip FromSamples(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        CheckFormat(channels, sampleRate);
        if (samples.Length % channels != 0) throw new ArgumentException("A stereo clip needs an even number of samples.", nameof(samples));
        return new AudioClip(name ?? "", samples.Length / channels, channels, sampleRate, samples, null);
    }

    /// <summary>
    /// A clip of <paramref name="frames"/> sample frames whose samples <paramref name="render"/> makes when they are
    /// first read; it must make exactly that many (interleaved when stereo). It runs once, on the reading thread.
    /// </summary>
    public static AudioClip Deferred(string name, int frames, int channels, int sampleRate, Func<float[]> render)
    {
        ArgumentNullException.ThrowIfNull(render);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        CheckFormat(channels, sampleRate);
        return new AudioClip(name ?? "", frames, channels, sampleRate, null, render);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";

    private float[] MakeData()
    {
        lock (_renderGate)
        {
            if (_data != null) return _data;
            var samples = _render!();
            // A length promised wrongly would move every voice of this clip to the wrong end: a fault in its maker.
            if (samples.Length != Samples * Channels)
                throw new InvalidOperationException($"Clip '{Name}' was promised {Samples} frames and made {samples.Length / Channels}.");
            Volatile.Write(ref _data, samples);
            _render = null;
            return samples;
        }
    }

    private static void CheckFormat(int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (sampleRate is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rates run from 1000 to 192000 Hz.");
    }
}
