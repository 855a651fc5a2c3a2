using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Platform.Audio;

/// <summary>
/// A capture device for headless tests: the samples a test feeds are what the device "heard". Like a
/// real microphone it delivers them at the next <see cref="MicrophoneSystem.Update"/> (the engine's input
/// stage), and only while a recording runs on it: samples fed with no recording are lost.
/// </summary>
public sealed class FakeMicrophone : MicrophoneDevice
{
    private float[] _pending = new float[4096];
    private int _pendingCount;

    public FakeMicrophone(string name = "Fake Microphone", int sampleRate = 44100) : base(name)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
    }

    public override int SampleRate { get; }

    /// <summary>True while a recording captures from this device.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Makes the next <see cref="Open"/> fail, as a device that is busy or was unplugged does.</summary>
    public bool Refuses { get; set; }

    /// <summary>Samples (from -1 to 1) the device hears now; delivered to the recording at the next update.</summary>
    public void Feed(ReadOnlySpan<float> samples)
    {
        if (!IsOpen) return;
        if (_pendingCount + samples.Length > _pending.Length)
            Array.Resize(ref _pending, Math.Max(_pending.Length * 2, _pendingCount + samples.Length));
        samples.CopyTo(_pending.AsSpan(_pendingCount));
        _pendingCount += samples.Length;
    }

    /// <summary>Feeds <paramref name="count"/> samples of the same <paramref name="value"/>.</summary>
    public void FeedConstant(float value, int count)
    {
        Span<float> chunk = stackalloc float[256];
        chunk.Fill(value);
        for (; count > 0; count -= chunk.Length) Feed(chunk[..Math.Min(count, chunk.Length)]);
    }

    internal override bool Open(Logger logger)
    {
        if (Refuses)
        {
            logger.Write(LogLevel.Warning, $"The microphone '{Name}' could not be opened.");
            return false;
        }
        IsOpen = true;
        _pendingCount = 0;
        return true;
    }

    internal override void Close()
    {
        IsOpen = false;
        _pendingCount = 0;
    }

    internal override int Read(Span<float> into)
    {
        int count = Math.Min(into.Length, _pendingCount);
        _pending.AsSpan(0, count).CopyTo(into);
        _pending.AsSpan(count, _pendingCount - count).CopyTo(_pending);
        _pendingCount -= count;
        return count;
    }
}
