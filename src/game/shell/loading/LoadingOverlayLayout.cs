using System.Numerics;
using Ghaltan.Content;
using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Animation;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

/// <summary>
/// The loading overlay's widgets: a dim modal panel over the whole window, a rounded card with a
/// soft shadow and an amber accent, a rolling ball in a ring (the ring is the spinner's track, the
/// amber arc over it the spinner), the message and the waiting line.
/// </summary>
public static class LoadingOverlayLayout
{
    public static readonly Vector2 CardSize = new(560f, 330f);
    private const float RingSize = 108f, BallSize = 62f, RingTop = -82f;
    private const float BallTurnSeconds = 1.6f;

    /// <summary>The empty part of the ring.</summary>
    private static readonly ColorF Track = new(1f, 1f, 1f, 0.12f);

    /// <summary>Builds <c>Panel_Loading</c> under <paramref name="canvasRoot"/>, inactive, with its <see cref="LoadingUi"/>.</summary>
    /// <returns>The panel: give it to <c>UiManiger.Panel_Loading</c>, and keep it the last child of the canvas, on top of everything.</returns>
    public static SceneObject Build(SceneObject canvasRoot, ShellPictures pictures)
    {
        var panel = UiFactory.Panel(canvasRoot, "Panel_Loading", ShellStyle.Backdrop, active: false);
        var card = Card(panel);
        var spinner = Busy(card, pictures.RollingBall);

        var message = UiFactory.Text(card, "Text_descrip", "", ShellStyle.BodySize);
        message.Rect.Place(UiAnchor.Center, new Vector2(0f, 28f), new Vector2(CardSize.X - 60f, 92f));
        message.Bold = true;

        var waiting = UiFactory.Text(card, "Text_Loading", "", ShellStyle.CaptionSize);
        waiting.Rect.Place(UiAnchor.Center, new Vector2(0f, 100f), new Vector2(CardSize.X - 60f, 40f));
        waiting.Color = ShellStyle.DimText;
        waiting.Wrap = false;

        var loading = panel.AddBehaviour<LoadingUi>();
        loading.Text_descrip = message;
        loading.Text_Loading = waiting;
        loading.Spiner_Loading = spinner;
        return panel;
    }

    /// <summary>The card in the middle: a shadow, a thin blue rim, the navy face and an amber bar at its top.</summary>
    private static SceneObject Card(SceneObject panel)
    {
        UiFactory.Image(panel, "Shadow", new ColorF(0f, 0f, 0f, 0.3f), ShellStyle.PanelRadius)
            .Rect.Place(UiAnchor.Center, new Vector2(0f, 9f), CardSize + new Vector2(-8f, 4f));
        UiFactory.Image(panel, "Rim", ShellStyle.Blue.WithAlpha(0.45f), ShellStyle.PanelRadius + 2f)
            .Rect.Place(UiAnchor.Center, Vector2.Zero, CardSize + new Vector2(4f, 4f));
        var card = UiFactory.Image(panel, "Card", ShellStyle.Panel.WithAlpha(1f), ShellStyle.PanelRadius);
        card.Rect.Place(UiAnchor.Center, Vector2.Zero, CardSize);
        UiFactory.Image(card.SceneObject, "Accent", ShellStyle.Amber, 3f)
            .Rect.Place(UiAnchor.Top, new Vector2(0f, 14f), new Vector2(96f, 6f));
        return card.SceneObject;
    }

    /// <summary>The busy sign: the ring's track, the spinner's arc over it, and the ball rolling inside.</summary>
    /// <returns>The spinner image.</returns>
    private static UiImage Busy(SceneObject card, Texture rollingBall)
    {
        var place = new Vector2(0f, RingTop);
        UiFactory.Ring(card, "Spiner_Track", Track, 1f).Rect.Place(UiAnchor.Center, place, new Vector2(RingSize, RingSize));
        var spinner = UiFactory.Ring(card, "Spiner_Loading", ShellStyle.Amber, 0f);
        spinner.Rect.Place(UiAnchor.Center, place, new Vector2(RingSize, RingSize));
        spinner.Enabled = false;

        var ball = UiFactory.Image(card, "Busy ball", ColorF.White);
        ball.Texture = rollingBall;
        ball.Rect.Place(UiAnchor.Center, place, new Vector2(BallSize, BallSize));
        var roll = ball.SceneObject.AddBehaviour<Animation>();
        var clip = new AnimationClip("Roll", BallTurnSeconds) { Loop = true };
        clip.Track(AnimatedProperty.ImageRotation).Key(0f, 0f).Key(BallTurnSeconds, 360f);
        roll.AddClip(clip);
        roll.PlayOnActivate = true;
        return spinner;
    }
}
