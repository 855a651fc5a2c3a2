using Ghaltan.Platform.Device;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Randomness;

namespace Ghaltan.Platform.Ads;

/// <summary>
/// An advertising network with no network behind it: it advertises what the game gives it (its inventory
/// of <see cref="HouseAd"/>s) and draws the advertisements with the engine's own UI, on a canvas above the
/// game's. Loads wait a seeded time on the unscaled clock and find an advertisement as often as the fill
/// rate says; a full-screen placement loads again after each show. A rewarded video plays for a set time
/// and reports its reward only when it played to the end: closing it first (its button or Esc) reports
/// none. An interstitial's close button comes after a few seconds. A click opens the advertisement's
/// target through the link opener of the options (else the engine's).
/// </summary>
/// <remarks>
/// Install it with <see cref="EngineAds.Install"/>: its frame stage advances the loads and the advertisement
/// on screen, takes Esc while a full-screen advertisement is up, and delivers the events, so every event
/// reaches the game during a frame on the main thread and none comes from inside a call.
/// </remarks>
public sealed class HouseAdNetwork : IAdNetwork, IFrameStage
{
    /// <summary>Why a call made before <see cref="Configure"/> failed.</summary>
    public const string NotConfiguredReason = "the advertising network is not configured";

    /// <summary>Why a call with an empty placement id failed.</summary>
    public const string NoPlacementReason = "no placement id";

    /// <summary>Why a load came back empty.</summary>
    public const string NoFillReason = "no advertisement to fill the placement";

    /// <summary>Why a show of a placement with nothing loaded failed.</summary>
    public const string NotReadyReason = "no advertisement is loaded for the placement";

    /// <summary>Why a show failed while another advertisement was on screen.</summary>
    public const string BusyReason = "another advertisement is on screen";

    /// <summary>Why a show failed with no scene to draw on.</summary>
    public const string NoScreenReason = "there is no screen to show the advertisement on";

    private readonly HouseAd[] _inventory;
    private readonly HouseAdOptions _options;
    private readonly RandomSource _random;
    private readonly AdEventQueue _events = new();
    private readonly Dictionary<string, HousePlacement> _placements = new(StringComparer.Ordinal);
    private readonly List<HouseLoad> _loading = new();
    private Engine? _engine;
    private HouseAdCanvas? _canvas;
    private HousePlacement? _showing;
    private HouseBanner? _bannerWanted;
    private float _bannerSeconds;

    /// <param name="inventory">The advertisements to show, in no particular order; an empty inventory fills nothing.</param>
    /// <param name="options">How it behaves and looks; the defaults when null.</param>
    public HouseAdNetwork(IEnumerable<HouseAd> inventory, HouseAdOptions? options = null)
    {
        _inventory = [.. inventory];
        _options = options ?? new HouseAdOptions();
        _random = new RandomSource(_options.Seed);
    }

    /// <summary>Whether <see cref="Configure"/> has made it ready.</summary>
    public bool IsConfigured { get; private set; }

    /// <summary>The placement whose full-screen advertisement is on screen, or null.</summary>
    public string? Showing => _showing?.PlacementId;

    /// <summary>Seconds the full-screen advertisement on screen has been up; 0 when none is.</summary>
    public float ShowingSeconds => _showing == null || _canvas == null ? 0f
        : _showing.Rewarded ? _canvas.Rewarded.Elapsed : _canvas.Interstitial.Elapsed;

    /// <summary>Whether an interstitial on screen has its close button yet.</summary>
    public bool InterstitialClosable => _showing is { Rewarded: false } && _canvas?.Interstitial.CanClose == true;

    /// <summary>Whether a banner is on screen.</summary>
    public bool BannerOnScreen => _canvas?.Banner.Shown != null;

    /// <summary>The advertisement the last load of a full-screen placement brought, or null.</summary>
    public HouseAd? AdOf(string placementId) => _placements.GetValueOrDefault(placementId)?.Ad;

    public void Configure(string appKey)
    {
        if (string.IsNullOrWhiteSpace(appKey))
        {
            Log.Warning("The advertising network was given no app key and stays unconfigured");
            return;
        }
        IsConfigured = true;
    }

    public void PrepareInterstitial(string placementId) => Prepare(placementId, rewarded: false);

    public void PrepareRewarded(string placementId) => Prepare(placementId, rewarded: true);

    public void AddListener(AdListener listener) => _events.AddListener(listener);

    public void RemoveListener(AdListener listener) => _events.RemoveListener(listener);

    public bool IsLoaded(string placementId) => _placements.TryGetValue(placementId, out var placement) && placement.IsReady;

    public void Show(string placementId)
    {
        if (!_placements.TryGetValue(placementId, out var placement) || !placement.IsReady)
        {
            _events.PostError(placementId, NotReadyReason);
            return;
        }
        if (_showing != null)
        {
            _events.PostError(placementId, BusyReason);
            return;
        }
        var canvas = _engine == null ? null : CanvasFor(_engine);
        if (canvas == null)
        {
            _events.PostError(placementId, NoScreenReason);
            return;
        }
        placement.TakeForShow();
        _showing = placement;
        if (placement.Rewarded) canvas.Rewarded.Open(placement.Ad!, _options.RewardedSeconds);
        else canvas.Interstitial.Open(placement.Ad!, _options.InterstitialCloseSeconds);
    }

    public IBannerAd CreateBanner(string placementId, BannerSize size, BannerPosition position) =>
        new HouseBanner(this, placementId ?? "", size, position, _events);

    public INativeAd CreateNative(string placementId) => new HouseNativeAd(this, placementId ?? "", _events);

    /// <summary>Advances the loads and the advertisement on screen by the frame's unscaled time, then delivers the events.</summary>
    public void Run(Engine engine)
    {
        _engine = engine;
        float seconds = engine.Clock.UnscaledDeltaTime;
        AdvanceLoads(seconds);
        AdvanceShow(engine, seconds);
        AdvanceBanner(engine, seconds);
        _events.Deliver();
    }

    /// <summary>Starts <paramref name="load"/>'s wait, or tells the listeners why it cannot start.</summary>
    internal void BeginLoad(HouseLoad load)
    {
        if (!IsConfigured)
        {
            _events.PostError(load.PlacementId, NotConfiguredReason);
            return;
        }
        if (load.PlacementId.Length == 0)
        {
            _events.PostError(load.PlacementId, NoPlacementReason);
            return;
        }
        load.IsLoading = true;
        load.Wait = _random.Range(_options.ShortestLoadSeconds, _options.LongestLoadSeconds);
        _loading.Add(load);
    }

    /// <summary>The full-screen advertisement on screen ends: a rewarded one tells whether it played to its end; the placement loads again.</summary>
    internal void EndShow(bool watched)
    {
        var placement = _showing;
        if (placement == null) return;
        _showing = null;
        placement.IsShowing = false;
        if (_canvas != null && _engine != null && _canvas.IsUsableIn(_engine.ActiveScene))
        {
            if (placement.Rewarded) _canvas.Rewarded.Close();
            else _canvas.Interstitial.Close();
        }
        if (placement.Rewarded) _events.PostRewardedClosed(placement.PlacementId, watched);
        BeginLoad(placement);
    }

    /// <summary>The button of the full-screen advertisement on screen was pressed.</summary>
    internal void OpenShown()
    {
        if (_showing?.Ad is { } ad) Open(ad);
    }

    /// <summary>The banner on screen was pressed.</summary>
    internal void OpenBannerTarget()
    {
        if (_canvas?.Banner.Shown?.Ad is { } ad) Open(ad);
    }

    /// <summary>Opens what <paramref name="ad"/> advertises; a target that does not open is logged.</summary>
    internal void Open(HouseAd ad)
    {
        var links = _options.Links ?? _engine?.Services.Get<ILinkOpener>();
        bool opened;
        try
        {
            opened = links?.Open(ad.Target) == true;
        }
        catch (Exception e)
        {
            Log.Warning("An advertisement's target failed to open: " + e.Message);
            opened = false;
        }
        if (!opened) Log.Warning("An advertisement's target did not open: " + ad.Target);
    }

    internal void PutBannerOnScreen(HouseBanner banner)
    {
        if (_bannerWanted != banner) _bannerSeconds = 0f;
        _bannerWanted = banner;
    }

    internal void TakeBannerOffScreen(HouseBanner banner)
    {
        if (_bannerWanted == banner) _bannerWanted = null;
    }

    private void Prepare(string placementId, bool rewarded)
    {
        placementId ??= "";
        if (!_placements.TryGetValue(placementId, out var placement))
        {
            placement = new HousePlacement(placementId, rewarded, _events);
            // An empty id is refused by the load; it is not kept as a placement.
            if (placementId.Length > 0) _placements[placementId] = placement;
        }
        else if (placement.Rewarded != rewarded)
        {
            _events.PostError(placementId, "the placement is " + (placement.Rewarded ? "a rewarded one" : "an interstitial one"));
            return;
        }
        if (placement.IsLoading || placement.IsReady || placement.IsShowing) return;
        BeginLoad(placement);
    }

    private void AdvanceLoads(float seconds)
    {
        int kept = 0;
        for (int i = 0; i < _loading.Count; i++)
        {
            var load = _loading[i];
            load.Wait -= seconds;
            if (load.Wait > 0f) _loading[kept++] = load;
            else Finish(load);
        }
        _loading.RemoveRange(kept, _loading.Count - kept);
    }

    private void Finish(HouseLoad load)
    {
        load.IsLoading = false;
        if (_inventory.Length == 0 || !_random.Chance((float)_options.FillRate))
        {
            load.Empty(NoFillReason);
            return;
        }
        // Another advertisement than the last one of this placement, where the inventory has another.
        int index = _random.Range(0, _inventory.Length - (load.LastIndex >= 0 && _inventory.Length > 1 ? 1 : 0));
        if (load.LastIndex >= 0 && _inventory.Length > 1 && index >= load.LastIndex) index++;
        load.LastIndex = index;
        load.Ad = _inventory[index];
        load.Filled();
    }

    private void AdvanceShow(Engine engine, float seconds)
    {
        if (_showing == null) return;
        if (_canvas == null || !_canvas.IsUsableIn(engine.ActiveScene))
        {
            // The scene it was drawn on went away: it ended unwatched.
            EndShow(watched: false);
            return;
        }
        // While it is up, Esc is the advertisement's alone, closable yet or not.
        bool escape = engine.Services.Get<InputState>()?.ConsumeKeyDown(Key.Escape) == true;
        if (_showing.Rewarded)
        {
            if (escape) EndShow(watched: false);
            else if (_canvas.Rewarded.Advance(seconds)) EndShow(watched: true);
            return;
        }
        _canvas.Interstitial.Advance(seconds);
        if (escape && _canvas.Interstitial.CanClose) EndShow(watched: false);
    }

    private void AdvanceBanner(Engine engine, float seconds)
    {
        if (_bannerWanted == null)
        {
            if (_canvas?.Banner.Shown != null && _canvas.IsUsableIn(engine.ActiveScene)) _canvas.Banner.Close();
            return;
        }
        var canvas = CanvasFor(engine);
        if (canvas == null) return;
        if (canvas.Banner.Shown != _bannerWanted) canvas.Banner.Open(_bannerWanted);
        _bannerSeconds += seconds;
        canvas.Banner.Advance(_bannerSeconds);
    }

    /// <summary>The canvas in the scene on screen, made there the first time; null when no scene is on screen.</summary>
    private HouseAdCanvas? CanvasFor(Engine engine)
    {
        var scene = engine.ActiveScene;
        if (scene == null) return null;
        if (_canvas == null || !_canvas.IsUsableIn(scene)) _canvas = new HouseAdCanvas(scene, _options, this);
        return _canvas;
    }
}
