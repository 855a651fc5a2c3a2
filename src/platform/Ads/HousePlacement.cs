namespace Ghaltan.Platform.Ads;

/// <summary>A full-screen placement of the house network: empty, loading, ready, or on screen.</summary>
internal sealed class HousePlacement(string placementId, bool rewarded, AdEventQueue events) : HouseLoad(placementId)
{
    public bool Rewarded { get; } = rewarded;

    public bool IsReady { get; private set; }

    public bool IsShowing { get; set; }

    public override void Filled()
    {
        IsReady = true;
        if (Rewarded) events.PostRewardedLoaded(PlacementId);
        else events.PostInterstitialLoaded(PlacementId);
    }

    public override void Empty(string reason) => events.PostError(PlacementId, reason);

    /// <summary>Its advertisement goes on screen and it is no longer ready.</summary>
    public void TakeForShow()
    {
        IsReady = false;
        IsShowing = true;
    }
}
