using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.View.Ghost;

namespace Ghaltan.Shell;

/// <summary>
/// The comfort rows of the settings panel: the reduced-motion, Latin-digits and best run's ghost switches and
/// the two volume sliders. Each change is stored at once and, for the volumes, heard at once; the rows show the stored
/// values each time the panel opens.
/// </summary>
public sealed class ComfortPanel : Behaviour
{
    public SceneObject ReducedMotionSwitch = null!;
    public SceneObject LatinDigitsSwitch = null!;
    public SceneObject GhostSwitch = null!;
    public UiSlider MusicVolumeSlider = null!;
    public UiSlider SoundsVolumeSlider = null!;

    protected override void OnActivated()
    {
        ShowSwitch(ReducedMotionSwitch, ComfortSettings.ReducedMotion);
        ShowSwitch(LatinDigitsSwitch, ComfortSettings.LatinDigits);
        ShowSwitch(GhostSwitch, GhostSettings.On);
        MusicVolumeSlider.SetValueWithoutNotify(ComfortSettings.MusicVolume);
        SoundsVolumeSlider.SetValueWithoutNotify(ComfortSettings.SoundsVolume);
    }

    /// <summary>Flips the reduced-motion switch; the camera and the banners read it as they move.</summary>
    public void ToggleReducedMotion() => Flip(ComfortSettings.ReducedMotionKey, ReducedMotionSwitch);

    /// <summary>Flips the Latin-digits switch; numbers take it the next time they are written.</summary>
    public void ToggleLatinDigits() => Flip(ComfortSettings.LatinDigitsKey, LatinDigitsSwitch);

    /// <summary>Flips the best run's ghost; the ghost reads it each tick.</summary>
    public void ToggleGhost() => Flip(GhostSettings.Key, GhostSwitch);

    /// <summary>Stores the music's volume and puts it on the playing music.</summary>
    public void SetMusicVolume(float volume) => SetVolume(ComfortSettings.MusicVolumeKey, volume);

    /// <summary>Stores the game sounds' volume and puts it on every sound.</summary>
    public void SetSoundsVolume(float volume) => SetVolume(ComfortSettings.SoundsVolumeKey, volume);

    private void Flip(string key, SceneObject view)
    {
        bool on = this.Preferences.GetInt(key, 0) != 1;
        this.Preferences.SetInt(key, on ? 1 : 0);
        ShowSwitch(view, on);
    }

    private void SetVolume(string key, float volume)
    {
        this.Preferences.SetFloat(key, Math.Clamp(volume, 0f, 1f));
        VolumeSettings.Apply(Scene.Engine!);
    }

    private static void ShowSwitch(SceneObject view, bool on)
    {
        view.Transform.GetChild(0).SceneObject.GetBehaviour<UiText>()!.Text = on ? UiManiger.Text_On_Setting : UiManiger.Text_Off_Setting;
        SettingSwitch.Show(view, on);
    }
}
