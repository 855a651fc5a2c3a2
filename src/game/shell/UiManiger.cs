using Ghaltan.Device;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Run;
using Ghaltan.View;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Shell;

/// <summary>
/// The game's shell: owns every panel, turns every button press into game actions through
/// <see cref="Click_Item"/>, runs the outer flow of a run (start, pause, resume, restart, back to the
/// menu) and the game-over sequence with its offer to continue. Each panel's part lives beside its
/// layout: settings/UiManiger.Settings.cs, side-panels/UiManiger.Shop.cs and UiManiger.Rewards.cs,
/// run-panels/UiManiger.GameOver.cs.
/// </summary>
/// <remarks>
/// It has no start-up code of its own: the scene decides which panels are active when it opens.
/// Every field below is set by the scene; nothing here checks for a missing one.
/// </remarks>
public sealed partial class UiManiger : Behaviour
{
    /// <summary>Caption of a toggle that is on (display form).</summary>
    public const string Text_On_Setting = "☑ ﻝﺎﻌﻓ";

    /// <summary>Caption of a toggle that is off (display form).</summary>
    public const string Text_Off_Setting = "☐ ﻝﺎﻌﻓ ﺮﯿﻏ";

    /// <summary>Steering by tapping.</summary>
    public const string CONTROL_TOUCCH = "t";

    /// <summary>Steering by voice.</summary>
    public const string CONTROL_SOUND = "s";

    /// <summary>Steering by tilting.</summary>
    public const string CONTROL_ROTATE = "r";

    /// <summary>Caption of the shop's button for a skin already owned.</summary>
    public const string Select_Text = "انتخاب";

    /// <summary>Preference key of the registered player name; "null" when none is registered.</summary>
    public const string NameUserKey = "Name_User_4453453";

    /// <summary>Usage counter of record celebrations; the third one asks for a rating.</summary>
    public const string RecoredCelebrationKey = "StarGameautoRecoredtash1";

    private const string NoName = "null";
    private const string NoNameText = "ﻡﺎﻧ ﺏﺎﺨﺘﻧﺍ";

    public AudioSource Sound_Ui = null!;
    public SceneObject Panel_Menu = null!;
    public SceneObject Panel_Item = null!;
    public SceneObject Panel_Settings = null!;
    public SceneObject Panel_Ball_Buy = null!;
    public SceneObject Panel_Rate = null!;
    public SceneObject Panel_Stop = null!;
    public SceneObject Panel_Game = null!;
    public SceneObject PanelStatuseGameover = null!;
    public SceneObject Panel_video = null!;
    public SceneObject Panel_Support = null!;
    public SceneObject Panel_Loading = null!;
    public SceneObject Panel_InputName = null!;
    public SceneObject Panel_TozInputName = null!;
    public SceneObject PanelShadowGameover = null!;
    public UiText TextShomaresh = null!;
    public SceneObject TaShviqRecored = null!;
    private bool is_open_gamesetting;
    private bool is_Set_onc_ForceContloer;
    public SceneObject Btn_Lock_touch_sounds = null!;
    public SceneObject Sound_Setting = null!;
    public SceneObject Rotational_Setting = null!;
    public SceneObject touch_Setting = null!;
    public SceneObject Environment_Sound_Setting = null!;
    public SceneObject Music_Sound_Setting = null!;
    public SceneObject Vibration_Sound_Setting = null!;
    private bool NoShowVideoAd;
    public AudioSource AudioSourceMavaneh = null!;
    public AudioClip[] SoundMavaneh = [];
    private ActionRewared _actionRewared = ActionRewared.Rewared200;
    private bool JobSucsee;
    private bool ForceOffSound;
    public AudioSource Ajire = null!;
    private bool NoResetRecoredOnce;
    private bool Temp_Envirment_Setting;
    private bool Temp_Music_Setting;
    private bool Temp_vib_Setting;
    public UiSlider Slider_sensity_controler = null!;
    public UiText Text_statuse_sensity = null!;
    public Sensor_sensitivity sliderSense;
    public SceneObject Garage = null!;
    public UiText TextNameUser = null!;
    public SceneObject[] Balls = [];
    public int SelectedBall;
    public UiText Buy_ball_Button = null!;
    public float lastzoomcammera;
    public SceneObject Panel_No_Many = null!;

    /// <summary>The fewer-flashes toggle's view, its first child carrying the caption (scene-set).</summary>
    public SceneObject Flashes_Setting = null!;
    private bool Temp_flashes_Setting;

    private static Platform.Persistence.PreferenceStore Store => Engine.Running.Preferences;

    /// <summary>The stored player name, "null" when none is registered.</summary>
    public static string Get_NameUser() => Store.GetString(NameUserKey, NoName);

    /// <summary>True when a player name is registered.</summary>
    public static bool Is_Nameuser_Rigisterd() => Get_NameUser() != NoName;

    public void Open_panel_Menu() => Panel_Menu.SetActive(true);
    public void Close_panel_Menu() => Panel_Menu.SetActive(false);
    public void Open_panel_Game() => Panel_Game.SetActive(true);
    public void Close_panel_Game() => Panel_Game.SetActive(false);
    public void Open_panel_Stop() => Panel_Stop.SetActive(true);
    public void Close_panel_Stop() => Panel_Stop.SetActive(false);
    public void Open_Panel_Rate() => Panel_Rate.SetActive(true);
    public void Close_Panel_Rate() => Panel_Rate.SetActive(false);
    public void Open_Panel_Support() => Panel_Support.SetActive(true);
    public void Close_Panel_Support() => Panel_Support.SetActive(false);

    /// <summary>The shop and its display stage, together.</summary>
    public void Open_Panel_Ball_Buy()
    {
        Panel_Ball_Buy.SetActive(true);
        Garage.SetActive(true);
    }

    /// <summary>The shop and its display stage, together.</summary>
    public void Close_Panel_Ball_Buy()
    {
        Panel_Ball_Buy.SetActive(false);
        Garage.SetActive(false);
    }

    /// <summary>Opens the settings with the leaves, then draws the saved steering choice and sound toggles.</summary>
    public void Open_panel_Setting()
    {
        StartAniUi();
        Panel_Settings.SetActive(true);
        Get_Save_Selector_Controler();
        Get_tosave_Setting_Soundandvib();
    }

    public void Close_panel_Setting() => Panel_Settings.SetActive(false);

    /// <summary>Folds the item menu out or back in.</summary>
    public void OpenOrClosemenu() => Panel_Item.SetActive(!Panel_Item.ActiveSelf);

    /// <summary>Shows the name entry panel, only when no name is registered yet.</summary>
    public void Show_InputName()
    {
        if (!Is_Nameuser_Rigisterd()) Panel_InputName.SetActive(true);
    }

    public void Show_TozInputName() => Panel_TozInputName.SetActive(true);
    public void Disable_TozInputName() => Panel_TozInputName.SetActive(false);

    /// <summary>The button click, unless game sounds are off.</summary>
    public void Play_Click()
    {
        if (!Get_Envirments_Statuse()) return;
        Sound_Ui.Stop();
        Sound_Ui.Play();
    }

    /// <summary>The sound of a run resuming, unless it already plays or game sounds are off.</summary>
    public void PlayAjire()
    {
        if (!Get_Envirments_Statuse() || Ajire.IsPlaying) return;
        Ajire.Play();
    }

    /// <summary>One of the crash sounds, picked at random, unless game sounds are off.</summary>
    public void PlayMavaneh()
    {
        if (!Get_Envirments_Statuse()) return;
        AudioSourceMavaneh.Clip = SoundMavaneh[Ghaltan.Ambience.CosmeticRandom.Index(Scene, SoundMavaneh.Length)];
        AudioSourceMavaneh.Play();
    }

    /// <summary>Shows the loading overlay with a message; a <paramref name="Timer"/> of -1 keeps it until hidden.</summary>
    public void Show_LoadingAndSetText(string txt, float Timer, bool ISActiveSpiner)
    {
        Panel_Loading.SetActive(true);
        var loading = FindObjectOfType<LoadingUi>()!;
        loading.Set_text(txt);
        loading.Set_Timer(Timer);
        if (ISActiveSpiner) loading.PlaySpiner();
    }

    public void Disable_Loading() => Panel_Loading.SetActive(false);

    /// <summary>The burst of falling leaves over the menus.</summary>
    public void StartAniUi() => FindObjectOfType<Controler_UiAni>()!.Start_Ui_Ani();

    /// <summary>Calls this object's method <paramref name="name"/> after <paramref name="duration"/> real seconds, whatever the time scale.</summary>
    /// <remarks>
    /// Scheduled calls count scaled time, which runs at the time scale's pace: a real delay d is d times
    /// the scale of game time. Frozen time (scale 0) would never reach any delay, so the call comes at once.
    /// </remarks>
    public void InvokeRealTime(string name, float duration)
    {
        float scale = Time.TimeScale;
        Schedule(name, scale == 0f ? 0f : duration * scale);
    }

    /// <summary>The resume step of a restart, 0.1 s after it.</summary>
    public void Timer_Run() => continuegame_palyGame(false);

    /// <summary>Shows the registered name on the menu, or the invitation to choose one.</summary>
    public void Reresh_NameUser()
    {
        string name = Get_NameUser();
        TextNameUser.Text = name == NoName ? NoNameText : Tools_projects.ConvertToFarsi(name);
    }

    /// <summary>The new-record celebration; the third one ever asks the player for a rating.</summary>
    public void PlayTaShviqRecored()
    {
        Log.Info("رکورد زدی");
        TaShviqRecored.SetActive(true);
        StartAniUi();
        int count = Tools_projects.adad_use(RecoredCelebrationKey, true);
        Log.Info(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (count == 3) FindObjectOfType<Startgameauto>()?.ForceShowRecored();
    }

    /// <summary>
    /// Whether a run is on screen: going, paused (its settings included) or crashed. Nothing but the
    /// rewarded videos the player asks for may break in then.
    /// </summary>
    public bool RunOnScreen() =>
        Panel_Game.ActiveSelf || Panel_Stop.ActiveSelf || is_open_gamesetting
        || PanelShadowGameover.ActiveSelf || PanelStatuseGameover.ActiveSelf;

    private GameManiger Manager() => FindObjectOfType<GameManiger>()!;

    private Ball TheBall() => FindObjectOfType<Ball>()!;

    private FollowCamerame FollowCamera() => FindObjectOfType<FollowCamerame>()!;
}
