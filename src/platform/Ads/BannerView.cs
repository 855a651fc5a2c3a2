using System.Numerics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Ads;

/// <summary>
/// The banner on screen: a card at the top or bottom edge, centred, that opens its advertisement's target
/// when pressed. A medium rectangle shows the art, the headline and a caption chip; the strip only the
/// headline and the chip. It takes the presses on itself alone.
/// </summary>
internal sealed class BannerView
{
    private static readonly Vector2 RectangleSize = new(300f, 250f);
    private static readonly Vector2 StripSize = new(320f, 50f);
    private const float EdgeMargin = 12f;

    private readonly UiRect _root;
    private readonly AdArtStage _stage;
    private readonly UiText _headline;
    private readonly UiImage _chip;
    private readonly UiText _chipText;

    public BannerView(SceneObject canvas, HouseAdOptions options, HouseAdNetwork network)
    {
        _root = canvas.Scene.CreateObject("AdBanner", canvas.Transform, active: false).AddBehaviour<UiRect>();
        var face = _root.SceneObject.AddBehaviour<UiImage>();
        face.Color = options.Panel;
        face.CornerRadius = 16f;
        _root.SceneObject.AddBehaviour<UiButton>().OnClick = network.OpenBannerTarget;
        _stage = AdWidgets.Stage(_root.SceneObject, UiAnchor.Top, new Vector2(0f, 8f), new Vector2(284f, 140f), 12f);
        _headline = AdWidgets.Headline(_root.SceneObject, options, UiAnchor.Top, new Vector2(0f, 152f), new Vector2(284f, 46f), 20f);
        _chip = UiFactory.Image(_root.SceneObject, "AdAction", ColorF.White, 12f);
        _chipText = UiFactory.Text(_chip.SceneObject, "Caption", "", 20f);
        _chipText.Bold = true;
        _chipText.Wrap = false;
        _chipText.Rect.Stretch();
        AdWidgets.Badge(_root.SceneObject, options, UiAnchor.TopRight, new Vector2(-6f, 6f), 14f);
    }

    /// <summary>The banner this view shows now, or null when it is off screen.</summary>
    public HouseBanner? Shown { get; private set; }

    public void Open(HouseBanner banner)
    {
        var ad = banner.Ad!;
        Shown = banner;
        bool strip = banner.Size == BannerSize.Banner;
        var size = strip ? StripSize : RectangleSize;
        var anchor = banner.Position == BannerPosition.Top ? UiAnchor.Top : UiAnchor.Bottom;
        _root.Place(anchor, new Vector2(0f, anchor == UiAnchor.Top ? EdgeMargin : -EdgeMargin), size);
        _stage.Background.SceneObject.SetActive(!strip);
        _stage.Background.Color = ad.Accent;
        _stage.Picture.Texture = ad.Picture;
        _stage.Picture.Enabled = ad.Picture != null;
        _stage.Art.Art = ad.Art;
        _headline.Text = ad.HeadlineShown;
        _headline.FontSize = strip ? 16f : 20f;
        if (strip) _headline.Rect.Place(UiAnchor.Right, new Vector2(-8f, 0f), new Vector2(200f, 44f));
        else _headline.Rect.Place(UiAnchor.Top, new Vector2(0f, 152f), new Vector2(284f, 46f));
        _chip.Color = ad.Accent;
        _chip.Rect.Place(strip ? UiAnchor.Left : UiAnchor.Bottom, strip ? new Vector2(8f, 0f) : new Vector2(0f, -8f), strip ? new Vector2(96f, 34f) : new Vector2(200f, 38f));
        _chipText.Text = ad.CallToActionShown;
        _chipText.FontSize = strip ? 15f : 20f;
        _root.SceneObject.SetActive(true);
    }

    /// <summary>Moves the art on to <paramref name="seconds"/> since the banner came on screen.</summary>
    public void Advance(float seconds) => _stage.Advance(seconds, 10f);

    public void Close()
    {
        Shown = null;
        _root.SceneObject.SetActive(false);
    }
}
