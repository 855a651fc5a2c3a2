using System.Text.Json;

namespace Ghaltan.EndToEnd;

/// <summary>A run in the real window, then watched again from its game-over panel.</summary>
public class ReplayTests
{
    [Fact]
    public void A_crashed_run_watched_again_from_the_game_over_panel_plays_to_the_same_score()
    {
        using var game = new GameProcess("Ghaltan");

        // Seed 5: the unsteered ball crashes five seconds into its run; its game-over panel is up a second later.
        // The replay begins at 10 s and lasts as long as the run did.
        game.Run("--seed", "5", "--input", game.WriteScript(
                "2.5 click-button Play",
                "3.0 click-button Start-Regame",
                "3.3 click-button StartGame",
                "10.0 click-button WatchLastRun"),
            "--screenshot", game.PathIn("replay.png"), "--after", "12", "--quit-after", "24", "--report", game.PathIn("report.json"));

        Assert.True(game.ExitCode == 0, game.Output);
        var ended = Assert.Single(game.Output.Split('\n'), line => line.Contains("Replay ended on tick"));
        using var report = JsonDocument.Parse(File.ReadAllText(game.PathIn("report.json")));
        // The replay is not a run of the player's.
        var run = Assert.Single(report.RootElement.GetProperty("runs").EnumerateArray());
        int score = run.GetProperty("score").GetInt32();
        Assert.Contains($"with {score} points; the record claims {score}.", ended);
        Assert.Equal(0, report.RootElement.GetProperty("errors").GetInt32());
        // The replay's bar lies along the bottom in the panel colour, over the grey road and the green verge.
        var bar = Picture.Load(game.PathIn("replay.png")).Average(0.3f, 0.9f, 0.7f, 0.96f);
        Assert.True(bar.B < 80 && bar.R < 60 && bar.G < 60, $"no replay bar at the bottom: {bar}");
    }
}
