/*
 * Passes a banner's load, show and hide on to the network, and its load results to the event
 * queue, which raises Loaded later through RaiseLoaded.
 */
namespace Ghaltan.Platform.Ads;

/// <summary>A banner of the house network, drawn by the network while it is shown.</summary>
internal sealed class HouseBanner(HouseAdNetwork network, string placementId, BannerSize size, BannerPosition position, AdEventQueue events)
    : HouseLoad(placementId), IBannerAd, ILoadedAdObject
{
    public event Action? Loaded;

    public BannerSize Size { get; } = size;

    public BannerPosition Position { get; } = position;

    public bool IsLoaded => Ad != null;

    public void Load()
    {
        if (IsLoading || IsLoaded) return;
        network.BeginLoad(this);
    }

    public void Show()
    {
        // A call before the advertisement arrives is dropped, not remembered, so the game has to
        // call Show again after Loaded.
        if (IsLoaded) network.PutBannerOnScreen(this);
    }

    public void Hide() => network.TakeBannerOffScreen(this);

    public override void Filled() => events.PostLoaded(this);

    public override void Empty(string reason) => events.PostError(PlacementId, reason);

    void ILoadedAdObject.RaiseLoaded() => Loaded?.Invoke();
}
