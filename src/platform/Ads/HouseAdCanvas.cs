using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Ads;

/// <summary>
/// The house network's canvas in one scene, above the game's: the banner, the interstitial card and the
/// rewarded video, each built once and kept inactive until shown. A new scene gets a canvas of its own.
/// </summary>
internal sealed class HouseAdCanvas
{
    private readonly UiCanvas _canvas;

    public HouseAdCanvas(Scene scene, HouseAdOptions options, HouseAdNetwork network)
    {
        Scene = scene;
        _canvas = UiFactory.Canvas(scene, "Advertisements", options.SortOrder);
        // Later siblings draw on top: a full-screen advertisement covers the banner.
        Banner = new BannerView(_canvas.SceneObject, options, network);
        Interstitial = new InterstitialCardView(_canvas.SceneObject, options, network);
        Rewarded = new RewardedClipView(_canvas.SceneObject, options, network);
    }

    public Scene Scene { get; }

    public BannerView Banner { get; }

    public InterstitialCardView Interstitial { get; }

    public RewardedClipView Rewarded { get; }

    /// <summary>Whether this canvas still stands in <paramref name="active"/>, the scene on screen.</summary>
    public bool IsUsableIn(Scene? active) => active == Scene && !_canvas.SceneObject.IsDestroyed;
}
