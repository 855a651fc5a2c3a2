using System.Collections;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>
/// A linear ramp of an alpha on the frame clock, ending exactly on its last value, written by hand so that one ramp
/// serves every showing of what it fades (an iterator method makes a new iterator each time): the banners' fade-out
/// and the rain's overlay.
/// </summary>
internal sealed class AlphaRamp : IEnumerator
{
    private readonly Behaviour _clock;
    private readonly Action<float> _apply;
    private readonly Action? _finished;
    private readonly bool _countsTimeOnResume;
    private float _start, _end, _duration, _elapsed;
    private bool _begun, _done = true;
    private Routine _running;

    /// <param name="clock">Whose frame time moves the ramp on.</param>
    /// <param name="apply">Sets the alpha.</param>
    /// <param name="finished">Called once the last value is set.</param>
    /// <param name="countsTimeOnResume">
    /// True to count a frame's time when the ramp resumes after it, false to count it in the frame that set the
    /// alpha: the rain's overlay and the banners each keep the timing they always had.
    /// </param>
    public AlphaRamp(Behaviour clock, Action<float> apply, Action? finished = null, bool countsTimeOnResume = false)
    {
        _clock = clock;
        _apply = apply;
        _finished = finished;
        _countsTimeOnResume = countsTimeOnResume;
    }

    /// <summary>
    /// Runs the ramp as a routine of <paramref name="runner"/>: this one when it is free, else a copy of its own, so
    /// that a ramp still running is never cut short by a new one.
    /// </summary>
    public Routine Start(Behaviour runner, float startValue, float endValue, float duration)
    {
        if (!_running.IsFinished) return runner.StartRoutine(Copy().Begin(startValue, endValue, duration));
        return _running = runner.StartRoutine(Begin(startValue, endValue, duration));
    }

    /// <summary>A ramp of its own with the same clock, alpha and ending.</summary>
    public AlphaRamp Copy() => new(_clock, _apply, _finished, _countsTimeOnResume);

    /// <summary>Sets the ramp going from <paramref name="startValue"/> to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public AlphaRamp Begin(float startValue, float endValue, float duration)
    {
        (_start, _end, _duration, _elapsed, _begun, _done) = (startValue, endValue, duration, 0f, false, false);
        return this;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        if (_done) return false;
        if (_countsTimeOnResume && _begun) _elapsed += _clock.Time.DeltaTime;
        _begun = true;
        if (_elapsed < _duration)
        {
            _apply(_start + (_end - _start) * _elapsed / _duration);
            if (!_countsTimeOnResume) _elapsed += _clock.Time.DeltaTime;
            return true;
        }
        _done = true;
        _apply(_end);
        _finished?.Invoke();
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
