using Ghaltan.Ambience;
using Ghaltan.Device;
using Ghaltan.Platform;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Input;
using Ghaltan.Input;

namespace Ghaltan.Shell;

/// <summary>
/// Makes the game follow the settings: the music source on or off, the control of the chosen steering
/// mode active (and all sound paused for the voice), the chosen ball skin on show, the cars tinted.
/// Applies everything once when the scene opens, and one group again whenever its setting changes.
/// </summary>
public sealed class RefreshSetting : Behaviour
{
    /// <summary>Usage counter that marks the first launch, when the default ball is given.</summary>
    public const string FirstBallKey = "sdasfdafw8";

    /// <summary>The colour the car-colour picker stores.</summary>
    public const string CarColorKey = "colorecars";

    /// <summary>The skin every player owns from the start.</summary>
    public const string DefaultBall = "soccerBall";

    /// <summary>Tag of the object whose children 0, 1 and 2 are the tap, tilt and voice controls.</summary>
    public const string ControlHolderTag = "Control PlayerType";

    public Material Car_Matrial = null!;
    public AudioSource Ahang = null!;

    protected override void OnCreated()
    {
        var engine = Scene.Engine!;
        VolumeSettings.PlaceMusic(engine, Ahang);
        VolumeSettings.Apply(engine);
        ApplySteeringKeys(engine);
        Refresh_State_Setting("Sound");
        Refresh_State_Setting("control");
        Refresh_State_Setting("Ball");
        if (UiManiger.Get_music_Statuse()) FindObjectOfType<RndAhang>()!.PlayAhang(true, false);
        Car_Matrial.Color = TypedPreferences.GetColor(this.Preferences, CarColorKey, ColorF.TransparentBlack);
    }

    /// <summary>Applies one group of settings: "Sound", "control" or "Ball"; anything else does nothing.</summary>
    public void Refresh_State_Setting(string? Action)
    {
        switch (Action)
        {
            case "Sound": ApplySound(); break;
            case "control": ApplyControl(); break;
            case "Ball": ApplyBall(); break;
        }
    }

    private void ApplySound()
    {
        bool on = UiManiger.Get_music_Statuse();
        // A disabled source is silent; switched back on, the music director's next track plays through it.
        if (!on) Ahang.Stop();
        Ahang.Enabled = on;
    }

    private void ApplyControl()
    {
        SetAudioPaused(false);
        var holder = Scene.FindWithTag(ControlHolderTag)!.Transform;
        for (int i = 0; i < 3; i++) holder.GetChild(i).SceneObject.SetActive(false);
        switch (UiManiger.Get_Save_Controler())
        {
            case UiManiger.CONTROL_TOUCCH: holder.GetChild(0).SceneObject.SetActive(true); break;
            case UiManiger.CONTROL_ROTATE: holder.GetChild(1).SceneObject.SetActive(true); break;
            case UiManiger.CONTROL_SOUND:
                // The microphone must not hear the game.
                SetAudioPaused(true);
                holder.GetChild(2).SceneObject.SetActive(true);
                break;
        }
    }

    private void ApplyBall()
    {
        var shell = FindObjectOfType<UiManiger>()!;
        shell.OffAllBalls();
        if (Tools_projects.adad_use(FirstBallKey, true) == 1)
        {
            Tools_projects.SaveBool_Secore(UiManiger.ChosenBallPrefix + DefaultBall, true);
            Tools_projects.SaveBool_Secore(UiManiger.OwnedBallPrefix + DefaultBall, true);
        }
        var balls = shell.Balls;
        for (int i = 0; i < balls.Length; i++)
        {
            if (!Tools_projects.GetBool_Secore(UiManiger.ChosenBallPrefix + balls[i].Name, false)) continue;
            balls[i].SetActive(true);
            shell.SelectedBall = i;
        }
    }

    /// <summary>The keys the player chose for tilting, on the engine's input.</summary>
    public static void ApplySteeringKeys(Engine engine) =>
        SteeringKeys.Apply(engine.Input,
            SteeringKeys.Parse(ComfortSettings.LeftKey, Key.Left),
            SteeringKeys.Parse(ComfortSettings.RightKey, Key.Right),
            SteeringKeys.ParseLane(ComfortSettings.LaneKey));

    private void SetAudioPaused(bool paused)
    {
        var audio = Scene.Engine?.Services.Get<AudioSystem>();
        if (audio != null) audio.Paused = paused;
    }
}
