using System.Numerics;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell;

/// <summary>
/// The buttons of the shop, the records, the share panel and the quit question take a press at their own middle,
/// as the player's pointer gives it: nothing drawn over them (a list, a card, a shade) takes it first.
/// </summary>
public class PanelButtonReachTests
{
    public static TheoryData<string[], string> Buttons => new()
    {
        { [ShellCommands.OpenRecords], "Register" },
        { [ShellCommands.OpenShop], "NextBall" },
        { [ShellCommands.OpenShop], "BuyBall" },
        { [ShellCommands.OpenShop], "PlayVideoCoin" },
        { [ShellCommands.OpenItemMenu, ShellCommands.Quit], "StayInGame" },
        { [ShellCommands.OpenItemMenu, ShellCommands.Quit], "QuitConfirmed" },
        { [ShellCommands.OpenItemMenu, ShellCommands.ShareGame], "CloseShare" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_pointer_at_a_buttons_middle_is_over_that_button(string[] opening, string button)
    {
        using var shell = new ShellFixture();
        // A first launch opens on the rules, over everything: accepted, the menu is the player's.
        shell.Press("Play");
        foreach (var command in opening) shell.Command(command);
        shell.Step(0.2);
        Assert.True(UiLookup.TryFindButtonCenter(shell.Scene, button, out Vector2 middle), button + " is not on screen");

        shell.Frame(input => input.SetPointer(middle, false));

        var hovered = UiSystem.Of(shell.Scene).HoverTarget;
        Assert.Equal(button, hovered?.SceneObject.Name);
    }
}
