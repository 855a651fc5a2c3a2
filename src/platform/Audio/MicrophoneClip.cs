namespace Ghaltan.Platform.Audio;

/// <summary>
/// A recording from a microphone, read like a looping clip of <see cref="Samples"/> mono samples whose
/// write position wraps at its end. Only the last <see cref="RingCapacity"/> samples are kept: a 999 s
/// recording holds a few seconds, and reads of anything older give 0.
/// </summary>
/// <remarks>Written and read on the main thread (the engine's input stage writes, game code reads).</remarks>
public sealed class MicrophoneClip
{
    private readonly float[] _ring;
    private long _written;
    private readonly double _sourceStep;
    private double _resamplePosition;
    private float _lastSourceSample;

    internal MicrophoneClip(string device, bool loop, int lengthSeconds, int frequency, int deviceRate, int ringSeconds)
    {
        Name = device;
        Loop = loop;
        Frequency = frequency;
        Samples = (int)Math.Min(int.MaxValue, (long)lengthSeconds * frequency);
        RingCapacity = (int)Math.Min(Samples, (long)ringSeconds * frequency);
        _ring = new float[RingCapacity];
        _sourceStep = deviceRate / (double)frequency;
    }

    /// <summary>The device recorded from.</summary>
    public string Name { get; }

    /// <summary>Whether the write position wraps (true) or the recording stops at the end (false).</summary>
    public bool Loop { get; }

    /// <summary>Sample rate in hertz.</summary>
    public int Frequency { get; }

    /// <summary>Always 1: microphones record mono.</summary>
    public int Channels => 1;

    /// <summary>Length of the clip in samples: the recording's seconds times its frequency.</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>Samples kept behind the write position; older ones read as 0.</summary>
    public int RingCapacity { get; }

    /// <summary>Samples recorded since the start, across every wrap.</summary>
    public long TotalRecorded => _written;

    /// <summary>The write position: where the next sample goes, within 0 to <see cref="Samples"/>.</summary>
    public int Position => Loop ? (int)(_written % Samples) : (int)Math.Min(_written, Samples);

    /// <summary>True once a recording that does not loop has filled the clip.</summary>
    internal bool IsFull => !Loop && _written >= Samples;

    /// <summary>
    /// Fills <paramref name="buffer"/> with the samples from <paramref name="offsetSamples"/> on, wrapping
    /// at the clip's end as a looping clip does. Each place holds the latest sample written there; places
    /// not written yet, or written longer ago than the ring keeps, read as 0.
    /// </summary>
    /// <returns>False only for an empty buffer.</returns>
    public bool GetData(float[] buffer, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (buffer.Length == 0) return false;
        long length = Samples;
        long index = ((offsetSamples % length) + length) % length;
        long oldestKept = _written - RingCapacity;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] = SampleAt(index, length, oldestKept);
            if (++index == length) index = 0;
        }
        return true;
    }

    /// <summary>Appends samples as the device delivered them, resampled from its rate to the clip's frequency.</summary>
    internal void Write(ReadOnlySpan<float> samples)
    {
        if (_sourceStep == 1.0)
        {
            for (int i = 0; i < samples.Length && !IsFull; i++) Put(samples[i]);
            return;
        }
        // Linear interpolation; the last sample of the previous delivery stands at index -1.
        double position = _resamplePosition;
        int last = samples.Length - 1;
        while (position < last && !IsFull)
        {
            int index = (int)Math.Floor(position);
            float a = index < 0 ? _lastSourceSample : samples[index];
            float b = samples[index + 1];
            Put(a + (b - a) * (float)(position - index));
            position += _sourceStep;
        }
        if (samples.Length == 0) return;
        _resamplePosition = position - samples.Length;
        _lastSourceSample = samples[last];
    }

    private void Put(float sample)
    {
        _ring[_written % RingCapacity] = sample;
        _written++;
    }

    private float SampleAt(long index, long length, long oldestKept)
    {
        if (index >= _written) return 0f; // not reached yet in the first lap
        long absolute = index + (_written - 1 - index) / length * length;
        return absolute < oldestKept ? 0f : _ring[absolute % RingCapacity];
    }
}
