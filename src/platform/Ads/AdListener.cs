namespace Ghaltan.Platform.Ads;

/// <summary>
/// What a game hears from an <see cref="IAdNetwork"/> once it adds this listener: a load or a show that
/// failed, an interstitial or a rewarded video ready, a rewarded video closed with whether it earned its
/// reward. Every event is raised during an engine frame, on the main thread.
/// </summary>
public sealed class AdListener
{
    /// <summary>A load or a show failed: the placement id and the reason.</summary>
    public event Action<string, string>? Error;

    /// <summary>An interstitial of the placement is ready.</summary>
    public event Action<string>? InterstitialLoaded;

    /// <summary>A rewarded video of the placement is ready.</summary>
    public event Action<string>? RewardedLoaded;

    /// <summary>A rewarded video closed; its record says whether it was watched to the end.</summary>
    public event Action<AdReward>? RewardedClosed;

    internal void RaiseError(string placementId, string reason) => Error?.Invoke(placementId, reason);

    internal void RaiseInterstitialLoaded(string placementId) => InterstitialLoaded?.Invoke(placementId);

    internal void RaiseRewardedLoaded(string placementId) => RewardedLoaded?.Invoke(placementId);

    internal void RaiseRewardedClosed(AdReward reward) => RewardedClosed?.Invoke(reward);
}
