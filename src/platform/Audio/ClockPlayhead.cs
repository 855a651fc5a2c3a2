namespace Ghaltan.Platform.Audio;

/// <summary>
/// Where a source would be in its clip when the engine has no audio system: nothing is heard, but the
/// position moves with the engine's unscaled clock at the source's pitch, so a one-shot still ends and
/// game logic waiting on it goes on.
/// </summary>
internal sealed class ClockPlayhead
{
    private readonly Voice _voice;
    private AudioClip? _clip;
    private bool _playing;
    private bool _paused;
    private double _position;
    private double _stamp;

    public ClockPlayhead(Voice voice) => _voice = voice;

    public bool IsPlaying(double now)
    {
        Advance(now);
        return _playing && !_paused;
    }

    public bool IsPlayingOrPaused(double now)
    {
        Advance(now);
        return _playing;
    }

    /// <summary>Position in clip frames.</summary>
    public double Position(double now)
    {
        Advance(now);
        return _playing ? _position : 0;
    }

    public void Start(double now, AudioClip clip, double position)
    {
        _clip = clip;
        _playing = position < clip.Samples;
        _paused = false;
        _position = position;
        _stamp = now;
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _position = 0;
    }

    public void SetPaused(double now, bool paused)
    {
        Advance(now);
        _paused = paused;
    }

    public void Seek(double now, double position)
    {
        Advance(now);
        _position = position;
    }

    /// <summary>Brings the position up to <paramref name="now"/> at the pitch in force so far; call before the pitch changes.</summary>
    public void Advance(double now)
    {
        double elapsed = now - _stamp;
        _stamp = now;
        var clip = _clip;
        if (!_playing || _paused || clip == null || elapsed <= 0) return;
        _position += elapsed * _voice.Pitch * clip.Frequency;
        if (_position < clip.Samples) return;
        if (_voice.Loop) _position %= clip.Samples;
        else Stop();
    }
}
