using Ghaltan.Device;
using Ghaltan.Input;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

public sealed partial class UiManiger
{
    /// <summary>Preference key: game sounds on (1) or off (0).</summary>
    public const string EnvirmentsKey = "type_Envirments_Statuse";

    /// <summary>Preference key: music on (1) or off (0).</summary>
    public const string MusicKey = "type_music_Statuse";

    /// <summary>Preference key: vibration on (1) or off (0).</summary>
    public const string VibrateKey = "type_vibrate_Statuse";

    /// <summary>Preference key: the thunder dims the screen softly instead of flashing (1), or flashes (0, the default).</summary>
    public const string ReducedFlashesKey = "type_reduced_flashes";

    /// <summary>Preference key: the steering mode, "t", "r" or "s".</summary>
    public const string ControlerKey = "type_controler";

    /// <summary>Preference key: the sensitivity slider's position, 0 to 5.</summary>
    public const string SensitiveSliderKey = "Sensitive-mic-slider";

    private const int DefaultSliderPosition = 3;

    /// <summary>The row of the tilt keys, shown where the sensitivity slider stands in the modes other than voice.</summary>
    public Platform.Scenes.SceneObject Steering_Keys_Setting = null!;

    // Not a level of its own: what a stored position out of range, or a failed read, gives the microphone.
    private const float UnknownSliderThreshold = 35f;

    private const string VoiceModeToast = "کنترل با میکروفون فعال شد و صداها برای درست کارکردن میکروفون خاموش شدند.";

    /// <summary>Game sounds on: every game sound asks this before it starts.</summary>
    public static bool Get_Envirments_Statuse() => GetBool(EnvirmentsKey);

    /// <summary>Background music on.</summary>
    public static bool Get_music_Statuse() => GetBool(MusicKey);

    /// <summary>Vibration on.</summary>
    public static bool Get_Vib_Statuse() => GetBool(VibrateKey);

    /// <summary>Fewer flashes: the thunder only dims the screen softly. Off unless the player switched it on.</summary>
    public static bool Get_Reduced_Flashes() => Store.GetInt(ReducedFlashesKey, 0) == 1;

    /// <summary>The stored steering mode: "t" tap, "r" tilt, "s" voice.</summary>
    public static string Get_Save_Controler() => Store.GetString(ControlerKey, CONTROL_TOUCCH);

    /// <summary>The microphone threshold of the stored sensitivity; 35 for a stored position out of range.</summary>
    public static float Get_Statuse_value_Slider_sound()
    {
        try
        {
            int position = Store.GetInt(SensitiveSliderKey, DefaultSliderPosition);
            return LevelAt(position) is { } level ? (float)level : UnknownSliderThreshold;
        }
        catch (Exception)
        {
            return UnknownSliderThreshold;
        }
    }

    /// <summary>Loads the three sound toggles into the panel's shown values and captions.</summary>
    public void Get_tosave_Setting_Soundandvib()
    {
        Temp_Envirment_Setting = Get_Envirments_Statuse();
        Temp_Music_Setting = Get_music_Statuse();
        Temp_vib_Setting = Get_Vib_Statuse();
        ShowToggle(Environment_Sound_Setting, Temp_Envirment_Setting);
        ShowToggle(Music_Sound_Setting, Temp_Music_Setting);
        ShowToggle(Vibration_Sound_Setting, Temp_vib_Setting);
        Temp_flashes_Setting = Get_Reduced_Flashes();
        ShowToggle(Flashes_Setting, Temp_flashes_Setting);
    }

    /// <summary>Flips the game sounds from the shown value and applies it.</summary>
    public void Change_Envirments_sound_Setting()
    {
        Temp_Envirment_Setting = !Temp_Envirment_Setting;
        ShowToggle(Environment_Sound_Setting, Temp_Envirment_Setting);
        SetBool(EnvirmentsKey, Temp_Envirment_Setting);
        Refresh_State("Sound");
    }

    /// <summary>Flips the music from the shown value and applies it.</summary>
    public void Change_music_sound_Setting()
    {
        Temp_Music_Setting = !Temp_Music_Setting;
        ShowToggle(Music_Sound_Setting, Temp_Music_Setting);
        SetBool(MusicKey, Temp_Music_Setting);
        Refresh_State("Sound");
    }

    /// <summary>Flips the vibration from the shown value; nothing to apply, the vibration service reads it.</summary>
    public void Change_vib_Setting()
    {
        Temp_vib_Setting = !Temp_vib_Setting;
        ShowToggle(Vibration_Sound_Setting, Temp_vib_Setting);
        SetBool(VibrateKey, Temp_vib_Setting);
    }

    /// <summary>Flips the fewer-flashes switch from the shown value; the thunder reads it when it strikes.</summary>
    public void Change_flashes_Setting()
    {
        Temp_flashes_Setting = !Temp_flashes_Setting;
        ShowToggle(Flashes_Setting, Temp_flashes_Setting);
        SetBool(ReducedFlashesKey, Temp_flashes_Setting);
    }

    /// <summary>Draws the stored steering choice (the first call after launch only draws it).</summary>
    public void Get_Save_Selector_Controler() => Change_Select_Control(Get_Save_Controler());

    /// <summary>Chooses a steering mode: stores it, redraws the panel and, after the first call, applies it.</summary>
    public void Change_Select_Control(string action)
    {
        if (action == Get_Save_Controler() && is_Set_onc_ForceContloer)
        {
            Log.Error("NO repeted Command");
            return;
        }
        Store.SetString(ControlerKey, action);
        Off_all_selector_conrloer();
        Steering_Keys_Setting.GetBehaviour<SteeringKeyCapture>()!.ShowForMode(action);
        switch (action)
        {
            case CONTROL_ROTATE:
                CheckMark(Rotational_Setting).SetActive(true);
                Set_Statuse_Lock_sound_Click(false);
                break;
            case CONTROL_TOUCCH:
                CheckMark(touch_Setting).SetActive(true);
                Set_Statuse_Lock_sound_Click(false);
                break;
            case CONTROL_SOUND:
                CheckMark(Sound_Setting).SetActive(true);
                Set_Statuse_Lock_sound_Click(true);
                Off_all_Sound();
                Slider_Sestive_Statuse(true);
                Schedule(nameof(Set_Start_Setting_Slider), 0.5f);
                break;
        }
        if (is_Set_onc_ForceContloer) Refresh_State("control");
        is_Set_onc_ForceContloer = true;
    }

    /// <summary>Clears the three check marks and hides the sensitivity slider.</summary>
    public void Off_all_selector_conrloer()
    {
        CheckMark(touch_Setting).SetActive(false);
        CheckMark(Rotational_Setting).SetActive(false);
        CheckMark(Sound_Setting).SetActive(false);
        Slider_Sestive_Statuse(false);
    }

    /// <summary>Voice steering hears the game's own sounds, so choosing it switches every sound off.</summary>
    public void Off_all_Sound()
    {
        if (!Get_Vib_Statuse() && !Get_music_Statuse() && !Get_Envirments_Statuse()) return;
        SetBool(VibrateKey, false);
        SetBool(MusicKey, false);
        SetBool(EnvirmentsKey, false);
        Log.Warning("Off All Sounds Becuse mic is enabled.");
        Tools_projects.Show_ToastMessage(VoiceModeToast, 1);
        Get_tosave_Setting_Soundandvib();
        Refresh_State("Sound");
    }

    /// <summary>Shows or hides the cover over the sound toggles.</summary>
    public void Set_Statuse_Lock_sound_Click(bool Statuse) => Btn_Lock_touch_sounds.SetActive(Statuse);

    /// <summary>Shows or hides the sensitivity slider with its label.</summary>
    public void Slider_Sestive_Statuse(bool Statuse)
    {
        Slider_sensity_controler.SceneObject.SetActive(Statuse);
        Text_statuse_sensity.Enabled = Statuse;
        // The tilt keys share the slider's place: they steer in the other modes, never by voice.
        Steering_Keys_Setting.SetActive(!Statuse);
    }

    /// <summary>The slider's change hook.</summary>
    public void Change_SliderValue() => Change_Sensity(Slider_sensity_controler.Value);

    /// <summary>Takes the level of a whole slider position from 0 to 5; any other value changes nothing.</summary>
    public void Change_Sensity(float sens)
    {
        if (sens != MathF.Floor(sens) || LevelAt((int)sens) is not { } level) return;
        sliderSense = level;
        Set_SettingAndtxt_Slider();
    }

    /// <summary>Stores the slider's position, shows its label and hands the threshold to the microphone reader.</summary>
    public void Set_SettingAndtxt_Slider()
    {
        Store.SetInt(SensitiveSliderKey, (int)Slider_sensity_controler.Value);
        Text_statuse_sensity.Text = Get_txt_slider(sliderSense);
        var reader = FindObjectOfType<MicrophoneReader>();
        if (reader != null)
        {
            reader.Sensentive = (float)sliderSense;
            reader.GetSetLatencyMic();
        }
    }

    /// <summary>Puts the stored position on the slider and takes its level.</summary>
    public void Set_Start_Setting_Slider()
    {
        Slider_sensity_controler.Value = Get_Statuse_Slider_sound();
        Change_Sensity(Slider_sensity_controler.Value);
    }

    /// <summary>The slider's label for a level, shaped for display.</summary>
    public string Get_txt_slider(Sensor_sensitivity level)
    {
        string label = level switch
        {
            Sensor_sensitivity.Super_Hight => "خییلی زیاد",
            Sensor_sensitivity.very_Hight => "خیلی زیاد",
            Sensor_sensitivity.Hight => "زیاد",
            Sensor_sensitivity.Medium => "متوسط",
            Sensor_sensitivity.Low => "کم",
            Sensor_sensitivity.very_Low => "خیلی کم",
            _ => "null",
        };
        return Tools_projects.ConvertToFarsi("حساسیت : " + label);
    }

    /// <summary>The caption of a toggle.</summary>
    public string Get_Text_SEV(bool on) => on ? Text_On_Setting : Text_Off_Setting;

    /// <summary>Writes <paramref name="txt"/> into the text on the first child of <paramref name="view"/>.</summary>
    public void Get_Change_View_Text(Platform.Scenes.SceneObject view, string txt) =>
        view.Transform.GetChild(0).SceneObject.GetBehaviour<UiText>()!.Text = txt;

    /// <summary>A toggle's caption and its switch, both showing <paramref name="on"/>.</summary>
    private void ShowToggle(Platform.Scenes.SceneObject view, bool on)
    {
        Get_Change_View_Text(view, Get_Text_SEV(on));
        SettingSwitch.Show(view, on);
    }

    /// <summary>Has the settings applier apply one group: "Sound", "control" or "Ball".</summary>
    public void Refresh_State(string Action) => FindObjectOfType<RefreshSetting>()!.Refresh_State_Setting(Action);

    private int Get_Statuse_Slider_sound() => Store.GetInt(SensitiveSliderKey, DefaultSliderPosition);

    private static Sensor_sensitivity? LevelAt(int position) => position switch
    {
        0 => Sensor_sensitivity.very_Low,
        1 => Sensor_sensitivity.Low,
        2 => Sensor_sensitivity.Medium,
        3 => Sensor_sensitivity.Hight,
        4 => Sensor_sensitivity.very_Hight,
        5 => Sensor_sensitivity.Super_Hight,
        _ => null,
    };

    private static Platform.Scenes.SceneObject CheckMark(Platform.Scenes.SceneObject selector) =>
        selector.Transform.GetChild(0).SceneObject;

    private static bool GetBool(string key) => Store.GetInt(key, 1) == 1;

    private static void SetBool(string key, bool value) => Store.SetInt(key, value ? 1 : 0);
}
