using System.Collections;
using Ghaltan.Platform;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Ambience;

/// <summary>
/// On an encouragement banner: plays its animation when shown, fades its image out when the animation
/// ends, hides it, and keeps the chooser from starting a second banner meanwhile.
/// </summary>
public sealed class AniDetectEnd : Behaviour
{
    /// <summary>Seconds of the fade-out.</summary>
    public int TimeDisable = 2;

    private UiImage image = null!;
    private readonly AlphaRamp _fade;

    public AniDetectEnd() => _fade = new AlphaRamp(this, SetAlphaImage, () => SceneObject.SetActive(false));

    protected override void OnActivated()
    {
        image = GetBehaviour<UiImage>()!;
        SetAlphaImage(1f);
        GetBehaviour<Platform.Animation.Animation>()?.Play();
        FindObjectOfType<RndTashviq>()!.IsRun = true;
    }

    protected override void OnDeactivated()
    {
        var chooser = FindObjectOfType<RndTashviq>();
        if (chooser != null) chooser.IsRun = false;
    }

    /// <summary>The end event of the banner's animation: the fade-out begins.</summary>
    /// <remarks>The banner's one fade serves every showing; an end that comes while it still runs gets a fade of its own.</remarks>
    public void EndAni() => _fade.Start(this, 1f, 0f, TimeDisable);

    /// <summary>The banner's image in white at alpha <paramref name="a"/>.</summary>
    public void SetAlphaImage(float a) => image.Color = new ColorF(1f, 1f, 1f, a);

    /// <summary>A linear fade of the image's alpha on the frame clock; the banner hides when it is done.</summary>
    public IEnumerator LerpImageAlpha(float startValue, float endValue, float duration) =>
        _fade.Copy().Begin(startValue, endValue, duration);
}
