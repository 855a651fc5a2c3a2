using System.Numerics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Ads;

/// <summary>
/// A rewarded video of the house network: the whole screen, the advertisement's art moving on its stage,
/// the headline and the button under it, a ring at the top that fills as the video plays with the seconds
/// left inside it, and a close button that ends it early (and so without its reward).
/// </summary>
internal sealed class RewardedClipView
{
    // The stage, headline and button end well above the bottom, where the game's toasts show.
    private static readonly Vector2 StageSize = new(820f, 290f);
    private const float TimerDiameter = 88f;

    private readonly SceneObject _root;
    private readonly AdArtStage _stage;
    private readonly UiText _headline;
    private readonly UiButton _action;
    private readonly UiImage _timer;
    private readonly UiText _secondsLeft;
    private float _duration;
    private float _elapsed;
    private int _secondsShown;

    public RewardedClipView(SceneObject canvas, HouseAdOptions options, HouseAdNetwork network)
    {
        _root = AdWidgets.Backdrop(canvas, "AdRewarded", options.Backdrop);
        _stage = AdWidgets.Stage(_root, UiAnchor.Center, new Vector2(0f, -85f), StageSize, 28f);
        _headline = AdWidgets.Headline(_root, options, UiAnchor.Center, new Vector2(0f, 93f), new Vector2(960f, 52f), 36f);
        _action = AdWidgets.ActionButton(_root, network.OpenShown, UiAnchor.Center, new Vector2(0f, 160f), new Vector2(380f, 64f), 30f);
        AdWidgets.CloseButton(_root, options, options.Panel, () => network.EndShow(watched: false), UiAnchor.TopLeft, new Vector2(32f, 32f), 68f);
        AdWidgets.Badge(_root, options, UiAnchor.Top, new Vector2(0f, 44f), 24f);

        var place = new Vector2(-32f, 32f);
        var size = new Vector2(TimerDiameter, TimerDiameter);
        UiFactory.Ring(_root, "AdTimerTrack", options.Text.WithAlpha(0.2f), 1f).Rect.Place(UiAnchor.TopRight, place, size);
        _timer = UiFactory.Ring(_root, "AdTimer", options.Text, 0f);
        _timer.Rect.Place(UiAnchor.TopRight, place, size);
        _secondsLeft = UiFactory.Text(_root, "AdSecondsLeft", "", 34f);
        _secondsLeft.Bold = true;
        _secondsLeft.Color = options.Text;
        _secondsLeft.Wrap = false;
        _secondsLeft.Rect.Place(UiAnchor.TopRight, place, size);
        if (options.RewardedHint.Length > 0)
        {
            var hint = UiFactory.Text(_root, "AdHint", PersianShaper.Shape(options.RewardedHint), 24f, UiHorizontalAlign.Right);
            hint.Color = options.Text.WithAlpha(0.75f);
            hint.Rect.Place(UiAnchor.TopRight, new Vector2(-140f, 52f), new Vector2(520f, 48f));
        }
    }

    public bool IsOpen => _root.ActiveSelf;

    /// <summary>Seconds played so far.</summary>
    public float Elapsed => _elapsed;

    public void Open(HouseAd ad, float duration)
    {
        AdWidgets.Fill(ad, _stage, _headline, _action);
        _duration = MathF.Max(duration, 0f);
        _elapsed = 0f;
        _secondsShown = -1;
        Refresh();
        _root.SetActive(true);
    }

    /// <summary>Plays on by <paramref name="seconds"/>; true once the video has played to its end.</summary>
    public bool Advance(float seconds)
    {
        _elapsed = MathF.Min(_elapsed + seconds, _duration);
        Refresh();
        return _elapsed >= _duration;
    }

    public void Close() => _root.SetActive(false);

    private void Refresh()
    {
        _timer.FillAmount = _duration > 0f ? _elapsed / _duration : 1f;
        int left = (int)MathF.Ceiling(_duration - _elapsed);
        if (left != _secondsShown)
        {
            _secondsShown = left;
            _secondsLeft.Text = AdDigits.Of(left);
        }
        _stage.Advance(_elapsed, _duration);
    }
}
