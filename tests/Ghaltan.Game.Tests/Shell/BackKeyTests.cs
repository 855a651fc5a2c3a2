/*
 * Checks what going back does in each state of the shell: it closes the top panel, pauses a run,
 * continues a paused one, and does nothing to a crash in progress. Each test builds its own
 * ShellFixture and reads the result from the active panels and the ball's state. Losing the
 * window's focus is tested here too, as it pauses a run in the same way.
 */
using Ghaltan.Platform.Input;
using Ghaltan.Run;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell;

public class BackKeyTests
{
    /// <summary>
    /// Calls GoBack directly, so these tests cover the decision and not the reading of the key.
    /// </summary>
    private static void Escape(ShellFixture shell) => shell.Scene.FindObjectOfType<BackKey>()!.GoBack();

    [Theory]
    [InlineData(ShellCommands.OpenSettings, new[] { "Panel_Menu" })]
    [InlineData(ShellCommands.OpenShop, new[] { "Panel_Menu" })]
    [InlineData(ShellCommands.OpenRecords, new[] { "Panel_Menu" })]
    [InlineData(ShellCommands.OpenItemMenu, new[] { "Panel_Menu" })]
    [InlineData(ShellCommands.OpenSupport, new[] { "Panel_Menu", "Panel_Item" })]
    public void Escape_leaves_the_panel_on_top(string open, string[] after)
    {
        using var shell = new ShellFixture();
        shell.Command(open);
        Escape(shell);
        // Both sides are sorted, so only which panels are active counts. Support opens from the
        // item panel, which therefore stays up over the menu.
        Assert.Equal(after.Order(), shell.ActivePanels().Order());
    }

    [Fact]
    public void Escape_pauses_a_run_and_a_second_one_continues_it()
    {
        using var shell = new ShellFixture();
        shell.StartRun();
        Escape(shell);
        Assert.Equal(["Panel_Stop"], shell.ActivePanels());
        shell.Step(0.2);
        Escape(shell);
        Assert.Equal(["Panel_Game"], shell.ActivePanels());
        // The run goes on after the resume's 3-2-1.
        shell.Step(ResumeCountdown.Seconds + 0.2);
        Assert.Equal(Game_State.Run, shell.Ball.gamestate);
    }

    [Fact]
    public void Losing_the_focus_pauses_a_run_but_not_the_menu()
    {
        using var shell = new ShellFixture();
        shell.Host.Engine.SetFocus(false);
        shell.Step(0.1);
        Assert.Equal(["Panel_Menu"], shell.ActivePanels());
        shell.Host.Engine.SetFocus(true);

        shell.StartRun();
        shell.Host.Engine.SetFocus(false);
        // The pause is looked for after some frames have run, not at the moment the focus goes.
        shell.Step(0.2);
        Assert.Equal(["Panel_Stop"], shell.ActivePanels());
        Assert.Equal(Game_State.Stop, shell.Ball.gamestate);
    }

    [Fact]
    public void Escape_waits_out_the_crash()
    {
        using var shell = new ShellFixture();
        shell.StartRun();
        shell.Ball.GameOver();
        // Comes straight after the crash with no step between, while the shade is up and before a
        // game-over card could show.
        Escape(shell);
        Assert.True(shell.Ui.PanelShadowGameover.ActiveSelf);
        Assert.False(shell.Ui.Panel_Stop.ActiveSelf);
    }
}
