/*
 * Draws a full-screen card that is built once and refilled for each advertisement. Open fills it
 * and restarts the clock, Advance adds the seconds its caller passes in, and both go through
 * Refresh, which moves the art and swaps the countdown for the close button when the wait is over.
 * The buttons only call the network; the card leaves the screen when Close is called.
 */
using System.Numerics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Ads;

/// <summary>
/// An interstitial of the house network: a card over a shade, with the art, the headline and the button;
/// its close button comes only after a few seconds, a small ring counting them down in its place.
/// </summary>
internal sealed class InterstitialCardView
{
    private static readonly Vector2 CardSize = new(820f, 600f);
    private const float CloseDiameter = 56f;

    private readonly SceneObject _root;
    private readonly AdArtStage _stage;
    private readonly UiText _headline;
    private readonly UiButton _action;
    private readonly SceneObject _close;
    private readonly SceneObject _timerGroup;
    private readonly UiImage _timer;
    private readonly UiText _secondsLeft;
    private float _closeAfter;
    private float _elapsed;
    private int _secondsShown;

    public InterstitialCardView(SceneObject canvas, HouseAdOptions options, HouseAdNetwork network)
    {
        _root = AdWidgets.Backdrop(canvas, "AdInterstitial", options.Shade);
        var card = UiFactory.Image(_root, "AdCard", options.Panel, 30f);
        card.Blocks = true;
        card.Rect.Place(UiAnchor.Center, Vector2.Zero, CardSize);
        var face = card.SceneObject;
        _stage = AdWidgets.Stage(face, UiAnchor.Top, new Vector2(0f, 76f), new Vector2(760f, 330f), 22f);
        _headline = AdWidgets.Headline(face, options, UiAnchor.Top, new Vector2(0f, 410f), new Vector2(760f, 84f), 32f);
        _action = AdWidgets.ActionButton(face, network.OpenShown, UiAnchor.Bottom, new Vector2(0f, -30f), new Vector2(380f, 76f), 32f);
        AdWidgets.Badge(face, options, UiAnchor.TopRight, new Vector2(-26f, 24f), 22f);

        var place = new Vector2(16f, 12f);
        var size = new Vector2(CloseDiameter, CloseDiameter);
        // Shares its corner, offset and diameter with the timer group below, so the button appears
        // exactly where the ring was.
        _close = AdWidgets.CloseButton(face, options, options.Text.WithAlpha(0.16f), () => network.EndShow(watched: false), UiAnchor.TopLeft, place, CloseDiameter).SceneObject;
        _timerGroup = face.Scene.CreateObject("AdCloseTimer", face.Transform).AddBehaviour<UiRect>().Place(UiAnchor.TopLeft, place, size).SceneObject;
        UiFactory.Ring(_timerGroup, "Track", options.Text.WithAlpha(0.2f), 1f).Rect.Stretch();
        _timer = UiFactory.Ring(_timerGroup, "Ring", options.Text, 0f);
        _timer.Rect.Stretch();
        _secondsLeft = UiFactory.Text(_timerGroup, "SecondsLeft", "", 24f);
        _secondsLeft.Color = options.Text;
        _secondsLeft.Wrap = false;
        _secondsLeft.Rect.Stretch();
    }

    public bool IsOpen => _root.ActiveSelf;

    /// <summary>Seconds it has been on screen.</summary>
    public float Elapsed => _elapsed;

    /// <summary>Whether the close button is there yet.</summary>
    public bool CanClose => _close.ActiveSelf;

    public void Open(HouseAd ad, float closeAfter)
    {
        AdWidgets.Fill(ad, _stage, _headline, _action);
        _closeAfter = MathF.Max(closeAfter, 0f);
        _elapsed = 0f;
        // Refresh writes the text only with at least 1 second left, so -1 never matches and the
        // first number is written.
        _secondsShown = -1;
        // Has to come before Refresh, which returns early while the close button is active and
        // would leave it showing from the last advertisement.
        _close.SetActive(false);
        _timerGroup.SetActive(true);
        Refresh();
        _root.SetActive(true);
    }

    public void Advance(float seconds)
    {
        _elapsed += seconds;
        Refresh();
    }

    public void Close() => _root.SetActive(false);

    private void Refresh()
    {
        // Comes before the return below, so the art still advances once the close button is there.
        _stage.Advance(_elapsed, _closeAfter);
        if (_close.ActiveSelf) return;
        if (_elapsed >= _closeAfter)
        {
            _timerGroup.SetActive(false);
            _close.SetActive(true);
            return;
        }
        // The wait is above zero here, because a zero wait has already returned above. With a wait
        // of 5 and 3.2 seconds elapsed, the ring is 0.64 full and the 1.8 seconds left show as 2.
        _timer.FillAmount = _elapsed / _closeAfter;
        int left = (int)MathF.Ceiling(_closeAfter - _elapsed);
        if (left == _secondsShown) return;
        _secondsShown = left;
        _secondsLeft.Text = AdDigits.Of(left);
    }
}
