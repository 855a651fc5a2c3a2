namespace Ghaltan.Platform.Ads;

/// <summary>
/// An advertising network as a game uses it: configured with an app key; full-screen interstitials and
/// rewarded videos prepared, checked and shown by placement id, their outcomes told to the listeners; a
/// banner object and native advertisement objects of their own. Installed on an engine with
/// <see cref="EngineAds.Install"/>, it raises every event during an engine frame, on the main thread, and
/// never from inside one of these calls.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Makes the network ready for the other calls.</summary>
    void Configure(string appKey);

    /// <summary>Starts loading an interstitial for the placement; the listeners hear of it loaded or failed.</summary>
    void PrepareInterstitial(string placementId);

    /// <summary>Starts loading a rewarded video for the placement; the listeners hear of it loaded or failed.</summary>
    void PrepareRewarded(string placementId);

    /// <summary>The listener receives the events of every placement from now on.</summary>
    void AddListener(AdListener listener);

    /// <summary>The listener receives nothing more.</summary>
    void RemoveListener(AdListener listener);

    /// <summary>Whether an advertisement of the placement is ready to show.</summary>
    bool IsLoaded(string placementId);

    /// <summary>Shows the loaded full-screen advertisement of the placement; a rewarded one ends with a closed event.</summary>
    void Show(string placementId);

    /// <summary>A banner for the placement, of <paramref name="size"/>, at <paramref name="position"/>: loaded and shown through its own calls.</summary>
    IBannerAd CreateBanner(string placementId, BannerSize size, BannerPosition position);

    /// <summary>A native advertisement for the placement, whose texts the game lays out itself.</summary>
    INativeAd CreateNative(string placementId);
}
