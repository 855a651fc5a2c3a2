using Ghaltan.Device;
using Ghaltan.Platform.Ads;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;
using Ghaltan.Settings;
using Ghaltan.Shell;

namespace Ghaltan.Ads;

/// <summary>
/// The one object through which the game uses the advertising network: rewarded videos for coins or a
/// continued run, interstitials, the banner and native advertisements. It configures the network, keeps one
/// listener per full-screen format, shows the loading overlay while a rewarded video loads, and tells the
/// object that asked how its advertisement ended by a named message.
/// </summary>
/// <remarks>
/// Beyond the network's own word it keeps to what players of such games ask for: no advertisement ever comes
/// while a ball rolls, and neither an interstitial nor the banner while a run is on screen (running, paused or
/// crashed); only the rewarded videos the player chose show there. When no video can come (a failed load, or
/// none ready after the first), the player is told at once and the asker hears "OnRewardVideoNotReady", and
/// the next request prepares the placement again.
/// </remarks>
public sealed class ManageAd : Behaviour
{
    /// <summary>Usage counter that paces the native advertisement requests.</summary>
    public const string NativeCounterKey = "adadadhamsansd3";

    /// <summary>To the asker when a rewarded video was watched to its end.</summary>
    public const string RewardOkMessage = "OnRewardVideoOK";

    /// <summary>To the asker when a rewarded video closed before its end.</summary>
    public const string RewardFailedMessage = "OnRewardVideoFaild";

    /// <summary>To the asker when no video can come now: none was ready, or it failed to load or to show.</summary>
    public const string RewardNotReadyMessage = "OnRewardVideoNotReady";

    /// <summary>To the native requester and its children, with the native advertisement.</summary>
    public const string NativeResultMessage = "OnResultNativeAd";

    /// <summary>The loading overlay's text while a rewarded video loads, its time limit and its spinner.</summary>
    public const string LoadingText = "در حال بارگزاری تبلیغات";
    public const float LoadingSeconds = 80f;

    /// <summary>The toast of a rewarded request made without a network.</summary>
    public const string NoNetToast = "اینترنت وصل نیست لطفا وصل کرده و سپس تلاش کنید...";

    /// <summary>The toast when no video can come now.</summary>
    public const string NoVideoToast = "ویدیو تبلیغاتی آماده نیست لطفا کمی بعد دوباره تلاش کنید...";

    public bool Is_Load_Fullad;
    public AdListener? listener_f;
    public bool Is_Load_Video;
    public AdListener? listener_v;
    public SceneObject? Video_BroadCast;
    public bool Is_Load_Bannery;
    public bool Statuse_Banner;
    public IBannerAd? bannerAd;
    public INativeAd? native;
    public SceneObject? Native_Broad;

    /// <summary>A request waits for a video to load.</summary>
    private bool _videoAwaited;

    /// <summary>A video went on screen and has not closed yet.</summary>
    private bool _videoOnScreen;

    /// <summary>The network reported the rewarded placement failing since its last load: the next request prepares it again.</summary>
    private bool _rewardedFailed;

    /// <summary>The banner is on screen now (it leaves while a run is on screen and comes back after).</summary>
    private bool _bannerOnScreen;

    /// <summary>The advertising app key, a UUID.</summary>
    public string AdAppKey => Settings.AdsAppKey;

    public string RewardedPlacementId => Settings.AdsRewardedPlacement;

    public string NativePlacementId => Settings.AdsNativePlacement;

    /// <summary>Empty in the delivered game.</summary>
    public string InterstitialPlacementId => Settings.AdsInterstitialPlacement;

    /// <summary>Empty in the delivered game.</summary>
    public string BannerPlacementId => Settings.AdsBannerPlacement;

    private BuildSettings Settings => Scene.Services.Require<DeviceServices>().Settings;

    private IAdNetwork Sdk => Scene.Services.Require<IAdNetwork>();

    protected override void OnActivated()
    {
        if (Sdk.IsLoaded(RewardedPlacementId)) return;
        Sdk.Configure(AdAppKey);
        Log.Info("Configure Ad...");
    }

    protected override void OnFrame()
    {
        if (bannerAd == null || !Is_Load_Bannery || !Statuse_Banner) return;
        bool allowed = !RunOnScreen();
        if (allowed != _bannerOnScreen) PutBanner(allowed);
    }

    protected override void OnDestroyed() => Remove_Listener();

    /// <summary>Asks for a rewarded video on behalf of <paramref name="gameObject"/>, which hears how it ended by a named message.</summary>
    public void ShowVideo(SceneObject gameObject)
    {
        Video_BroadCast = gameObject;
        Log.Info("Get Load Video");
        if (Tools_projects.ISNoNet())
        {
            Tools_projects.Show_ToastMessage(NoNetToast, 0);
            return;
        }
        ShowLoading();
        if (Sdk.IsLoaded(RewardedPlacementId))
        {
            Is_Load_Video = true;
            if (listener_v == null) Crate_LIstener();
            ShowVideo_internal();
        }
        else if (Is_Load_Video && !_rewardedFailed)
        {
            ShowVideo_internal();
        }
        else
        {
            _videoAwaited = true;
            Load_Viedo();
        }
    }

    /// <summary>Shows an interstitial, loading one first when none has loaded yet.</summary>
    public void ShowFullAd()
    {
        Log.Info("Get Load Full Ad");
        if (Sdk.IsLoaded(InterstitialPlacementId) || Is_Load_Fullad) showfullad();
        else Load_FullAD();
    }

    /// <summary>Wishes the banner on screen, loading it first when it has not loaded.</summary>
    public void ShowBanner()
    {
        Statuse_Banner = true;
        Log.Info("Get Load Banner");
        if (Is_Load_Bannery) PutBanner(!RunOnScreen());
        else LoadBanner();
    }

    /// <summary>Wishes the banner off screen.</summary>
    public void HideBanner()
    {
        Statuse_Banner = false;
        Log.Info("Hide Banner");
        if (bannerAd == null) return;
        bannerAd.Hide();
        _bannerOnScreen = false;
    }

    /// <summary>Asks for a native advertisement on behalf of <paramref name="gameObject"/>; after the first, every second request loads one.</summary>
    public void Load_Native(SceneObject gameObject)
    {
        if (Native_Broad is { IsDestroyed: false } && !Tools_projects.adad_use_mazrab(NativeCounterKey, 2, true)) return;
        Log.Info("Get Load Native");
        Native_Broad = gameObject;
        native = Sdk.CreateNative(NativePlacementId);
        native.Loaded += OnNativeAdLoaded;
        native.Load();
    }

    private void OnError(string placementId, string reason)
    {
        Log.Warning("placement: " + placementId + " error: " + reason);
        if (placementId != RewardedPlacementId) return;
        _rewardedFailed = true;
        if (!_videoAwaited && !_videoOnScreen) return;
        // The asker would otherwise wait out the overlay's whole time limit for a video that is not coming.
        _videoAwaited = false;
        _videoOnScreen = false;
        DisableLoadin();
        TellNoVideo();
    }

    private void OnInterstitialAdLoaded(string placementId)
    {
        if (!Is_Load_Fullad) showfullad();
        Is_Load_Fullad = true;
    }

    private void OnRewardedLoaded(string placementId)
    {
        _rewardedFailed = false;
        if (!Is_Load_Video || _videoAwaited) ShowVideo_internal();
        Is_Load_Video = true;
    }

    private void OnRewardedClosed(AdReward reward)
    {
        _videoOnScreen = false;
        Video_BroadCast?.SendMessage(reward.IsRewarded ? RewardOkMessage : RewardFailedMessage);
    }

    private void OnBannerAdLoaded()
    {
        if (!Is_Load_Bannery && Statuse_Banner) PutBanner(!RunOnScreen());
        Is_Load_Bannery = true;
    }

    private void OnNativeAdLoaded()
    {
        var loaded = native!;
        Log.Info("Native ad headline: " + loaded.Headline);
        // An older request's load can come before the newest one's: the newest has no texts yet and reports when they come.
        if (loaded.Headline.Length == 0) return;
        Native_Broad?.BroadcastMessage(NativeResultMessage, loaded);
    }

    private void Load_FullAD()
    {
        if (listener_f != null) return;
        Sdk.PrepareInterstitial(InterstitialPlacementId);
        listener_f = new AdListener();
        listener_f.Error += OnError;
        listener_f.InterstitialLoaded += OnInterstitialAdLoaded;
        Sdk.AddListener(listener_f);
    }

    private void showfullad()
    {
        if (RunOnScreen())
        {
            Log.Info("No interstitial while a run is on screen");
            return;
        }
        if (Sdk.IsLoaded(InterstitialPlacementId)) Sdk.Show(InterstitialPlacementId);
    }

    private void Load_Viedo()
    {
        if (listener_v != null)
        {
            // A load is under way, unless the last one failed: then the network is asked again.
            if (!_rewardedFailed) return;
            _rewardedFailed = false;
            Sdk.PrepareRewarded(RewardedPlacementId);
            return;
        }
        Sdk.PrepareRewarded(RewardedPlacementId);
        Crate_LIstener();
    }

    private void Crate_LIstener()
    {
        var listener = new AdListener();
        listener.Error += OnError;
        listener.RewardedLoaded += OnRewardedLoaded;
        listener.RewardedClosed += OnRewardedClosed;
        listener_v = listener;
        Sdk.AddListener(listener);
    }

    private void Remove_Listener()
    {
        if (listener_v == null) return;
        try
        {
            Sdk.RemoveListener(listener_v);
        }
        catch (Exception e)
        {
            Log.Warning("Remove_Listener: " + e.Message);
        }
    }

    private void ShowVideo_internal()
    {
        DisableLoadin();
        _videoAwaited = false;
        if (BallRolling())
        {
            // A load that comes in long after its request must not break into a run.
            Log.Info("No video while the ball rolls");
            return;
        }
        if (!Sdk.IsLoaded(RewardedPlacementId))
        {
            TellNoVideo();
            return;
        }
        _videoOnScreen = true;
        Sdk.Show(RewardedPlacementId);
    }

    private void TellNoVideo()
    {
        // The request's "please wait" and "watch it to the end" would say the opposite of this.
        Tools_projects.Clear_ToastMessages();
        Tools_projects.Show_ToastMessage(NoVideoToast, 0);
        Video_BroadCast?.SendMessage(RewardNotReadyMessage);
    }

    private void ShowLoading()
    {
        try
        {
            Get_Uimanger()!.Show_LoadingAndSetText(LoadingText, LoadingSeconds, true);
        }
        catch (Exception)
        {
            // No shell in the scene: the request goes on without the overlay.
        }
    }

    private void DisableLoadin()
    {
        try
        {
            Get_Uimanger()!.Disable_Loading();
        }
        catch (Exception)
        {
            // No shell in the scene: nothing to close.
        }
    }

    private void LoadBanner()
    {
        if (Is_Load_Bannery || bannerAd != null) return;
        bannerAd = Sdk.CreateBanner(BannerPlacementId, BannerSize.MediumRectangle, BannerPosition.Bottom);
        bannerAd.Loaded += OnBannerAdLoaded;
        bannerAd.Load();
    }

    /// <summary>Puts the wished banner on screen, or takes it off while a run is on screen.</summary>
    private void PutBanner(bool onScreen)
    {
        _bannerOnScreen = onScreen;
        if (onScreen) bannerAd!.Show();
        else bannerAd!.Hide();
    }

    private UiManiger? Get_Uimanger() => FindObjectOfType<UiManiger>();

    private bool BallRolling() => FindObjectOfType<Ball>() is { gamestate: Game_State.Run };

    private bool RunOnScreen() => Get_Uimanger() is { } ui && ui.RunOnScreen();
}
