using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Platform.Ads;

/// <summary>
/// A network's listeners and the events waiting for them. A network posts an event where it happens (often
/// inside a game's call) and delivers the queue from its frame stage, so every event reaches the game during
/// an engine frame, never in the middle of the call that caused it. Events posted while the queue is being
/// delivered wait for the next frame. Each handler is guarded: one that throws is logged, the rest still run.
/// </summary>
internal sealed class AdEventQueue
{
    private readonly List<AdListener> _listeners = new();
    private readonly List<AdListener> _snapshot = new();
    private List<PendingAdEvent> _pending = new();
    private List<PendingAdEvent> _delivering = new();

    public int ListenerCount => _listeners.Count;

    /// <summary>Whether events wait for the next delivery.</summary>
    public bool HasPending => _pending.Count > 0;

    public void AddListener(AdListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    public void RemoveListener(AdListener listener) => _listeners.Remove(listener);

    public void PostError(string placementId, string reason) => _pending.Add(new(AdEventKind.Error, placementId, reason, false, null));

    public void PostInterstitialLoaded(string placementId) => _pending.Add(new(AdEventKind.InterstitialLoaded, placementId, null, false, null));

    public void PostRewardedLoaded(string placementId) => _pending.Add(new(AdEventKind.RewardedLoaded, placementId, null, false, null));

    public void PostRewardedClosed(string placementId, bool rewarded) => _pending.Add(new(AdEventKind.RewardedClosed, placementId, null, rewarded, null));

    /// <summary>A banner or native advertisement has loaded: it raises its own event at delivery.</summary>
    public void PostLoaded(ILoadedAdObject target) => _pending.Add(new(AdEventKind.ObjectLoaded, "", null, false, target));

    /// <summary>Raises every waiting event, in the order they were posted.</summary>
    public void Deliver()
    {
        if (_pending.Count == 0) return;
        (_pending, _delivering) = (_delivering, _pending);
        for (int i = 0; i < _delivering.Count; i++) Raise(_delivering[i]);
        _delivering.Clear();
    }

    private void Raise(in PendingAdEvent e)
    {
        if (e.Kind == AdEventKind.ObjectLoaded)
        {
            Guarded(e.Target!, static (target, _) => target.RaiseLoaded(), e);
            return;
        }
        _snapshot.Clear();
        _snapshot.AddRange(_listeners);
        for (int i = 0; i < _snapshot.Count; i++)
        {
            // A listener removed by an earlier handler of this same event hears no more.
            if (!_listeners.Contains(_snapshot[i])) continue;
            Guarded(_snapshot[i], RaiseOn, e);
        }
        _snapshot.Clear();
    }

    private static void RaiseOn(AdListener listener, PendingAdEvent e)
    {
        switch (e.Kind)
        {
            case AdEventKind.Error: listener.RaiseError(e.PlacementId, e.Reason!); break;
            case AdEventKind.InterstitialLoaded: listener.RaiseInterstitialLoaded(e.PlacementId); break;
            case AdEventKind.RewardedLoaded: listener.RaiseRewardedLoaded(e.PlacementId); break;
            case AdEventKind.RewardedClosed: listener.RaiseRewardedClosed(new AdReward(e.PlacementId, e.Rewarded)); break;
        }
    }

    private static void Guarded<T>(T receiver, Action<T, PendingAdEvent> raise, in PendingAdEvent e)
    {
        try
        {
            raise(receiver, e);
        }
        catch (Exception ex)
        {
            Log.Error($"An advertising event ({e.Kind} of placement '{e.PlacementId}') failed in its handler: {ex}");
        }
    }

    private enum AdEventKind
    {
        Error,
        InterstitialLoaded,
        RewardedLoaded,
        RewardedClosed,
        ObjectLoaded,
    }

    private readonly record struct PendingAdEvent(AdEventKind Kind, string PlacementId, string? Reason, bool Rewarded, ILoadedAdObject? Target);
}
