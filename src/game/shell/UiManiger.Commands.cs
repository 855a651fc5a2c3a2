using Ghaltan.Ambience;
using Ghaltan.Device;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Run;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Shell;

public sealed partial class UiManiger
{
    /// <summary>
    /// Every command a button can send, its words in <see cref="ShellCommands"/>, compared exactly ("ball"
    /// opens the shop, "Ball" is nothing). "GameoverDetect" and "Rate Me" only click and log.
    /// </summary>
    private static readonly Dictionary<string, Action<UiManiger>> Commands = new(StringComparer.Ordinal)
    {
        [ShellCommands.StartNow] = ui => { ui.Open_panel_Game(); ui.Close_panel_Menu(); ui.Manager().Game_Run(); },
        [ShellCommands.StartFromMenu] = ui => ui.Start_Regame(true),
        [ShellCommands.Restart] = ui => ui.Regame(false),
        [ShellCommands.Pause] = ui => ui.Stop_game(false),
        [ShellCommands.PauseToMenu] = ui => ui.Stop_Game_OpenMenue(false),
        [ShellCommands.Resume] = ui => ui.continuegame_palyGame(true),
        [ShellCommands.GameOverDetect] = _ => { },
        [ShellCommands.Quit] = ui => ui.AskQuit(),
        [ShellCommands.OpenItemMenu] = ui => ui.OpenOrClosemenu(),
        [ShellCommands.CloseItemMenu] = ui => ui.OpenOrClosemenu(),
        [ShellCommands.OpenSettings] = ui => { ui.Open_panel_Setting(); ui.Close_panel_Menu(); },
        [ShellCommands.OpenSettingsFromPause] = ui => { ui.is_open_gamesetting = true; ui.Open_panel_Setting(); ui.Close_panel_Stop(); },
        [ShellCommands.CloseSettings] = ui => ui.ExitSetting(),
        [ShellCommands.OpenShop] = ui => { ui.StartAniUi(); ui.Open_Panel_Ball_Buy(); ui.Close_panel_Menu(); ui.SetPosNamayesh(); ui.SetStatuseBuy_ball_Button(); },
        [ShellCommands.CloseShop] = ui => { ui.Refresh_State("Ball"); ui.Close_Panel_Ball_Buy(); ui.Open_panel_Menu(); },
        [ShellCommands.OpenRecords] = ui => { ui.StartAniUi(); ui.Open_Panel_Rate(); ui.Close_panel_Menu(); },
        [ShellCommands.CloseRecords] = ui => { ui.Open_panel_Menu(); ui.Close_Panel_Rate(); },
        [ShellCommands.RateMe] = _ => { },
        [ShellCommands.RateGame] = ui => ui.SayIfNotOpened(Tools_projects.Send_rate()),
        [ShellCommands.ShareGame] = ui => ui.ShareGame(),
        [ShellCommands.OtherGames] = ui => ui.SayIfNotOpened(Tools_projects.Get_other_programe()),
        [ShellCommands.OpenSupport] = ui => { ui.OpenOrClosemenu(); ui.Open_Panel_Support(); },
        [ShellCommands.OpenTelegram] = ui => ui.SayIfNotOpened(Tools_projects.Send_tel()),
        [ShellCommands.OpenWhatsApp] = ui => ui.SayIfNotOpened(Tools_projects.Send_whatsup()),
        [ShellCommands.CloseSupport] = ui => ui.Close_Panel_Support(),
        [ShellCommands.SelectTouch] = ui => ui.Change_Select_Control(CONTROL_TOUCCH),
        [ShellCommands.SelectVoice] = ui => ui.Change_Select_Control(CONTROL_SOUND),
        [ShellCommands.SelectTilt] = ui => ui.Change_Select_Control(CONTROL_ROTATE),
        [ShellCommands.ToggleMusic] = ui => ui.Change_music_sound_Setting(),
        [ShellCommands.ToggleGameSounds] = ui => ui.Change_Envirments_sound_Setting(),
        [ShellCommands.ToggleVibration] = ui => ui.Change_vib_Setting(),
        [ShellCommands.ToggleReducedFlashes] = ui => ui.Change_flashes_Setting(),
    };

    /// <summary>The commands the buttons may send, for the scene's checks.</summary>
    public static IReadOnlyCollection<string> CommandNames => Commands.Keys;

    /// <summary>Runs the button command <paramref name="Action"/>, after its click sound and log line.</summary>
    public void Click_Item(string? Action)
    {
        if (!ForceOffSound) Play_Click();
        // The silence after the game-over screen lasts one command.
        ForceOffSound = false;
        Log.Info("Clicke: " + Action);
        if (Action == null) return;
        if (Commands.TryGetValue(Action, out var command)) command(this);
    }

    /// <summary>A fresh run from the menu, after the steering card when one is due and the press came from a button.</summary>
    public void Start_Regame(bool ButtonCliked)
    {
        if (ButtonCliked && FindObjectOfType<NoMicrophonePrompt>()?.ShowIfNoMicrophone() == true) return;
        Open_panel_Game();
        Close_panel_Menu();
        if (ButtonCliked && StartInfoShown()) return;
        Manager().Game_Run();
        Regame(false);
    }

    /// <summary>Re-places the ball and resumes 0.1 s later; the score starts again (a fresh run) unless a continue keeps it.</summary>
    public void Regame(bool ButtonCliked)
    {
        if (NoResetRecoredOnce)
        {
            NoResetRecoredOnce = false;
        }
        else
        {
            Manager().Regame();
            // A fresh run: its crash makes its own offer, whatever the last run spent.
            NoShowVideoAd = false;
            RunRandom.Of(Scene).BeginFreshRun();
        }
        // A run and each of its continues: a start point and a road of the run's own draws.
        TheBall().Set_Pos_Ball_Random();
        FindObjectOfType<RoadBuilder>()?.Restart(RunRandom.Of(Scene).NextRoadSeed());
        // The camera goes with the ball at once, not on a flight from where the last run left it.
        FollowCamera().Place_With_Ball();
        ScheduleOnTicks(nameof(Timer_Run), 0.1f);
    }

    /// <summary>Pauses the run behind the pause panel.</summary>
    public void Stop_game(bool ButtonCliked)
    {
        // A run watched again stands still instead: its pause is the replay's own.
        if (Manager().Replaying)
        {
            FindObjectOfType<Replay.ReplayDirector>()?.Pause();
            return;
        }
        Recorder()?.NotePause();
        Manager().Game_Stop(false);
        Open_panel_Stop();
        Close_panel_Game();
    }

    /// <summary>
    /// Resumes the run. From the pause panel's button the music picks up its track and pitch, after a short
    /// 3-2-1 in which the ball waits; a restart's or a continue's resume goes at once.
    /// </summary>
    public void continuegame_palyGame(bool ButtonCliked)
    {
        Open_panel_Game();
        Close_panel_Stop();
        if (ButtonCliked)
        {
            var music = FindObjectOfType<RndAhang>();
            if (music != null) music.IsplayLastpitch = true;
        }
        var countdown = ButtonCliked ? Panel_Game.GetBehaviourInChildren<ResumeCountdown>(includeInactive: true) : null;
        if (countdown != null) countdown.Begin();
        else Manager().Game_Run();
        PlayAjire();
    }

    /// <summary>Leaves the run for the main menu; the run's score goes to the last-run slot.</summary>
    public void Stop_Game_OpenMenue(bool ButtonCliked)
    {
        Recorder()?.NoteLeft(Manager().Recored_adad_Run);
        Manager().Reset_Recored();
        // The run is over: the offer a continue spent belonged to it alone.
        NoShowVideoAd = false;
        Close_panel_Stop();
        Open_panel_Menu();
    }

    private void ExitSetting()
    {
        if (is_open_gamesetting)
        {
            Open_panel_Stop();
            Close_panel_Setting();
            is_open_gamesetting = false;
        }
        else
        {
            Open_panel_Menu();
            Close_panel_Setting();
        }
    }

    /// <summary>True when the steering card is now on screen; a missing holder or a failed check starts the run.</summary>
    private bool StartInfoShown()
    {
        try
        {
            var info = FindObjectOfType<SelectStartInfo>();
            return info != null && info.ShowInfoControler();
        }
        catch (Exception e)
        {
            Log.Warning("ShowInfoControler failed: " + e.Message);
            return false;
        }
    }

    // Scenes made for a test of the shell alone have no recorder: nothing there is written down.
    private Replay.RunRecorder? Recorder() => FindObjectOfType<Replay.RunRecorder>();
}
