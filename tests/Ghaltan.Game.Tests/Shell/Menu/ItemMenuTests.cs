/*
 * Drives the item menu through shell commands and named button presses, then checks what the
 * player ends up with for the quit question, the outside links and the share panel. Tests that
 * need the menu open begin with ItemMenuOpen. Quitting is read from the engine's QuitRequested
 * flag, links from the host's recorder and messages from the toast recorder, so no test leaves the
 * fixture it built.
 */
using Ghaltan.Device;
using Ghaltan.Platform.Device;
using Ghaltan.Platform.Text;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell.Menu;

public class ItemMenuTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it, which the tests do with a using
    /// declaration.
    /// </summary>
    private static ShellFixture ItemMenuOpen()
    {
        var shell = new ShellFixture();
        shell.Command(ShellCommands.OpenItemMenu);
        return shell;
    }

    [Fact]
    public void Quitting_asks_first_and_staying_keeps_the_game_as_it_was()
    {
        using var shell = ItemMenuOpen();

        shell.Press(ShellCommands.Quit);
        shell.Step(0.5);
        Assert.True(shell.Ui.Panel_Quit.ActiveInHierarchy);
        Assert.False(shell.Host.Engine.QuitRequested);

        shell.Press("StayInGame");
        shell.Step(0.5);
        Assert.False(shell.Ui.Panel_Quit.ActiveInHierarchy);
        Assert.False(shell.Host.Engine.QuitRequested);
        Assert.True(shell.Ui.Panel_Item.ActiveInHierarchy);
        // The whole list is compared in order, so a quit panel left open or a menu closed
        // underneath would fail here.
        Assert.Equal(["Panel_Menu", "Panel_Item"], shell.ActivePanels());
    }

    [Fact]
    public void Quitting_on_the_players_word_quits()
    {
        using var shell = ItemMenuOpen();

        shell.Press(ShellCommands.Quit);
        shell.Press("QuitConfirmed");

        Assert.True(shell.Host.Engine.QuitRequested);
    }

    [Fact]
    public void Esc_on_the_question_stays()
    {
        using var shell = ItemMenuOpen();
        shell.Press(ShellCommands.Quit);

        shell.Key(Ghaltan.Platform.Input.Key.Escape);

        Assert.False(shell.Ui.Panel_Quit.ActiveInHierarchy);
        Assert.False(shell.Host.Engine.QuitRequested);
    }

    public static TheoryData<string> Links => new()
    {
        ShellCommands.RateGame, ShellCommands.OtherGames, ShellCommands.ShareGame, ShellCommands.OpenTelegram, ShellCommands.OpenWhatsApp,
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_link_that_finds_nothing_to_open_it_says_so_and_one_that_opens_says_nothing(string command)
    {
        using var shell = new ShellFixture();
        // The toast recorder holds shaped text with a flag, so the expected text is shaped too;
        // the flag is true here and false for the copied toast.
        var noBrowser = (PersianShaper.Shape(UiManiger.NoBrowserToast), true);

        shell.Host.Links.Opens = _ => false;
        shell.Command(command);
        Assert.Equal([noBrowser], shell.Toasts.Shown);
        // The link has to be recorded although opening it failed, which shows that the command did
        // try one.
        Assert.NotEmpty(shell.Host.Links.Links);

        // The toast of the failed attempt would otherwise still be in the list and fail the empty
        // check below.
        shell.Toasts.Shown.Clear();
        shell.Host.Links.Opens = _ => true;
        shell.Command(command);
        Assert.Empty(shell.Toasts.Shown);
    }

    [Fact]
    public void Sharing_lays_the_share_text_out_to_copy_and_the_copy_button_puts_it_on_the_clipboard()
    {
        using var shell = ItemMenuOpen();
        var clipboard = new FakeClipboard();
        // Registered before the share panel opens; the test without a clipboard leaves this out
        // and expects the copy button hidden.
        shell.Host.Engine.Services.Register<IClipboard>(clipboard);

        shell.Press(ShellCommands.ShareGame);

        Assert.True(shell.Ui.Panel_Share.ActiveInHierarchy);
        // The label holds the shaped form for drawing, while the clipboard has to receive the
        // plain text.
        Assert.Equal(PersianShaper.Shape(Tools_projects.ShareText()), shell.Ui.Text_Share.Text);
        shell.Press("CopyShare");
        Assert.Equal(Tools_projects.ShareText(), clipboard.Text);
        Assert.Contains((PersianShaper.Shape(UiManiger.CopiedToast), false), shell.Toasts.Shown);

        shell.Press("CloseShare");
        Assert.False(shell.Ui.Panel_Share.ActiveInHierarchy);
    }

    [Fact]
    public void Without_a_clipboard_the_share_text_shows_and_no_copy_button_does()
    {
        using var shell = ItemMenuOpen();

        shell.Press(ShellCommands.ShareGame);

        Assert.True(shell.Ui.Panel_Share.ActiveInHierarchy);
        Assert.NotEmpty(shell.Ui.Text_Share.Text);
        Assert.False(shell.Ui.Button_CopyShare.SceneObject.ActiveInHierarchy);
    }
}
