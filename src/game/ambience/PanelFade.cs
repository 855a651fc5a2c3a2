using System.Collections;
using Ghaltan.Platform;
using Ghaltan.Platform.UI;

namespace Ghaltan.Ambience;

/// <summary>
/// A linear ramp of a full-screen panel's white alpha on the frame clock, ending exactly on its last value:
/// written out by hand so that every rain reuses the same one (an iterator method's object cannot be started again).
/// </summary>
internal sealed class PanelFade(UiImage panel) : IEnumerator
{
    private float _start, _end, _duration, _elapsed;
    private bool _begun, _done = true;

    /// <summary>Makes the ramp ready to run from its first step.</summary>
    public PanelFade Begin(float startValue, float endValue, float duration)
    {
        (_start, _end, _duration, _elapsed, _begun, _done) = (startValue, endValue, duration, 0f, false, false);
        return this;
    }

    public object? Current => null;

    /// <summary>One frame's step: the time since the last step counted (none on the first), then the alpha for it; past the end the final alpha.</summary>
    public bool MoveNext()
    {
        if (_done) return false;
        if (_begun) _elapsed += panel.Time.DeltaTime;
        _begun = true;
        if (_elapsed < _duration)
        {
            SetAlpha(_start + (_end - _start) * _elapsed / _duration);
            return true;
        }
        _done = true;
        SetAlpha(_end);
        return false;
    }

    public void Reset() => throw new NotSupportedException();

    private void SetAlpha(float alpha) => panel.Color = ColorF.White.WithAlpha(alpha);
}
