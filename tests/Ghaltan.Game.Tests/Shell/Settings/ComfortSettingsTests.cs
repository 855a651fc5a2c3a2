/*
 * Checks the comfort settings: switches, digit script, volumes, the ghost and remapped steering
 * keys. Tests within one launch press the panel's buttons on a ShellFixture and read views,
 * preferences and input keys straight after. Tests of what lasts use Launches, which starts the
 * game again on the same preferences file, so the second shell has only what the first one stored.
 * One test also sends a score to a server it starts itself, to compare the digits on screen with
 * those sent.
 */
using Ghaltan.Content.Icons;
using Ghaltan.Input;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;
using Ghaltan.Run;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell.Settings;

public class ComfortSettingsTests
{
    /// <summary>
    /// Looks the slider up by its scene name; the callers open the settings panel first.
    /// </summary>
    private static UiSlider Slider(ShellFixture shell, string name) => shell.Scene.Find(name)!.GetBehaviour<UiSlider>()!;

    /// <summary>
    /// Gives access to the buses: the music has one of its own, and the sounds' volume is that of
    /// the default bus.
    /// </summary>
    private static AudioSystem Audio(ShellFixture shell) => shell.Host.Engine.Services.Get<AudioSystem>()!;

    private static string Caption(ShellFixture shell, string button) => shell.Scene.Find(button)!.GetBehaviour<UiButton>()!.Label!.Text;

    // The toggles of the panel and how a fresh installation finds them.
    public static TheoryData<string, bool> Switches => new()
    {
        { ShellCommands.ToggleGameSounds, true },
        { ShellCommands.ToggleMusic, true },
        { ShellCommands.ToggleVibration, true },
        { ShellCommands.ToggleReducedFlashes, false },
        { SettingsLayout.ReducedMotionButton, false },
        { SettingsLayout.LatinDigitsButton, false },
        { SettingsLayout.GhostButton, false },
    };

    /// <summary>
    /// The state must be readable without colour, so knob, caption and track colour are each
    /// compared with the expected state.
    /// </summary>
    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_switch_shows_its_state_by_its_knob_and_colour_as_well_as_its_caption(string button, bool first)
    {
        using var shell = new ShellFixture();
        shell.Command(ShellCommands.OpenSettings);
        var view = shell.Scene.Find(button)!;
        var toggle = view.GetBehaviourInChildren<UiSwitch>()!;
        // The caption is the button's first child. It is read anew on each call, since a press
        // changes it.
        string CaptionText() => view.Transform.GetChild(0).SceneObject.GetBehaviour<UiText>()!.Text;

        // Goes from the first state to the other and back. The press at the end of a pass sets up
        // the next one, and the last press is not checked.
        foreach (bool state in new[] { first, !first, first })
        {
            Assert.Equal(state, toggle.IsOn);
            Assert.Equal(state ? UiManiger.Text_On_Setting : UiManiger.Text_Off_Setting, CaptionText());
            Assert.Equal(state ? ShellStyle.Green : UiSwitch.DefaultOffColor, toggle.Track!.Color);
            shell.Press(button);
        }
    }

    /// <summary>
    /// One set of numbers in both scripts, through four places that write them: the score label,
    /// the coin chip, the records line and the leaderboard rows.
    /// </summary>
    [Theory]
    [InlineData(false, "۱۲۸", "۱۲۵۰", "۴۲", "۲")]
    [InlineData(true, "128", "1250", "42", "2")]
    public void Numbers_show_in_persian_digits_unless_the_player_picks_latin_ones(bool latin, string score, string coins, string rank, string second)
    {
        using var shell = new ShellFixture();
        shell.Command(ShellCommands.OpenSettings);
        if (latin) shell.Press(SettingsLayout.LatinDigitsButton);
        Assert.Equal(latin, ComfortSettings.LatinDigits);

        shell.Manager.Recored_adad_Run = 128;
        // The score is set before the panel opens, because its text is read right after without a
        // step.
        shell.Ui.PanelStatuseGameover.SetActive(true);
        var scoreText = shell.Scene.FindObjectOfType<RunScoreText>()!.Target.Text;
        UiManiger.Set_m_WithoutIncrase(1250);
        var chips = new List<GetCoin>();
        shell.Scene.FindObjectsOfType(chips, includeInactive: true);
        // The balance has just changed, so the chip is told to write its text again.
        chips[0].RefreshText();
        var rows = new Ghaltan.Records.LeaderboardRows(["سارا&d1250", "نیما&d900"], ComfortSettings.LatinDigits);

        // The label holds shaped text, so the expected words go through the same shaper.
        Assert.Equal(PersianShaper.Shape("امتیاز: " + score), scoreText);
        Assert.Equal(coins, chips[0].GetBehaviour<UiText>()!.Text);
        // The index counts from zero, so 41 is rank 42. The spaces keep the number from matching
        // inside a longer one such as 142.
        Assert.Contains(" " + rank + " ", Ghaltan.Records.Toz_Recored.LineFor(41));
        Assert.Equal((coins, second), (rows.Score(0), rows.Rank(1)));
    }

    /// <summary>
    /// Persian digits belong to the display only: stored numbers must stay ASCII to be read back in
    /// the next launch.
    /// </summary>
    [Fact]
    public void With_persian_digits_on_the_preferences_file_keeps_every_value_in_ascii()
    {
        using var launches = new Launches();
        launches.Launch(shell =>
        {
            UiManiger.Set_m(1250);
            shell.StartRun();
            shell.Step(3);
            // Shows that the Persian digits are really on; without this the check of the file
            // would prove little.
            Assert.DoesNotContain(shell.Manager.Text_Recored.Text, c => c is >= '0' and <= '9');
            return 0;
        });

        string file = File.ReadAllText(launches.File);
        // These are the code points of the Persian digits 0 to 9.
        Assert.DoesNotContain(file, c => c is >= '\u06F0' and <= '\u06F9');
        // Three seconds of running give at least 3: one step at the resume, then one a second. The
        // best score is stored although the run never crashed.
        Assert.True(launches.Stored(GameManiger.BestRecoredKey) >= 3);
        Assert.Equal(1250, launches.Launch(_ => UiManiger.Get_m()));
    }

    [Fact]
    public async Task With_persian_digits_on_the_best_score_shows_in_them_and_goes_to_the_server_in_ascii()
    {
        await using var server = new Records.OwnServer();
        using var story = new Records.RecordsStory((await server.Server.StartAsync())!);
        story.TypeAndRegister("سارا");
        story.Settle(1);
        // Set after the registration, so the server can learn of 47 only from a later sending.
        story.Preferences.SetInt(GameManiger.BestRecoredKey, 47);

        story.Shell.Command(ShellCommands.OpenRecords);
        story.Settle(0.3);
        story.Shell.Command(ShellCommands.CloseRecords);
        story.Settle();
        // The list is rebuilt before it is fetched, so that it holds the new score.
        await server.Server.RefreshListAsync();
        var list = await story.Connection.GetTextAsync("/Tavorin/Rate.txt");

        // The same 47 in its three forms: Persian digits on the label, ASCII in the server's list,
        // and a plain integer in the preferences.
        Assert.Equal("۴۷", story.Shell.Scene.FindObjectOfType<Ghaltan.Records.RecoredShow>()!.GetBehaviour<UiText>()!.Text);
        Assert.Equal("سارا&d47&i", list.Body);
        Assert.Equal(47, story.Preferences.GetInt(Ghaltan.Records.RecoredShow.RegisteredRecordKey, 0));
    }

    [Fact]
    public void The_best_runs_ghost_stays_switched_on_for_the_next_launch()
    {
        using var launches = new Launches();
        launches.Launch(shell =>
        {
            shell.Command(ShellCommands.OpenSettings);
            shell.Press(SettingsLayout.GhostButton);
            return 0;
        });

        // Read from the file between the launches, so it shows what was stored and not what the
        // first shell held in memory.
        Assert.Equal(1, launches.Stored(Ghaltan.View.Ghost.GhostSettings.Key));
        using var again = launches.Launch();
        again.Command(ShellCommands.OpenSettings);
        Assert.True(Ghaltan.View.Ghost.GhostSettings.On);
        Assert.True(again.Scene.Find(SettingsLayout.GhostButton)!.GetBehaviourInChildren<UiSwitch>()!.IsOn);
    }

    /// <summary>
    /// The player's volume sits on the bus and the game's own on the source, so the run music can
    /// change its pitch and volume without undoing the slider.
    /// </summary>
    [Fact]
    public void The_volumes_reach_the_playing_sound_at_once_and_stay_for_the_next_launch_while_the_music_still_climbs()
    {
        using var launches = new Launches();
        launches.Launch(shell =>
        {
            shell.Command(ShellCommands.OpenSettings);
            Slider(shell, SettingsLayout.MusicVolumeSlider).Value = 0.3f;
            Slider(shell, SettingsLayout.SoundsVolumeSlider).Value = 0.6f;

            var audio = Audio(shell);
            Assert.Same(audio.Bus(VolumeSettings.MusicBus), shell.Music.AudioSource!.Bus);
            // No step lies between moving the sliders and this check, so the change must act at
            // once.
            Assert.Equal((0.3f, 0.6f), (audio.Bus(VolumeSettings.MusicBus).Volume, audio.DefaultBus.Volume));
            return 0;
        });

        using var again = launches.Launch();
        var audio = Audio(again);
        // Checked before the settings panel opens, so the volumes come from the launch itself and
        // not from the sliders.
        Assert.Equal((0.3f, 0.6f), (audio.Bus(VolumeSettings.MusicBus).Volume, audio.DefaultBus.Volume));
        again.Command(ShellCommands.OpenSettings);
        Assert.Equal((0.3f, 0.6f), (Slider(again, SettingsLayout.MusicVolumeSlider).Value, Slider(again, SettingsLayout.SoundsVolumeSlider).Value));
        again.Command(ShellCommands.CloseSettings);

        again.StartRun();
        float pitch = again.Music.AudioSource!.Pitch;
        again.Step(2);
        Assert.True(again.Music.AudioSource.Pitch > pitch, $"the run music stayed at pitch {pitch}");
        Assert.Equal(Ghaltan.Ambience.RndAhang.RunVolume, again.Music.AudioSource.Volume);
        // Starting the run must leave the source on the music bus, or the slider would lose its
        // hold on it.
        Assert.Same(audio.Bus(VolumeSettings.MusicBus), again.Music.AudioSource.Bus);
    }

    [Fact]
    public void A_remapped_key_steers_and_tilts_in_the_next_launch_and_the_old_key_no_longer_does()
    {
        using var launches = new Launches();
        launches.Launch(shell =>
        {
            // The left and right keys belong to the tilt mode, so it is chosen before the panel
            // opens; the stored choice also makes the next launch steer by tilt.
            shell.Preferences.SetString(UiManiger.ControlerKey, UiManiger.CONTROL_ROTATE);
            shell.Command(ShellCommands.OpenSettings);
            shell.Press(SettingsLayout.LeftKeyButton);
            // While the capture waits, the button's caption asks for a key.
            Assert.Equal(PersianShaper.Shape("کلیدی را بزنید…"), Caption(shell, SettingsLayout.LeftKeyButton));
            shell.Key(Key.J);
            Assert.Equal(PersianShaper.Shape("چپ: J"), Caption(shell, SettingsLayout.LeftKeyButton));
            return 0;
        });

        using var again = launches.Launch();
        Assert.Equal([Key.J], again.Host.Engine.Input.TiltLeftKeys);
        // Remapping one side leaves the other with its defaults.
        Assert.Equal(KeyTilt.DefaultRightKeys, again.Host.Engine.Input.TiltRightKeys);
        again.StartRun();
        // The script's times are absolute on the unscaled clock, so they are counted from the
        // present moment.
        double now = again.Host.Engine.Clock.UnscaledTime;
        again.Host.Engine.AddInputStage(new InputScriptStage(InputScript.Parse([
            $"{now + 0.05:0.###} key-down Left", $"{now + 0.2:0.###} key-up Left",
            $"{now + 0.3:0.###} key-down J", $"{now + 0.45:0.###} key-up J",
        ])));
        // The ball starts on the right, so that a tilt to the left shows as a change of lane.
        again.Ball.LRpos = LeftRight_Pos.Right;

        // At 0.15 s the old key is down, held from 0.05 to 0.2, and must do nothing. The next step
        // reaches 0.4 s, inside the hold of J from 0.3 to 0.45, where the tilt is a full G to the
        // left.
        again.Step(0.15);
        Assert.Equal((0f, LeftRight_Pos.Right), (again.Host.Engine.Input.TiltX, again.Ball.LRpos));
        again.Step(0.25);
        Assert.Equal((-KeyTilt.G, LeftRight_Pos.Left), (again.Host.Engine.Input.TiltX, again.Ball.LRpos));
    }

    /// <summary>
    /// Two grounds for refusal, each with its message: keys reserved by the game, and Right and D,
    /// which already tilt to the right.
    /// </summary>
    public static TheoryData<Key, string> RefusedKeys => new()
    {
        { Key.Escape, SteeringKeys.ReservedMessage },
        { Key.Space, SteeringKeys.ReservedMessage },
        { Key.F11, SteeringKeys.ReservedMessage },
        { Key.Enter, SteeringKeys.ReservedMessage },
        { Key.Right, SteeringKeys.TakenMessage },
        { Key.D, SteeringKeys.TakenMessage },
    };

    [Theory]
    [MemberData(nameof(RefusedKeys))]
    public void A_key_the_game_uses_elsewhere_or_the_other_side_has_is_refused_with_a_message_and_the_old_key_stays(Key pressed, string message)
    {
        using var shell = new ShellFixture();
        shell.Command(ShellCommands.OpenSettings);
        // The left key's button is in the row of tilt keys, which a fresh installation in tap mode
        // does not show.
        shell.Press(ShellCommands.SelectTilt);
        shell.Press(SettingsLayout.LeftKeyButton);

        shell.Key(pressed);

        Assert.Equal([(PersianShaper.Shape(message), false)], shell.Toasts.Shown);
        // The refusal must leave all three as they were: the stored choice, the keys the input
        // listens to and the caption.
        Assert.Equal(ComfortSettings.DefaultLeftKey, ComfortSettings.LeftKey);
        Assert.Equal(KeyTilt.DefaultLeftKeys, shell.Host.Engine.Input.TiltLeftKeys);
        Assert.Equal(PersianShaper.Shape("چپ: ←"), Caption(shell, SettingsLayout.LeftKeyButton));
        Assert.Contains(nameof(UiManiger.Panel_Settings), shell.ActivePanels()); // Esc was the capture's, not the panel's
        // A refused key ends the capture; the player has to press the button again for another
        // try.
        Assert.Null(shell.Scene.FindObjectOfType<SteeringKeyCapture>()!.Waiting);
    }

    /// <summary>
    /// Keys and sensitivity take turns in one place: the voice mode shows the slider, while tap and
    /// tilt show the row with their own keys. The pairs read lane keys first, then tilt keys.
    /// </summary>
    [Fact]
    public void The_keys_row_shares_the_sensitivity_sliders_place_and_shows_the_keys_of_the_steering_mode()
    {
        using var shell = new ShellFixture();
        var ui = shell.Ui;
        var capture = ui.Steering_Keys_Setting.GetBehaviour<SteeringKeyCapture>()!;
        shell.Command(ShellCommands.OpenSettings);
        Assert.True(ui.Steering_Keys_Setting.ActiveSelf);
        Assert.Equal((true, false), (capture.LaneKeys.ActiveSelf, capture.TiltKeys.ActiveSelf));

        shell.Press(ShellCommands.SelectVoice);
        Assert.False(ui.Steering_Keys_Setting.ActiveSelf);
        Assert.True(ui.Slider_sensity_controler.SceneObject.ActiveSelf);

        shell.Press(ShellCommands.SelectTilt);
        Assert.True(ui.Steering_Keys_Setting.ActiveSelf);
        Assert.False(ui.Slider_sensity_controler.SceneObject.ActiveSelf);
        Assert.Equal((false, true), (capture.LaneKeys.ActiveSelf, capture.TiltKeys.ActiveSelf));

        shell.Press(ShellCommands.SelectTouch);
        Assert.Equal((true, false), (capture.LaneKeys.ActiveSelf, capture.TiltKeys.ActiveSelf));
    }

    [Fact]
    public void A_remapped_lane_key_swaps_the_lane_in_the_next_launch_and_space_no_longer_does()
    {
        using var launches = new Launches();
        launches.Launch(shell =>
        {
            shell.Command(ShellCommands.OpenSettings);
            shell.Press(SettingsLayout.LaneKeyButton);
            shell.Key(Key.J);
            Assert.Equal(PersianShaper.Shape("تغییر خط: J"), Caption(shell, SettingsLayout.LaneKeyButton));
            return 0;
        });

        using var again = launches.Launch();
        // The new key replaces Space and is not added beside it.
        Assert.Equal([Key.J], again.Host.Engine.Input.TapKeys);
        again.StartRun();
        var lane = again.Ball.LRpos;
        // The old key comes first, while the lane is still the starting one, so a change after J
        // can only be due to J.
        again.Key(Key.Space);
        again.Step(0.1);
        Assert.Equal(lane, again.Ball.LRpos);
        again.Key(Key.J);
        again.Step(0.1);
        Assert.NotEqual(lane, again.Ball.LRpos);
    }

    /// <summary>
    /// Left and D tilt to opposite sides, so the lane key may take neither. The test stays in tap
    /// mode, so tilt keys are refused even while tilt is not steering.
    /// </summary>
    public static TheoryData<Key, string> RefusedLaneKeys => new()
    {
        { Key.Escape, SteeringKeys.ReservedMessage },
        { Key.Enter, SteeringKeys.ReservedMessage },
        { Key.Left, SteeringKeys.TiltTakenMessage },
        { Key.D, SteeringKeys.TiltTakenMessage },
    };

    [Theory]
    [MemberData(nameof(RefusedLaneKeys))]
    public void A_lane_key_the_game_or_the_tilt_uses_is_refused_and_space_stays(Key pressed, string message)
    {
        using var shell = new ShellFixture();
        shell.Command(ShellCommands.OpenSettings);
        shell.Press(SettingsLayout.LaneKeyButton);

        shell.Key(pressed);

        Assert.Equal([(PersianShaper.Shape(message), false)], shell.Toasts.Shown);
        // Compared as a whole list, so a refused key added beside Space would fail too.
        Assert.Equal([Key.Space], shell.Host.Engine.Input.TapKeys);
        Assert.Equal(PersianShaper.Shape("تغییر خط: Space"), Caption(shell, SettingsLayout.LaneKeyButton));
        Assert.Contains(nameof(UiManiger.Panel_Settings), shell.ActivePanels());
    }
}
