using Ghaltan.Ads;
using Ghaltan.Content;
using Ghaltan.Platform;
using Ghaltan.Platform.Ads;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Showcase;

/// <summary>
/// The house network's formats over a plain backdrop, for checking them by eye: the medium-rectangle banner
/// at the bottom from the start, an interstitial as soon as one loads (its close button after 3 s), then,
/// once it is closed, a rewarded video, and another after each one ends. The network is the game's own, with
/// its inventory and art, filling every load.
/// </summary>
public sealed class AdsScene : SceneDefinition
{
    private const string AppKey = "63f329b8-543c-470e-9ce2-ee8361dc580a";
    private const string Interstitial = "7c9e6679-7425-40de-944b-e07fc1f90ae7";
    private const string Rewarded = "5d635c37-f183-4d73-94e9-56da3be7e9b9";
    private const string Banner = "0f8fad5b-d9cb-469f-a165-70867728950e";

    /// <summary>Asks for each format as the one before it is done.</summary>
    private sealed class Driver : Behaviour
    {
        private IAdNetwork _network = null!;
        private readonly AdListener _listener = new();
        private IBannerAd _banner = null!;
        private bool _interstitialShown;

        protected override void OnStart()
        {
            _network = Scene.Services.Require<IAdNetwork>();
            _network.Configure(AppKey);
            _listener.InterstitialLoaded += ShowInterstitialOnce;
            _listener.RewardedLoaded += id => Schedule(nameof(ShowVideo), 0.5f);
            _listener.RewardedClosed += _ => Schedule(nameof(ShowVideo), 1f);
            _network.AddListener(_listener);
            _banner = _network.CreateBanner(Banner, BannerSize.MediumRectangle, BannerPosition.Bottom);
            _banner.Loaded += _banner.Show;
            _banner.Load();
            _network.PrepareInterstitial(Interstitial);
        }

        protected override void OnFrame()
        {
            // Once the interstitial has gone, the videos begin.
            if (_interstitialShown && _network is HouseAdNetwork { Showing: null } && !IsScheduled(nameof(ShowVideo)))
                _network.PrepareRewarded(Rewarded);
        }

        private void ShowInterstitialOnce(string placementId)
        {
            if (_interstitialShown) return;
            _interstitialShown = true;
            _network.Show(placementId);
        }

        private void ShowVideo()
        {
            if (_network.IsLoaded(Rewarded)) _network.Show(Rewarded);
        }
    }

    public override IEnumerable<float> Build(Scene scene)
    {
        scene.CreateObject("Main Camera").AddBehaviour<Camera>().BackgroundColor = ColorF.FromHex("#6FA7C8");
        UiFactory.Canvas(scene);
        if (scene.Engine is { } engine && engine.Services.Get<IAdNetwork>() == null)
        {
            var art = new HouseAdArt();
            engine.Services.Register(art); // the engine disposes it, after every scene that showed it
            new HouseAdNetwork(HouseAdInventory.Make(art), new HouseAdOptions { Seed = engine.Random.Seed, Badge = HouseAds.Badge, RewardedHint = HouseAds.RewardedHint })
                .Install(engine);
        }
        scene.CreateObject("Driver").AddBehaviour<Driver>();
        yield return 1f;
    }
}
