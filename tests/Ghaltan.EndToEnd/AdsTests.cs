using System.Text.Json;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Persistence;
using Ghaltan.Settings;
using Ghaltan.Shell;

namespace Ghaltan.EndToEnd;

/// <summary>
/// The rewarded videos of the house-ads network in the real window: a crashed run continued by a video
/// watched to its end, with no second offer in that run; and the shop's video, whose coins come only when it
/// is watched to the end.
/// </summary>
public class AdsTests
{
    [Fact]
    public void A_watched_video_continues_the_crashed_run_with_its_score_and_the_second_crash_offers_nothing()
    {
        using var game = new GameProcess("Ghaltan");

        // Seed 5: the unsteered ball crashes at about 6 s with 3 points; the clip plays about 9 to 19.5 s, the
        // run goes on, crashes again at about 22 s, and its game-over panel is up at 24 s.
        game.Run("--seed", "5", "--input", game.WriteScript(
                // A first launch: the rules lie over the menu until they are accepted.
                "2.5 click-button Play",
                "3.0 click-button Start-Regame",
                "3.3 click-button StartGame",
                "8.0 click-button PlayVideoContinue"),
            "--screenshot", game.PathIn("second-crash.png"), "--after", "24", "--quit-after", "27", "--report", game.PathIn("report.json"));

        Assert.True(game.ExitCode == 0, game.Output);
        Assert.Single(game.Output.Split('\n'), line => line.TrimEnd() == "OnRewardVideoOK");
        using var report = JsonDocument.Parse(File.ReadAllText(game.PathIn("report.json")));
        var runs = report.RootElement.GetProperty("runs");
        Assert.Equal(2, runs.GetArrayLength());
        int first = runs[0].GetProperty("score").GetInt32(), second = runs[1].GetProperty("score").GetInt32();
        Assert.True(first > 0 && second > first, $"the continued run kept its score: {first}, then {second}");
        Assert.Equal(0, report.RootElement.GetProperty("errors").GetInt32());
        // Where the green continue button stood on the first game-over panel, nothing green now.
        var offer = Picture.Load(game.PathIn("second-crash.png")).Average(0.33f, 0.675f, 0.67f, 0.79f);
        Assert.False(offer.G > 120 && offer.G > offer.R + 40, $"a second offer is on screen: {offer}");
    }

    public static TheoryData<string[], string, int> ShopVideos => new()
    {
        // the script after opening the shop, the video's outcome, the coins after
        { ["4.0 click-button PlayVideoCoin"], "OnRewardVideoOK", 200 },
        { ["4.0 click-button PlayVideoCoin", "7.0 click-button AdClose"], "OnRewardVideoFaild", 0 },
        { ["4.0 click-button PlayVideoCoin", "7.0 key Escape"], "OnRewardVideoFaild", 0 },
    };

    [Theory]
    [MemberData(nameof(ShopVideos))]
    public void The_shops_video_adds_200_coins_only_when_watched_to_its_end(string[] steps, string outcome, int coins)
    {
        using var game = new GameProcess("Ghaltan");

        game.Run(["--seed", "5", "--input", game.WriteScript(["2.5 click-button Play", "3.0 click-button ball", .. steps]), "--quit-after", "17"]);

        Assert.True(game.ExitCode == 0, game.Output);
        Assert.Contains(outcome, game.Output);
        Assert.Equal(coins, StoredCoins(game.PathIn("preferences.json")));
    }

    /// <summary>The coin balance as the game reads it back, through its own protected preferences.</summary>
    private static int StoredCoins(string preferences)
    {
        using var host = new HeadlessHost(PreferenceStore.Open(preferences));
        GhaltanGame.Install(host.Engine, BuildSettings.Load());
        host.Step();
        return UiManiger.Get_m();
    }
}
