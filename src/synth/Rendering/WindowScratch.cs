namespace Ghaltan.Synth.Rendering;

/// <summary>The buffers one rendering thread reuses from window to window.</summary>
internal sealed class WindowScratch
{
    private float[] _window = [];
    private float[] _voice = [];

    /// <summary>A pumping part's notes of one window, <paramref name="length"/> samples.</summary>
    public Span<float> Window(int length)
    {
        if (_window.Length < length) _window = new float[length];
        return _window.AsSpan(0, length);
    }

    /// <summary>Room for one note, <paramref name="length"/> samples.</summary>
    public Span<float> Voice(int length)
    {
        if (_voice.Length < length) _voice = new float[Math.Max(length, _voice.Length * 3 / 2)];
        return _voice.AsSpan(0, length);
    }
}
