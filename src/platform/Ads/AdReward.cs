namespace Ghaltan.Platform.Ads;

/// <summary>How a rewarded video ended: its placement, and true when it was watched to the end.</summary>
public readonly record struct AdReward(string PlacementId, bool IsRewarded);
