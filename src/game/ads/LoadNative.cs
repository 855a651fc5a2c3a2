using Ghaltan.Device;
using Ghaltan.Platform.Ads;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;

namespace Ghaltan.Ads;

/// <summary>
/// The native advertisement card: a headline and a button. Each time it shows it asks the ad manager for a
/// native advertisement and fills its texts from the answer; its button reports a click on the advertisement,
/// or, before any has come, opens the publisher's other games in the store.
/// </summary>
public sealed class LoadNative : Behaviour
{
    /// <summary>The card's texts before an advertisement comes.</summary>
    public const string DefaultHeadline = "برنامه و بازی های جالب";
    public const string DefaultButton = "مشاهده";

    private const float LoadDelay = 0.3f;

    /// <summary>The headline line (scene-set).</summary>
    public UiText TextAd = null!;

    /// <summary>The caption of the card's button (scene-set).</summary>
    public UiText TextBtnAd = null!;

    /// <summary>The advertisement delivered to this card, or null before one arrives.</summary>
    public INativeAd? native_public;

    protected override void OnCreated()
    {
        TextAd.Text = Tools_projects.ConvertToFarsi(ArabicYeh(DefaultHeadline));
        TextBtnAd.Text = Tools_projects.ConvertToFarsi(ArabicYeh(DefaultButton));
    }

    protected override void OnActivated() => Schedule(nameof(Loadad), LoadDelay);

    /// <summary>Asks the ad manager for a native advertisement for this card.</summary>
    public void Loadad() => _manageAd().Load_Native(SceneObject);

    /// <summary>The ad manager's answer: the card shows the advertisement's texts.</summary>
    public void OnResultNativeAd(INativeAd native)
    {
        native_public = native;
        TextAd.Text = PersianShaper.Fix(ArabicYeh(native.Headline));
        TextBtnAd.Text = PersianShaper.Fix(ArabicYeh(native.CallToAction));
    }

    /// <summary>The card's button: the advertisement's click, or the publisher's other games when none has come.</summary>
    public void Click_ad()
    {
        if (native_public != null)
        {
            Log.Info("Click_ad");
            native_public.RecordClick();
            return;
        }
        Log.Info("Click_ad_me");
        Tools_projects.Get_other_programe();
    }

    private ManageAd _manageAd() => FindObjectOfType<ManageAd>()!;

    /// <summary>The card writes the Persian yeh (U+06CC) as the Arabic one (U+064A).</summary>
    private static string ArabicYeh(string text) => text.Replace('\u06CC', '\u064A');
}
