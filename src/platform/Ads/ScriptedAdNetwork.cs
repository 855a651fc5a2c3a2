using Ghaltan.Platform.Kernel;

namespace Ghaltan.Platform.Ads;

/// <summary>
/// An advertising network that does only what a test tells it: it writes down the game's calls, and loads,
/// fails and closes advertisements when the test says so. Like a real network it raises the events at the
/// next frame's delivery, never inside the call that caused them. Install it with
/// <see cref="EngineAds.Install"/>; nothing is ever drawn.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork, IFrameStage
{
    private readonly AdEventQueue _events = new();
    private readonly Dictionary<string, bool> _rewardedPlacements = new(StringComparer.Ordinal);
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private readonly List<ScriptedBanner> _banners = new();
    private readonly List<ScriptedNativeAd> _natives = new();

    /// <summary>The game's calls in order, each as its name and its argument ("PrepareRewarded id"); is-loaded questions are left out.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>The placement whose full-screen advertisement is on screen, or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>How many listeners are registered now.</summary>
    public int ListenerCount => _events.ListenerCount;

    /// <summary>The banners the game made, in order.</summary>
    public IReadOnlyList<ScriptedBanner> Banners => _banners;

    /// <summary>The native advertisements the game made, in order.</summary>
    public IReadOnlyList<ScriptedNativeAd> Natives => _natives;

    public void Configure(string appKey) => Calls.Add("Configure " + appKey);

    public void PrepareInterstitial(string placementId) => Prepare(placementId, rewarded: false);

    public void PrepareRewarded(string placementId) => Prepare(placementId, rewarded: true);

    public void AddListener(AdListener listener)
    {
        Calls.Add("AddListener");
        _events.AddListener(listener);
    }

    public void RemoveListener(AdListener listener)
    {
        Calls.Add("RemoveListener");
        _events.RemoveListener(listener);
    }

    public bool IsLoaded(string placementId) => _ready.Contains(placementId);

    /// <summary>Puts the ready advertisement on screen (it stops being ready); one that is not ready fails with an error event.</summary>
    public void Show(string placementId)
    {
        Calls.Add("Show " + placementId);
        if (Showing != null || !_ready.Remove(placementId))
        {
            _events.PostError(placementId, "nothing ready to show");
            return;
        }
        Showing = placementId;
    }

    public IBannerAd CreateBanner(string placementId, BannerSize size, BannerPosition position)
    {
        Calls.Add($"CreateBanner {placementId} {size} {position}");
        var banner = new ScriptedBanner(placementId, size, position, _events);
        _banners.Add(banner);
        return banner;
    }

    public INativeAd CreateNative(string placementId)
    {
        Calls.Add("CreateNative " + placementId);
        var native = new ScriptedNativeAd(placementId, _events);
        _natives.Add(native);
        return native;
    }

    /// <summary>The placement has an advertisement ready: the listeners hear of it at the next frame.</summary>
    /// <exception cref="InvalidOperationException">The game never prepared the placement.</exception>
    public void Ready(string placementId)
    {
        if (!_rewardedPlacements.TryGetValue(placementId, out bool rewarded))
            throw new InvalidOperationException($"The game never prepared placement '{placementId}'.");
        _ready.Add(placementId);
        if (rewarded) _events.PostRewardedLoaded(placementId);
        else _events.PostInterstitialLoaded(placementId);
    }

    /// <summary>A load or a show of the placement failed: the listeners hear of it at the next frame.</summary>
    public void Fail(string placementId, string reason = "no fill") => _events.PostError(placementId, reason);

    /// <summary>The advertisement on screen closes; a rewarded one tells the listeners whether it earned its reward.</summary>
    /// <exception cref="InvalidOperationException">Nothing is on screen.</exception>
    public void Close(bool rewarded)
    {
        string placementId = Showing ?? throw new InvalidOperationException("No advertisement is on screen.");
        Showing = null;
        if (_rewardedPlacements.GetValueOrDefault(placementId)) _events.PostRewardedClosed(placementId, rewarded);
    }

    /// <summary>Delivers the events of the last frame.</summary>
    public void Run(Engine engine) => _events.Deliver();

    private void Prepare(string placementId, bool rewarded)
    {
        Calls.Add((rewarded ? "PrepareRewarded " : "PrepareInterstitial ") + placementId);
        _rewardedPlacements[placementId] = rewarded;
    }
}
