using System.Text.Json;

namespace Ghaltan.EndToEnd;

/// <summary>The whole game in its window, driven by clicks on its buttons: menu, settings, a run, pause, crash, countdown, menu.</summary>
public class GameFlowTests
{
    [Fact]
    public void Settings_chosen_in_the_menu_hold_after_a_relaunch_and_a_run_goes_from_start_to_crash_and_back_to_the_menu()
    {
        using var game = new GameProcess("Ghaltan");
        // The script waits for the start scene to load the game scene, music and all.
        game.Run("--seed", "5", "--input", game.WriteScript(
                // A first launch: the rules lie over the menu until they are accepted.
                "2.5 click-button Play",
                "3.0 click-button open_setting",
                "3.5 click-button Change-statuse-Music-sound",
                "4.0 click-button Change-statuse-Vibrate-sound",
                "4.5 click-button Exit-setting",
                "5.0 click-button Start-Regame",
                "5.5 click-button StartGame",
                "6.5 click-button Stop-game",
                "7.0 click-button continuegame-palyGame"),
            // Unsteered, the ball meets the first obstacle in its lane; 1 s of shade and 4 s of countdown follow.
            "--screenshot", game.PathIn("menu.png"), "--after", "27", "--quit-after", "27.5", "--report", game.PathIn("report.json"));
        Assert.True(game.ExitCode == 0, game.Output);

        foreach (var line in new[] { "Clicke: open_setting", "Clicke: Change-statuse-Music-sound", "Clicke: Start-Regame", "Clicke: Stop-game", "Clicke: continuegame-palyGame" })
            Assert.Contains(line, game.Output);
        using var report = JsonDocument.Parse(File.ReadAllText(game.PathIn("report.json")));
        var runs = report.RootElement.GetProperty("runs");
        Assert.Equal(1, runs.GetArrayLength());
        Assert.True(runs[0].GetProperty("score").GetInt32() > 0);
        Assert.Equal(0, report.RootElement.GetProperty("errors").GetInt32());

        // Back at the menu, shown for the third time: the rank line invites the player to register, so the name
        // panel lies over the menu with its amber register button.
        Assert.Contains("adad_use >>autorequestname<< : 3", game.Output);
        var button = Picture.Load(game.PathIn("menu.png")).Average(0.45f, 0.67f, 0.55f, 0.70f);
        Assert.True(button.R > 190 && button.G > 130 && button.B < 110, $"register button {button}");

        // A second launch on the same data: music and vibration stay off, game sounds on.
        game.Run("--quit-after", "1.5");
        using var preferences = JsonDocument.Parse(File.ReadAllText(game.PathIn("preferences.json")));
        Assert.Equal(0, Stored(preferences, "type_music_Statuse"));
        Assert.Equal(0, Stored(preferences, "type_vibrate_Statuse"));
    }

    private static int Stored(JsonDocument preferences, string key) =>
        preferences.RootElement.GetProperty("data").GetProperty("int").GetProperty(key).GetInt32();
}
