using System.Numerics;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Ads;

/// <summary>The pieces every house advertisement is made of, in the network's one look.</summary>
internal static class AdWidgets
{
    /// <summary>The close sign: a multiplication x, which the UI's fonts all carry.</summary>
    public const string CloseSign = "\u2715";

    /// <summary>A full-screen backdrop that keeps every press from the game behind it.</summary>
    public static SceneObject Backdrop(SceneObject parent, string name, ColorF color)
    {
        var panel = UiFactory.Panel(parent, name, color, active: false);
        panel.AddBehaviour<AdTapCatcher>();
        return panel;
    }

    /// <summary>The stage of the art: the accent colour, the picture stretched over it, the art drawn on top.</summary>
    public static AdArtStage Stage(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, float cornerRadius)
    {
        var background = UiFactory.Image(parent, "AdStage", ColorF.White, cornerRadius);
        background.Rect.Place(anchor, position, size);
        var picture = UiFactory.Image(background.SceneObject, "AdPicture", ColorF.White);
        picture.Rect.Place(UiAnchor.Center, Vector2.Zero, size * 0.92f);
        var artRect = parent.Scene.CreateObject("AdArt", background.Transform).AddBehaviour<UiRect>().Stretch();
        var art = artRect.SceneObject.AddBehaviour<AdArtElement>();
        return new AdArtStage(background, picture, art, size);
    }

    /// <summary>A round button with the close sign on a face of <paramref name="faceColor"/>.</summary>
    public static UiButton CloseButton(SceneObject parent, HouseAdOptions options, ColorF faceColor, Action onClick, Vector2 anchor, Vector2 position, float diameter)
    {
        var button = UiFactory.Button(parent, "AdClose", CloseSign, onClick, diameter * 0.5f);
        button.Rect.Place(anchor, position, new Vector2(diameter, diameter));
        var face = button.SceneObject.GetBehaviour<UiImage>()!;
        face.Color = faceColor;
        face.CornerRadius = diameter * 0.5f;
        button.Label!.Color = options.Text;
        button.Label.Bold = true;
        button.Label.Rect.Stretch();
        return button;
    }

    /// <summary>The button that opens what the advertisement targets.</summary>
    public static UiButton ActionButton(SceneObject parent, Action onClick, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var button = UiFactory.Button(parent, "AdAction", "", onClick, fontSize);
        button.Rect.Place(anchor, position, size);
        button.Label!.Bold = true;
        return button;
    }

    /// <summary>The small label that says this is an advertisement.</summary>
    public static UiImage Badge(SceneObject parent, HouseAdOptions options, Vector2 anchor, Vector2 position, float fontSize)
    {
        var text = PersianShaper.Shape(options.Badge);
        var badge = UiFactory.Image(parent, "AdBadge", options.Text.WithAlpha(0.18f), fontSize * 0.6f);
        badge.Rect.Place(anchor, position, new Vector2(fontSize * (1.2f + 0.62f * text.Length), fontSize * 1.6f));
        var label = UiFactory.Text(badge.SceneObject, "Text", text, fontSize);
        label.Color = options.Text;
        label.Wrap = false;
        label.Rect.Stretch();
        return badge;
    }

    /// <summary>A headline across the given rectangle, bold and centred.</summary>
    public static UiText Headline(SceneObject parent, HouseAdOptions options, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var text = UiFactory.Text(parent, "AdHeadline", "", fontSize);
        text.Bold = true;
        text.Color = options.Text;
        text.Rect.Place(anchor, position, size);
        return text;
    }

    /// <summary>Puts <paramref name="ad"/> on a stage, button and headline built by the calls above.</summary>
    public static void Fill(HouseAd ad, AdArtStage stage, UiText headline, UiButton action)
    {
        stage.Background.Color = ad.Accent;
        stage.Picture.Texture = ad.Picture;
        stage.Picture.Enabled = ad.Picture != null;
        stage.Art.Art = ad.Art;
        stage.Art.Seconds = 0f;
        headline.Text = ad.HeadlineShown;
        action.Label!.Text = ad.CallToActionShown;
        action.SceneObject.GetBehaviour<UiImage>()!.Color = ad.Accent;
    }
}
