using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Game.Tests.Shell;

public class CommandTableTests
{
    /// <summary>From the main menu: a command, and the panels active after it.</summary>
    public static TheoryData<string?, string[]> FromTheMenu => new()
    {
        { "open_setting", ["Panel_Settings"] },
        { "ball", ["Panel_Ball_Buy", "Garage"] },
        { "Record", ["Panel_Rate"] },
        { "open_itemmenu", ["Panel_Menu", "Panel_Item"] },
        { "Exit-menue", ["Panel_Menu", "Panel_Item"] },
        { "supportme", ["Panel_Menu", "Panel_Item", "Panel_Support"] },
        { "Start", ["Panel_Game"] },
        // Not commands: a click and a log line, nothing more.
        { "Ball", ["Panel_Menu"] },
        { "GameoverDetect", ["Panel_Menu"] },
        { "Rate Me", ["Panel_Menu"] },
        { "start", ["Panel_Menu"] },
        { "", ["Panel_Menu"] },
        { null, ["Panel_Menu"] },
    };

    [Theory]
    [MemberData(nameof(FromTheMenu))]
    public void Each_command_from_the_menu_opens_its_panels_and_is_logged(string? command, string[] panels)
    {
        using var shell = new ShellFixture();
        Assert.Equal(["Panel_Menu"], shell.ActivePanels());

        shell.Command(command);

        Assert.Equal(panels.Order(), shell.ActivePanels().Order());
        Assert.Contains((LogLevel.Plain, "Clicke: " + command), shell.LogLines);
    }

    [Theory]
    [InlineData("Exit-setting", "open_setting")]
    [InlineData("Exit-buyball", "ball")]
    [InlineData("Exit Recored to menue", "Record")]
    public void Leaving_a_panel_opened_from_the_menu_goes_back_to_the_menu(string exit, string open)
    {
        using var shell = new ShellFixture();
        shell.Command(open);
        shell.Command(exit);
        Assert.Equal(["Panel_Menu"], shell.ActivePanels());
    }

    [Fact]
    public void Settings_opened_from_the_pause_panel_return_there_once()
    {
        using var shell = new ShellFixture();
        shell.StartRun();
        shell.Command("Stop-game");
        shell.Command("open-setting-inpausepanel");
        Assert.Equal(["Panel_Settings"], shell.ActivePanels());

        shell.Command("Exit-setting");
        Assert.Equal(["Panel_Stop"], shell.ActivePanels());

        // The flag is spent: settings opened later from the menu go back to the menu.
        shell.Command("Stop-Game-OpenMenue");
        shell.Command("open_setting");
        shell.Command("Exit-setting");
        Assert.Equal(["Panel_Menu"], shell.ActivePanels());
    }

    [Fact]
    public void Support_closes_on_its_own_and_the_item_menu_stays_as_it_was()
    {
        using var shell = new ShellFixture();
        shell.Command("supportme");
        shell.Command("Exit_Support");
        Assert.Equal(["Panel_Menu", "Panel_Item"], shell.ActivePanels());
    }

    /// <summary>The words buttons, scripts and the back key send: the contract, spelt out.</summary>
    private static readonly string[] Words =
    [
        "Start", "Start-Regame", "Regame", "Stop-game", "Stop-Game-OpenMenue", "continuegame-palyGame", "GameoverDetect",
        "Exit-in-game", "open_itemmenu", "Exit-menue", "open_setting", "open-setting-inpausepanel", "Exit-setting",
        "ball", "Exit-buyball", "Record", "Exit Recored to menue", "Rate Me", "stare-game", "sent-game", "other_game",
        "supportme", "open_telegrame", "open_whatsup", "Exit_Support", "Select-touch", "Select-Sound", "Select-Rotate",
        "Change-statuse-Music-sound", "Change-statuse-Enviroment-sound", "Change-statuse-Vibrate-sound",
        "Change-statuse-Reduced-flashes",
    ];

    [Fact]
    public void The_table_knows_exactly_the_command_words_and_each_has_its_one_constant()
    {
        Assert.Equal(Words.Order(StringComparer.Ordinal), Ghaltan.Shell.UiManiger.CommandNames.Order(StringComparer.Ordinal));
        var constants = typeof(Ghaltan.Shell.ShellCommands).GetFields()
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);
        Assert.Equal(Words.Order(StringComparer.Ordinal), constants.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_button_in_the_scene_sends_a_command_the_table_knows()
    {
        using var shell = new ShellFixture();
        // Buttons named after a command must be wired to that very command: pressing each one logs it.
        foreach (var name in Ghaltan.Shell.UiManiger.CommandNames)
        {
            var button = shell.Scene.FindIncludingInactive(name)?.GetBehaviour<Platform.UI.UiButton>();
            if (button == null) continue;
            button.OnClick!();
            Assert.Contains((LogLevel.Plain, "Clicke: " + name), shell.LogLines);
        }
    }

    [Fact]
    public void The_buttons_keep_the_object_names_input_scripts_click_them_by()
    {
        string[] names =
        [
            // The menu, its item menu, the run and its pause panel.
            "Start-Regame", "open_setting", "ball", "Record", "open_itemmenu",
            "supportme", "stare-game", "sent-game", "other_game", "Exit-in-game", "Exit-menue",
            "Stop-game", "continuegame-palyGame", "Regame", "open-setting-inpausepanel", "Stop-Game-OpenMenue",
            // The game over, the settings, the side panels and the prompts.
            "PlayVideoContinue", "DisableShowvideo", "WatchLastRun",
            "Change-statuse-Enviroment-sound", "Change-statuse-Music-sound", "Change-statuse-Vibrate-sound", "Change-statuse-Reduced-flashes",
            "Select-touch", "Select-Rotate", "Select-Sound", "Exit-setting",
            // The settings' comfort rows and the best run's ghost, which the panel handles itself.
            "Comfort-reduced-motion", "Comfort-latin-digits", "Comfort-key-left", "Comfort-key-right", "Comfort-key-lane", "Ghost-best-run",
            "open_telegrame", "open_whatsup", "Exit_Support", "Exit Recored to menue",
            "NextBall", "PreBall", "BuyBall", "Exit-buyball", "PlayVideoCoin", "EarnCoins", "DisablePanel_No_Many", "Close", "Register",
            // The item menu's share panel and its question before quitting.
            "CopyShare", "CloseShare", "StayInGame", "QuitConfirmed",
            "StartGame", "StartGame", "StartGame", "YesRate", "Disable", "PlayWithTaps", "NoMicBack",
            // The story, the rules, the debug panel, and photo mode from the pause panel with its bar.
            "Disable", "Close", "Play", "Exitgame",
            "off_trr", "Setframerate 30", "Setframerate 60", "Setframerate ∞", "SetSpeed", "ShowLoading",
            "PhotoMode", "Panel_Photo", "PhotoBack", "PhotoSave", "_720P", "_1080P", "_4K", "_8K", "Custom",
            // The records: the name panel's register button and the menu's rank line, which invites a registration.
            "Rigister_name", "Toz_Recored",
            // The records' ways to watch the best and the last run again.
            "WatchBestRun", "WatchLastRunFromRecords",
            // The bar over a run watched again.
            "ReplayBack", "ReplayPause", "ReplaySpeed1", "ReplaySpeed2", "ReplaySpeed4",
            // The menu's saying, whose tap shows the next one.
            "Saying Card",
            // The native advertisement card on the menu.
            "Click_ad",
        ];
        using var shell = new ShellFixture();
        var buttons = new List<Platform.UI.UiButton>();
        shell.Scene.FindObjectsOfType(buttons, includeInactive: true);
        Assert.Equal(names.Order(StringComparer.Ordinal), buttons.Select(b => b.SceneObject.Name).Order(StringComparer.Ordinal));
    }
}
