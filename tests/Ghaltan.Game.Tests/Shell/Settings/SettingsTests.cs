/*
 * Checks the settings for sound, vibration and steering mode: the defaults, the choice of voice,
 * tilt or tap, the microphone's sensitivity and what a relaunch keeps. Settings that must exist at
 * launch are put into an in-memory PreferenceStore handed to the ShellFixture; other tests press
 * the panel's buttons and compare views, stored values and the live sound and microphone objects.
 * Choosing the voice reaches furthest, as it switches off sounds, music and vibration and pauses
 * the audio output.
 */
using Ghaltan.Device;
using Ghaltan.Input;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;
using Ghaltan.Platform.Input;

namespace Ghaltan.Game.Tests.Shell.Settings;

public class SettingsTests
{
    /// <summary>
    /// The plain text; the toast shows it shaped, so the test shapes it before comparing.
    /// </summary>
    private const string VoiceToast = "کنترل با میکروفون فعال شد و صداها برای درست کارکردن میکروفون خاموش شدند.";

    /// <summary>
    /// Reads the first child, which is the caption in a switch. In a steering selector the first
    /// child is the check mark, which Checked reads instead.
    /// </summary>
    private static string Caption(Platform.Scenes.SceneObject view) =>
        view.Transform.GetChild(0).SceneObject.GetBehaviour<UiText>()!.Text;

    private static bool Checked(Platform.Scenes.SceneObject selector) => selector.Transform.GetChild(0).SceneObject.ActiveSelf;

    [Fact]
    public void A_fresh_installation_has_every_sound_on_tap_steering_and_the_default_ball()
    {
        using var shell = new ShellFixture();
        Assert.True(UiManiger.Get_Envirments_Statuse());
        Assert.True(UiManiger.Get_music_Statuse());
        Assert.True(UiManiger.Get_Vib_Statuse());
        Assert.Equal("t", UiManiger.Get_Save_Controler());
        // The threshold of slider position 3, which counts while no position is stored.
        Assert.Equal(30f, UiManiger.Get_Statuse_value_Slider_sound());

        var ui = shell.Ui;
        Assert.Equal("soccerBall", ui.Balls[ui.SelectedBall].Name);
        Assert.True(ui.Balls[ui.SelectedBall].ActiveSelf);
        // Only one ball may be active, and by the line before it is the selected one.
        Assert.Single(ui.Balls, b => b.ActiveSelf);
        // The default ball counts as bought from the start.
        Assert.True(Tools_projects.GetBool_Secore("ballsBuyed-soccerBall", false));

        shell.Command(ShellCommands.OpenSettings);
        Assert.Equal(UiManiger.Text_On_Setting, Caption(ui.Music_Sound_Setting));
        Assert.True(Checked(ui.touch_Setting));
        Assert.False(ui.Btn_Lock_touch_sounds.ActiveSelf);
        Assert.False(ui.Slider_sensity_controler.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Choosing_the_voice_silences_everything_and_shows_the_slider_half_a_second_later()
    {
        var preferences = PreferenceStore.InMemory();
        // Differs from the 3 the slider starts with, so that the later loading of the stored
        // position can be seen.
        preferences.SetInt(UiManiger.SensitiveSliderKey, 1);
        using var shell = new ShellFixture(preferences);
        var ui = shell.Ui;
        shell.Command(ShellCommands.OpenSettings);

        shell.Press("Select-Sound");

        Assert.False(UiManiger.Get_Envirments_Statuse() || UiManiger.Get_music_Statuse() || UiManiger.Get_Vib_Statuse());
        Assert.Equal([(PersianShaper.Shape(VoiceToast), true)], shell.Toasts.Shown);
        Assert.Contains((LogLevel.Warning, "Off All Sounds Becuse mic is enabled."), shell.LogLines);
        Assert.Equal(UiManiger.Text_Off_Setting, Caption(ui.Environment_Sound_Setting));
        Assert.False(shell.Music.AudioSource!.Enabled);
        Assert.True(shell.Host.Engine.Services.Get<AudioSystem>()!.Paused);
        Assert.True(ui.Btn_Lock_touch_sounds.ActiveSelf);
        Assert.True(Checked(ui.Sound_Setting) && !Checked(ui.touch_Setting));
        // The children stand for the steering modes in order: 0 tap, 1 tilt, 2 voice.
        Assert.True(shell.Scene.FindWithTag("Control PlayerType")!.Transform.GetChild(2).SceneObject.ActiveSelf);

        // Straight after the choice the slider still has its starting position; the stored 1
        // arrives half a second later and brings the threshold 65.
        Assert.Equal(3f, ui.Slider_sensity_controler.Value);
        shell.Step(0.6);
        Assert.Equal(1f, ui.Slider_sensity_controler.Value);
        Assert.Equal(65f, shell.Scene.FindObjectOfType<MicrophoneReader>()!.Sensentive);

        // Back to tap: sound output goes on again, the cover and slider go, the sounds stay off.
        shell.Press("Select-touch");
        Assert.False(shell.Host.Engine.Services.Get<AudioSystem>()!.Paused);
        Assert.False(ui.Btn_Lock_touch_sounds.ActiveSelf || ui.Slider_sensity_controler.SceneObject.ActiveSelf);
        Assert.True(shell.Scene.FindWithTag("Control PlayerType")!.Transform.GetChild(0).SceneObject.ActiveSelf);
        // Leaving the voice mode does not give back the sounds it switched off; the player has to
        // turn them on again.
        Assert.False(UiManiger.Get_music_Statuse());
        // Still the one toast from choosing the voice; the way back shows none.
        Assert.Single(shell.Toasts.Shown);
    }

    [Fact]
    public void Choosing_the_mode_already_chosen_only_logs()
    {
        using var shell = new ShellFixture();
        shell.Command(ShellCommands.OpenSettings);
        shell.Command(ShellCommands.SelectTilt);
        // Counted after the first choice, so that only the repeated one is measured.
        int errors = shell.LogLines.Count(l => l.Message == "NO repeted Command");

        shell.Command(ShellCommands.SelectTilt);

        Assert.Equal(errors + 1, shell.LogLines.Count(l => l.Message == "NO repeted Command"));
        Assert.Equal("r", UiManiger.Get_Save_Controler());
        Assert.True(shell.Scene.FindWithTag("Control PlayerType")!.Transform.GetChild(1).SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The more sensitive the position, the lower the threshold a sound has to reach: from 120 at
    /// position 0 down to 0 at position 5.
    /// </summary>
    [Theory]
    [InlineData(0, "خیلی کم", 120f)]
    [InlineData(1, "کم", 65f)]
    [InlineData(2, "متوسط", 45f)]
    [InlineData(3, "زیاد", 30f)]
    [InlineData(4, "خیلی زیاد", 15f)]
    [InlineData(5, "خییلی زیاد", 0f)]
    public void Each_slider_position_has_its_label_and_threshold(int position, string label, float threshold)
    {
        using var shell = new ShellFixture();
        shell.Command(ShellCommands.OpenSettings);
        shell.Command(ShellCommands.SelectVoice);
        // Lets the delayed loading of the stored position pass, or it could overwrite the one set
        // next.
        shell.Step(0.6);

        shell.Ui.Slider_sensity_controler.Value = position;

        Assert.Equal(PersianShaper.Shape("حساسیت : " + label), shell.Ui.Text_statuse_sensity.Text);
        Assert.Equal(threshold, shell.Scene.FindObjectOfType<MicrophoneReader>()!.Sensentive);
        // The fallback is -1, so a missing key cannot pass for position 0.
        Assert.Equal(position, shell.Preferences.GetInt(UiManiger.SensitiveSliderKey, -1));
        Assert.Equal(threshold, UiManiger.Get_Statuse_value_Slider_sound());
    }

    /// <summary>
    /// The slider has the whole positions 0 to 5: 2.5 lies between two of them, and -1 and 6 just
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(2.5f)]
    [InlineData(-1f)]
    [InlineData(6f)]
    public void A_position_off_the_slider_changes_nothing(float position)
    {
        using var shell = new ShellFixture();
        shell.Ui.Change_Sensity(position);
        // The key must not even exist, so no rounded or clamped position was stored.
        Assert.False(shell.Preferences.HasKey(UiManiger.SensitiveSliderKey));
    }

    /// <summary>
    /// The value 35 belongs to no slider position, so it marks the fallback. Position 5 is the last
    /// valid one and keeps its own threshold of 0.
    /// </summary>
    [Theory]
    [InlineData(6, 35f)]
    [InlineData(-2, 35f)]
    [InlineData(5, 0f)]
    public void A_stored_position_out_of_range_gives_the_microphone_35(int stored, float threshold)
    {
        var preferences = PreferenceStore.InMemory();
        preferences.SetInt(UiManiger.SensitiveSliderKey, stored);
        using var shell = new ShellFixture(preferences);
        Assert.Equal(threshold, UiManiger.Get_Statuse_value_Slider_sound());
    }

    [Fact]
    public void Toggles_flip_from_the_shown_value_and_survive_a_relaunch()
    {
        // Two launches on one preference file, each with a store of its own, as the game opens it at start.
        using var launches = new Launches();
        // The first shell is disposed at the end of this block, before the second one opens the
        // same file.
        using (var shell = launches.Launch())
        {
            shell.Command(ShellCommands.OpenSettings);
            shell.Press("Change-statuse-Music-sound");
            shell.Press("Change-statuse-Vibrate-sound");
            Assert.Equal(UiManiger.Text_Off_Setting, Caption(shell.Ui.Music_Sound_Setting));
            Assert.False(shell.Music.AudioSource!.Enabled);
        }
        using var again = launches.Launch();
        Assert.False(UiManiger.Get_music_Statuse());
        Assert.False(UiManiger.Get_Vib_Statuse());
        // The switch that was not touched keeps its default.
        Assert.True(UiManiger.Get_Envirments_Statuse());
        Assert.False(again.Music.AudioSource!.Enabled);
    }

    /// <summary>
    /// Both switches are off before the launch; the commands and the crash then pass through the
    /// places that would click, play the resume and crash sounds, and rumble.
    /// </summary>
    [Fact]
    public void With_game_sounds_off_no_click_resume_or_crash_sound_and_with_vibration_off_no_rumble()
    {
        var preferences = PreferenceStore.InMemory();
        preferences.SetInt(UiManiger.EnvirmentsKey, 0);
        preferences.SetInt(UiManiger.VibrateKey, 0);
        using var shell = new ShellFixture(preferences);
        shell.StartRun();
        shell.Command(ShellCommands.Pause);
        shell.Command(ShellCommands.Resume);
        shell.Ball.GameOver();

        Assert.False(shell.Ui.Sound_Ui.IsPlaying || shell.Ui.Ajire.IsPlaying || shell.Ui.AudioSourceMavaneh.IsPlaying);
        Assert.Equal(0, shell.Host.Engine.Input.PendingRumbleMilliseconds);
    }
}
