using Ghaltan.Ads;
using Ghaltan.Device;
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Shell;

public sealed partial class UiManiger
{
    /// <summary>Coins a watched video earns.</summary>
    public const int VideoCoins = 200;

    private const string WaitToast = "لطفا صبر کنید...";
    private const string WatchToEndToast = "ویدیو تبلیغاتی را تا آخر مشاهده کنید تا پاداش داده شود.";
    private const string NotWatchedToast = "لطفا ویدیو را تاآخر مشاهده کنید. تا پاداش داده شود.";
    private const string CoinsToast = "200 سکه اضافه شد.";

    /// <summary>The ad manager said during the request under way that no video can come.</summary>
    private bool _videoNotReady;

    /// <summary>The shop's button: a video for 200 coins.</summary>
    public void PlayVideoCoin() => Request(ActionRewared.Rewared200);

    /// <summary>The game-over offer's button: a video to continue the crashed run.</summary>
    public void PlayVideoContinue() => Request(ActionRewared.RewaredContinue);

    /// <summary>Asks the ad manager for a rewarded video, to be paid with <paramref name="ActionRewared"/> when it is watched to its end.</summary>
    /// <remarks>A continue freezes the offer's countdown while the video is asked for, and spends the next crash's offer.</remarks>
    public void Request(ActionRewared ActionRewared)
    {
        try
        {
            Log.Info("Get_video" + _actionRewared);
            _actionRewared = ActionRewared;
            _videoNotReady = false;
            FindObjectOfType<ManageAd>()!.ShowVideo(SceneObject);
            if (Tools_projects.ISNoNet()) return;
            // Told at once that no video can come: the offer runs on, and the waiting toasts would mislead.
            if (_videoNotReady) return;
            if (ActionRewared == ActionRewared.RewaredContinue)
            {
                NoShowVideoAd = true;
                CancelScheduled(nameof(shomareshvideo));
                CancelScheduled(nameof(DisableShowvideo));
            }
            Tools_projects.Show_ToastMessage(WaitToast, 0);
            Tools_projects.Show_ToastMessage(WatchToEndToast, 1);
        }
        catch (Exception)
        {
            Log.Error("errore");
        }
    }

    /// <summary>The ad manager's word that the video was watched to its end: the reward.</summary>
    public void OnRewardVideoOK()
    {
        Log.Info("OnRewardVideoOK");
        JobSucsee = true;
        try
        {
            GiveRewared();
        }
        catch (Exception e)
        {
            Tools_projects.Show_ToastMessage("Error open" + e.Message, 0);
        }
    }

    /// <summary>The ad manager's word that the video closed before its end: a notice, unless a reward came since the last one.</summary>
    public void OnRewardVideoFaild()
    {
        Log.Info("OnRewardVideoFaild");
        if (!JobSucsee) Tools_projects.Show_ToastMessage(NotWatchedToast, 0);
        JobSucsee = false;
    }

    /// <summary>
    /// The ad manager's word that no video can come now (it has told the player): a continue offer frozen
    /// for the request counts down again, and its crash's offer is not spent.
    /// </summary>
    public void OnRewardVideoNotReady()
    {
        Log.Info("OnRewardVideoNotReady");
        _videoNotReady = true;
        if (!NoShowVideoAd || !Panel_video.ActiveInHierarchy) return;
        NoShowVideoAd = false;
        ScheduleRepeating(nameof(shomareshvideo), CountdownStep, CountdownStep);
    }

    /// <summary>Grants the reward awaited, once: the run goes on with its score, or 200 coins with their toast.</summary>
    public void GiveRewared()
    {
        switch (_actionRewared)
        {
            case ActionRewared.RewaredContinue:
                ContinueCrashedRun();
                break;
            case ActionRewared.Rewared200:
                Set_m(VideoCoins);
                Tools_projects.Show_ToastMessage(CoinsToast, 0);
                RefreshCoinLabels();
                break;
        }
        _actionRewared = ActionRewared.Null;
    }

    /// <summary>The coin labels on screen show the new balance: the menu's, and the shop's where the video was watched.</summary>
    private void RefreshCoinLabels()
    {
        FindObjectOfType<madffs>()?.Set_Text_m();
        FindObjectOfType<GetCoin>()?.RefreshText();
        // The coins may now pay for the skin on show.
        RefreshShopView();
    }
}
