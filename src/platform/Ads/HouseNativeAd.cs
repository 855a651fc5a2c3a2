/*
 * Offers the texts of the loaded advertisement for the game to lay out, handing loads and clicks
 * to the network and load results to the event queue.
 */
namespace Ghaltan.Platform.Ads;

/// <summary>A native advertisement of the house network: the texts of one advertisement of the inventory.</summary>
internal sealed class HouseNativeAd(HouseAdNetwork network, string placementId, AdEventQueue events)
    : HouseLoad(placementId), INativeAd, ILoadedAdObject
{
    public event Action? Loaded;

    public string Headline => Ad?.Headline ?? "";

    public string CallToAction => Ad?.CallToAction ?? "";

    public void Load()
    {
        // An advertisement already held blocks further loads, so its texts are not replaced by a
        // repeated call.
        if (IsLoading || Ad != null) return;
        network.BeginLoad(this);
    }

    public void RecordClick()
    {
        if (Ad != null) network.Open(Ad);
    }

    public override void Filled() => events.PostLoaded(this);

    public override void Empty(string reason) => events.PostError(PlacementId, reason);

    void ILoadedAdObject.RaiseLoaded() => Loaded?.Invoke();
}
