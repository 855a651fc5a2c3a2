namespace Ghaltan.Platform.Audio;

/// <summary>
/// A sound made by the game's own code: interleaved PCM floats from -1 to 1, mono or stereo, at any
/// sample rate. The mixer reads the samples in place, so a clip is never copied once made.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        Data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = data.Length / channels;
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

    /// <summary>The interleaved samples; the mixer reads them on the audio thread, so they must not change after playing starts.</summary>
    internal float[] Data { get; }

    /// <summary>
    /// A clip over <paramref name="samples"/> (interleaved when stereo). The array is kept, not copied:
    /// a minute of stereo music is 21 MB of floats and is made once.
    /// </summary>
    public static AudioClip FromSamples(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (sampleRate is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rates run from 1000 to 192000 Hz.");
        if (samples.Length % channels != 0) throw new ArgumentException("A stereo clip needs an even number of samples.", nameof(samples));
        return new AudioClip(name ?? "", samples, channels, sampleRate);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
