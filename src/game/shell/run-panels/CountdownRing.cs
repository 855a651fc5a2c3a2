using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

/// <summary>
/// The ring round the continue offer's digit: it empties smoothly over the offer's four seconds, a
/// quarter for each digit, so the player sees the time running out between the digit's steps.
/// </summary>
public sealed class CountdownRing : Behaviour
{
    private const float Steps = 4f;

    public UiText Digit = null!;

    private UiImage _ring = null!;
    private string _shown = "";
    private double _changedAt;

    protected override void OnCreated() => _ring = GetBehaviour<UiImage>()!;

    protected override void OnActivated()
    {
        _shown = "";
        OnFrame();
    }

    protected override void OnFrame()
    {
        string digit = Digit.Text;
        if (!ReferenceEquals(digit, _shown))
        {
            _shown = digit;
            _changedAt = Time.Time;
        }
        int left = digit.Length == 1 && ShownNumber.DigitValue(digit[0]) is >= 0 and <= 3 and var shownDigit ? shownDigit : 3;
        float within = (float)Math.Clamp(Time.Time - _changedAt, 0.0, 1.0);
        _ring.FillAmount = Math.Clamp((left + 1 - within) / Steps, 0f, 1f);
    }
}
