using System.Numerics;
using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;
using static Ghaltan.Shell.ShellWidgets;

namespace Ghaltan.Ads;

/// <summary>The advertising objects of the game scene: the ad manager, and the native card on the main menu.</summary>
public static class AdsLayout
{
    /// <summary>The native card's size, in reference pixels.</summary>
    public static readonly Vector2 NativeCardSize = new(300f, 180f);

    /// <summary>The ad manager, which lives as long as the scene.</summary>
    public static ManageAd BuildServices(Scene scene) => scene.CreateObject("ManageAd").AddBehaviour<ManageAd>();

    /// <summary>The native card: a label that it is an advertisement, the headline, and the button bound to its click.</summary>
    public static LoadNative AddNativeCard(SceneObject parent, ShellIcons icons, Vector2 anchor, Vector2 position)
    {
        var card = UiFactory.Image(parent, "Native Ad", ShellStyle.Panel, ShellStyle.CardRadius + 4f);
        card.Blocks = true;
        card.Rect.Place(anchor, position, NativeCardSize);
        var obj = card.SceneObject;
        Icon(obj, "Icon", icons.Gamepad, ShellStyle.Amber, UiAnchor.TopRight, new Vector2(-16f, 14f), 34f);
        var badge = UiFactory.Image(obj, "Badge", ShellStyle.Text.WithAlpha(0.16f), ShellStyle.ChipRadius);
        badge.Rect.Place(UiAnchor.TopLeft, new Vector2(14f, 16f), new Vector2(64f, 28f));
        var badgeText = UiFactory.Text(badge.SceneObject, "Text", PersianShaper.Shape(HouseAds.Badge), 18f);
        badgeText.Color = ShellStyle.DimText;
        badgeText.Rect.Stretch();

        var native = obj.AddBehaviour<LoadNative>();
        native.TextAd = UiFactory.Text(obj, "TextAd", "", 24f);
        native.TextAd.Bold = true;
        native.TextAd.Rect.Place(UiAnchor.Top, new Vector2(0f, 52f), new Vector2(272f, 64f));
        var button = Button(obj, "Click_ad", "", ShellStyle.Blue, native.Click_ad, UiAnchor.Bottom, new Vector2(0f, -14f), new Vector2(210f, 50f), null, 24f);
        native.TextBtnAd = button.Label!;
        return native;
    }
}
