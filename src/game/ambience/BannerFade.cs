using System.Collections;

namespace Ghaltan.Ambience;

/// <summary>
/// A banner's fade of its image's alpha on the frame clock, then the banner hidden: written out by hand so that
/// the banner can run the same one at every showing (an iterator method's object cannot be started again).
/// </summary>
internal sealed class BannerFade(AniDetectEnd banner) : IEnumerator
{
    private float _start, _end, _duration, _elapsed;
    private bool _done = true;

    /// <summary>Makes the fade ready to run from its first step.</summary>
    public BannerFade Begin(float startValue, float endValue, float duration)
    {
        (_start, _end, _duration, _elapsed, _done) = (startValue, endValue, duration, 0f, false);
        return this;
    }

    public object? Current => null;

    /// <summary>One frame's step: the alpha for the time so far, the frame's time then counted; at the end the final alpha and the banner hidden.</summary>
    public bool MoveNext()
    {
        if (_done) return false;
        if (_elapsed < _duration)
        {
            banner.SetAlphaImage(_start + (_end - _start) * _elapsed / _duration);
            _elapsed += banner.Time.DeltaTime;
            return true;
        }
        _done = true;
        banner.SetAlphaImage(_end);
        banner.SceneObject.SetActive(false);
        return false;
    }

    public void Reset() => throw new NotSupportedException();
}
