/*
 * Drives the debug card inside the real shell scene: ShellFixture builds the game, presses buttons
 * and keys by name and steps time, and the tests read the effect on the card, the ball, the
 * manager or the engine clock. The card starts hidden, so tests that use its buttons or readouts
 * first turn it on through a build setting. Preferences live in memory, which keeps one test's
 * changes from reaching another.
 */
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;
using Ghaltan.Settings;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell.Debug;

public class DebugPanelTests
{
    /// <summary>
    /// Searches inactive objects too, because the card has to be found while it is hidden. It looks
    /// the card up anew on each call.
    /// </summary>
    private static Platform.Scenes.SceneObject Card(ShellFixture shell) => shell.Scene.FindIncludingInactive("Debug Card")!;

    /// <summary>
    /// Answers only for GHALTAN_DEBUG_PANEL and gives null for other names, so the outcome rests on
    /// the default settings file and the given value.
    /// </summary>
    private static BuildSettings WithDebugPanel(string value) =>
        BuildSettings.Load(BuildSettings.DefaultFilePath, name => name == "GHALTAN_DEBUG_PANEL" ? value : null);

    [Fact]
    public void Hidden_unless_the_setting_says_on_and_F3_or_its_close_button_show_and_hide_it()
    {
        using var shell = new ShellFixture();
        Assert.False(Card(shell).ActiveInHierarchy);

        shell.Key(Key.F3);
        Assert.True(Card(shell).ActiveInHierarchy);
        shell.Key(Key.F3);
        Assert.False(Card(shell).ActiveInHierarchy);
        // Opens the card a second time so that the close button has something to close.
        shell.Key(Key.F3);
        shell.Press("off_trr");
        Assert.False(Card(shell).ActiveInHierarchy);

        using var on = new ShellFixture(PreferenceStore.InMemory(), WithDebugPanel("on"));
        Assert.True(Card(on).ActiveInHierarchy);
        using var off = new ShellFixture(PreferenceStore.InMemory(), WithDebugPanel("off"));
        Assert.False(Card(off).ActiveInHierarchy);
    }

    [Fact]
    public void The_readouts_show_the_frame_rate_and_the_balls_speed_as_the_run_goes()
    {
        using var shell = new ShellFixture(PreferenceStore.InMemory(), WithDebugPanel("on"));
        var debug = shell.Scene.FindObjectOfType<testbtn>()!;
        shell.Step(3);
        // The ceiling of a smoothed frame time a hair under 1/60 s: 60 frames a second read 60 or 61.
        Assert.InRange(int.Parse(debug.fpsText!.Text, System.Globalization.CultureInfo.InvariantCulture), 60, 61);
        Assert.Equal("0", debug.matndebugspeed!.Text);   // the ball stands on the menu

        shell.StartRun();
        shell.Step(2);
        Assert.NotEqual("0", debug.matndebugspeed.Text);
        Assert.Equal(shell.Ball.SpeedBall.ToString(System.Globalization.CultureInfo.InvariantCulture), debug.matndebugspeed.Text);
        shell.Command(ShellCommands.Pause);
        // The readout follows the frame, so one step has to pass after the pause before it drops
        // to 0.
        shell.Host.Step();
        Assert.Equal("0", debug.matndebugspeed.Text);
    }

    [Theory]
    [InlineData("Setframerate 30", 30)]
    [InlineData("Setframerate 60", 60)]
    [InlineData("Setframerate ∞", -1)]
    public void The_rate_buttons_set_the_engines_target_frame_rate(string button, int rate)
    {
        using var shell = new ShellFixture(PreferenceStore.InMemory(), WithDebugPanel("on"));
        shell.Press(button);
        Assert.Equal(rate, shell.Host.Engine.Clock.TargetFrameRate);
    }

    /// <summary>
    /// A null speed marks input that must be rejected. " ۱۸۰۰ " passes because the surrounding
    /// spaces and the Persian digits are accepted; "12.5" fails because only whole numbers count.
    /// </summary>
    [Theory]
    [InlineData("2200", 2200)]
    [InlineData(" ۱۸۰۰ ", 1800)]   // typed on a Persian keyboard
    [InlineData("fast", null)]
    [InlineData("12.5", null)]
    [InlineData("", null)]
    public void The_speed_typed_sets_the_ball_and_the_speed_a_resumed_run_takes_and_anything_else_changes_nothing(string typed, int? speed)
    {
        using var shell = new ShellFixture(PreferenceStore.InMemory(), WithDebugPanel("on"));
        shell.StartRun();
        // Read after the run has started, so a rejected input is compared with the values of a run
        // in progress.
        float before = shell.Ball.SpeedBall, lateBefore = shell.Manager.Speed_Late;
        var field = shell.Scene.Find(testbtn.SpeedFieldName)!.GetBehaviour<UiInputField>()!;
        field.Text = typed;

        shell.Press("SetSpeed");

        var shown = shell.Scene.FindIncludingInactive(testbtn.SpeedShownName)!.GetBehaviour<UiText>()!.Text;
        if (speed is { } s)
        {
            Assert.Equal((s, s), (shell.Ball.SpeedBall, shell.Manager.Speed_Late));
            Assert.Equal(s.ToString(System.Globalization.CultureInfo.InvariantCulture), shown);
        }
        else
        {
            Assert.Equal((before, lateBefore), (shell.Ball.SpeedBall, shell.Manager.Speed_Late));
            // Rejected input leaves the label on its caption, compared in shaped form because that
            // is what the text holds.
            Assert.Equal(PersianShaper.Shape("سرعت"), shown);
        }
    }

    [Fact]
    public void The_loading_button_shows_the_overlay_with_its_spinner_for_15_seconds()
    {
        using var shell = new ShellFixture(PreferenceStore.InMemory(), WithDebugPanel("on"));
        shell.Press("ShowLoading");
        var loading = shell.Scene.FindObjectOfType<LoadingUi>()!;
        Assert.True(shell.Ui.Panel_Loading.ActiveSelf);
        Assert.Equal(PersianShaper.Shape(testbtn.LoadingText), loading.Text_descrip.Text);
        Assert.True(loading.Spiner_Loading.SceneObject.ActiveInHierarchy);
        // 14.9 s and then 15.1 s in total bracket the 15 second limit from both sides.
        shell.Step(14.9);
        Assert.True(shell.Ui.Panel_Loading.ActiveSelf);
        shell.Step(0.2);
        Assert.False(shell.Ui.Panel_Loading.ActiveSelf);
    }
}
