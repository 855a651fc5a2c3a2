using Ghaltan.RecordServer;
using Ghaltan.Settings;

namespace Ghaltan.EndToEnd;

/// <summary>
/// The records in the real window against a record server this test hosts on loopback, as a shared server:
/// a Persian name registered, a run that sets the record sent when the menu comes back, the leaderboard with
/// the player's row tinted; then, with the server gone, the cached list on the next launch.
/// </summary>
public class RecordsTests
{
    [Fact]
    public async Task A_name_is_registered_a_record_sent_and_the_list_shown_then_kept_for_when_the_server_is_gone()
    {
        string serverFolder = Path.Combine(Path.GetTempPath(), "ghaltan-e2e-records-" + Guid.NewGuid().ToString("N"));
        var options = RecordServerOptions.FromSettings(BuildSettings.Load()) with
        {
            Listen = new Uri("http://127.0.0.1:0"),
            DataFolder = serverFolder,
            ListBeforeAnswering = true,
        };
        var server = await RecordServerHost.StartAsync(options);
        using var game = new GameProcess("Ghaltan");
        game.Environment["GHALTAN_RECORD_SERVER_HOST"] = server.Address.GetLeftPart(UriPartial.Authority);

        game.Run("--seed", "5", "--input", game.WriteScript(
                // A first launch: the rules lie over the menu until they are accepted.
                "2.5 click-button Play",
                "3.0 click-button Toz_Recored",
                "3.5 click-button InputName",
                "3.7 type سارا",
                "4.2 click-button Rigister_name",
                "7.0 click-button Start-Regame",
                "7.5 click-button StartGame",
                // Unsteered, the ball meets the first obstacle; the countdown ends in the menu, which sends the record.
                "31.0 click-button Record"),
            "--screenshot", game.PathIn("records.png"), "--after", "34", "--quit-after", "34.5");
        Assert.True(game.ExitCode == 0, game.Output);
        using var http = new HttpClient { BaseAddress = server.Address };
        string list = await http.GetStringAsync("/Tavorin/Rate.txt");
        await server.DisposeAsync();

        Assert.Contains("Post: Action: r1 , response: noshow , StatuseCode: 200", game.Output);
        Assert.Contains("Post: Action: ru1 , response: noshow , StatuseCode: 200", game.Output);
        Assert.Matches("^سارا&d[1-9][0-9]*&i$", list);
        AssertOwnRowFirst(game.PathIn("records.png"));

        // The server is gone: the next launch shows the cached list, the player's row still first and tinted.
        game.Run("--input", game.WriteScript("3.0 click-button Record"), "--screenshot", game.PathIn("offline.png"), "--after", "5", "--quit-after", "5.5");
        Assert.True(game.ExitCode == 0, game.Output);
        Assert.Contains("Ooops, something went wrong: ", game.Output);
        AssertOwnRowFirst(game.PathIn("offline.png"));
        Directory.Delete(serverFolder, recursive: true);
    }

    /// <summary>The list's first row, gold under the own-row tint: more green than red, hardly any blue.</summary>
    private static void AssertOwnRowFirst(string screenshot)
    {
        var row = Picture.Load(screenshot).Average(0.45f, 0.29f, 0.55f, 0.35f);
        Assert.True(row.G > 150 && row.G > row.R && row.B < 80, $"first row {row}");
    }
}
