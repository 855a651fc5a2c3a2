using Ghaltan.View;

namespace Ghaltan.Shell;

public sealed partial class UiManiger
{
    private const float ShowVideoDelay = 1f;
    private const float CountdownStep = 1f;
    private const float NoOfferSeconds = 2f;
    private const int CrashVibrationMilliseconds = 100;

    /// <summary>The crash: the shade, the stop, the camera's zoom pulse and shake, a rumble and a crash sound; a second later the game-over panel.</summary>
    /// <remarks>The ball calls this once per crash, however many contacts the crash makes.</remarks>
    public void GameOver()
    {
        if (Manager().Replaying)
        {
            ReplayedCrash();
            return;
        }
        Recorder()?.NoteCrash(Manager().Recored_adad_Run);
        PanelShadowGameover.SetActive(true);
        Manager().Game_Stop(false);
        FollowCamera().StartAniZoom();
        FindObjectOfType<CameraShake>()?.Shake();
        Schedule(nameof(ShowVideo), ShowVideoDelay);
        Vibration.Vibrate(CrashVibrationMilliseconds);
        PlayMavaneh();
    }

    /// <summary>Opens the game-over panel, with the countdown offer to continue unless a continue of this run spent it.</summary>
    public void ShowVideo()
    {
        PanelStatuseGameover.SetActive(true);
        if (NoShowVideoAd)
        {
            Panel_video.SetActive(false);
            NoShowVideoAd = false;
            Schedule(nameof(DisableShowvideo), NoOfferSeconds);
            return;
        }
        Panel_video.SetActive(true);
        TextShomaresh.Text = ShownNumber.Of(3);
        ScheduleRepeating(nameof(shomareshvideo), CountdownStep, CountdownStep);
    }

    /// <summary>One step of the countdown: 3, 2, 1, 0, then the offer closes.</summary>
    public void shomareshvideo()
    {
        switch (ShownNumber.Ascii(TextShomaresh.Text))
        {
            case "3": TextShomaresh.Text = ShownNumber.Of(2); break;
            case "2": TextShomaresh.Text = ShownNumber.Of(1); break;
            case "1": TextShomaresh.Text = ShownNumber.Of(0); break;
            case "0": DisableShowvideo(); break;
        }
    }

    /// <summary>Ends the game-over screen: back to the menu, unless a continue is taking the run on.</summary>
    public void DisableShowvideo()
    {
        ForceOffSound = true;
        TextShomaresh.Text = ShownNumber.Of(3);
        PanelShadowGameover.SetActive(false);
        PanelStatuseGameover.SetActive(false);
        CancelScheduled(nameof(shomareshvideo));
        CancelScheduled(nameof(DisableShowvideo));
        if (NoResetRecoredOnce) return;
        Close_panel_Game();
        Stop_Game_OpenMenue(false);
    }

    /// <summary>Continues the crashed run with its score, without a video. No button offers it: a continue costs a watched video.</summary>
    public void ContinueOfYearGameover() => ContinueCrashedRun();

    /// <summary>The run goes on with its score: the ball re-placed and moving again 0.1 s later.</summary>
    private void ContinueCrashedRun()
    {
        Recorder()?.NoteContinue();
        NoResetRecoredOnce = true;
        DisableShowvideo();
        Regame(false);
    }

    /// <summary>A crash in a run watched again: the stop, the camera's pulse and the sound, but no game over; the replay decides what follows.</summary>
    private void ReplayedCrash()
    {
        Manager().Game_Stop(false);
        FollowCamera().StartAniZoom();
        FindObjectOfType<CameraShake>()?.Shake();
        PlayMavaneh();
        FindObjectOfType<Replay.RunReplay>()!.NoteCrash();
    }
}
