/*
 * Drives the records panel through the game's shell against a real record server on loopback and
 * reads back what the player would see. SeedAsync registers other players and refreshes the served
 * list, a RecordsStory plays the one player, OpenRecords opens the panel, and Rows turns the drawn
 * cells into plain tuples to compare. The seeds must be in place before the panel opens, since it
 * loads the list then. Further tests take the server away midway to reach the cached list, both in
 * the panel and in the second loader.
 */
using Ghaltan.Platform.UI;
using Ghaltan.Records;
using Ghaltan.Run;
using Ghaltan.Shell;
using static Ghaltan.Game.Tests.Records.RecordsStory;

namespace Ghaltan.Game.Tests.Records;

public class LeaderboardPanelTests
{
    /// <summary>Other players, each from an installation of their own, registered with their scores.</summary>
    private static async Task SeedAsync(OwnServer server, params (string Name, int Score)[] players)
    {
        using var others = RecordServerConnection.ForAddress((await server.Server.StartAsync())!);
        foreach (var (name, score) in players)
        {
            // A new token for each post, so the server sees a separate installation behind each
            // name.
            var answer = await others.PostFormAsync(RecordForm.Fields(RecordForm.Register, name, score, GameHost.ShippedSettings, InstallationToken.Make()));
            Assert.Equal("Ok Set New Value User", answer.Body);
        }
        await server.Server.RefreshListAsync();
    }

    private static (string Rank, string Name, string Score, bool Tinted, string Background, bool Medal)[] Rows(RecordsStory story)
    {
        var list = story.Shell.Scene.FindIncludingInactive("Leaderboard")!.GetBehaviour<UiScrollList>()!;
        // Row objects that are inactive or have a negative index show nothing at present and are
        // dropped. The rest are ordered by the index they show, since the order of the objects
        // need not be that on the screen.
        return list.RowObjects
            .Where(row => row.ActiveSelf && list.IndexShownBy(row) >= 0)
            .OrderBy(list.IndexShownBy)
            .Select(row =>
            {
                var cell = row.GetBehaviour<ScrollIndexCallback1>()!;
                // The background is told by which of the cell's own textures it wears; one that
                // matches none of the four tested counts as odd.
                string background = cell.image!.Texture == cell.Img_one ? "gold" : cell.image.Texture == cell.Img_two ? "silver"
                    : cell.image.Texture == cell.Img_there ? "bronze" : cell.image.Texture == cell.Defult_img_Zoge ? "even" : "odd";
                // Ranks and scores read back as values here; the digits they are drawn in have tests of their own.
                return (ShownNumber.Ascii(cell.Text_Rate!.Text), cell.Text_Username!.Text, ShownNumber.Ascii(cell.Text_Recored!.Text),
                    cell.image.Color == ScrollIndexCallback1.OwnRowTint, background, cell.Medal!.SceneObject.ActiveSelf);
            })
            .ToArray();
    }

    private static void OpenRecords(RecordsStory story)
    {
        story.Shell.Command(ShellCommands.OpenRecords);
        story.Settle(1.5);
    }

    [Fact]
    public async Task The_panel_lists_everyone_highest_first_with_medals_and_brings_the_players_row_second_from_the_top()
    {
        // The seeds score 100, 95 and so on down to 60 for i from 0 to 8, then drop 5 more: 50 at
        // i = 9 down to 0 at i = 19. That leaves a gap where 56 fits without a tie.
        await using var server = new OwnServer();
        // Nine players above the player's 56, eleven below.
        await SeedAsync(server, Enumerable.Range(0, 20).Select(i => ("p" + i, 100 - 5 * i - (i >= 9 ? 5 : 0))).ToArray());
        using var story = new RecordsStory((await server.Server.StartAsync())!);
        story.TypeAndRegister("سارا");
        // Set after registering, so the server does not know this best yet; opening and closing
        // the panel is what gets it there.
        story.Preferences.SetInt(GameManiger.BestRecoredKey, 56);
        story.Shell.Command(ShellCommands.OpenRecords);
        story.Settle(0.3);
        story.Shell.Command(ShellCommands.CloseRecords); // the menu sends the best of 56: tenth place
        story.Settle();

        OpenRecords(story);
        var rows = Rows(story);
        var list = story.Shell.Scene.Find("Leaderboard")!.GetBehaviour<UiScrollList>()!;

        Assert.Equal(21, list.RowCount);
        Assert.Equal(8, list.FirstVisibleRow); // rank 9 first, the player's own row second
        Assert.Equal(("9", "60", false, "odd"), (rows[0].Rank, rows[0].Score, rows[0].Tinted, rows[0].Background));
        var own = rows[1];
        Assert.Equal((Shown("سارا"), "56", "10", true, "even"), (own.Name, own.Score, own.Rank, own.Tinted, own.Background));
        Assert.Equal(1, rows.Count(r => r.Tinted));
        Assert.DoesNotContain(rows, r => r.Medal); // none below the third place
        // The stored rank counts from 0, so tenth place is kept as 9; -1 would mean that nothing
        // was stored.
        Assert.Equal(9, story.Preferences.GetInt(SetListRecored.RankKey, -1));
    }

    [Fact]
    public async Task The_first_three_places_wear_the_medals_instead_of_their_numbers()
    {
        await using var server = new OwnServer();
        await SeedAsync(server, ("a", 90), ("b", 80), ("c", 70), ("d", 60), ("e", 50));
        using var story = new RecordsStory((await server.Server.StartAsync())!);
        story.TypeAndRegister("سارا");

        OpenRecords(story);
        var rows = Rows(story);

        Assert.Equal(["gold", "silver", "bronze", "even", "odd"], rows.Take(5).Select(r => r.Background));
        // A row with a medal has a blank for its rank, not an empty text. The numbers go on at 4,
        // as the medals take up the first three ranks.
        Assert.Equal([" ", " ", " ", "4", "5"], rows.Take(5).Select(r => r.Rank));
        Assert.Equal([true, true, true, false, false], rows.Take(5).Select(r => r.Medal));
        Assert.Equal(["90", "80", "70", "60", "50"], rows.Take(5).Select(r => r.Score));
    }

    [Fact]
    public async Task Without_a_name_the_panel_invites_a_registration_and_loads_nothing()
    {
        // The server is up, so the empty list comes from the missing name and not from a failed
        // connection.
        await using var server = new OwnServer();
        using var story = new RecordsStory((await server.Server.StartAsync())!);

        OpenRecords(story);

        Assert.True(story.Ui.Panel_TozInputName.ActiveSelf);
        Assert.Equal(0, story.Shell.Scene.Find("Leaderboard")!.GetBehaviour<UiScrollList>()!.RowCount);
    }

    [Fact]
    public async Task With_the_server_gone_the_cached_list_shows_and_the_player_is_told()
    {
        // No await using here: the test itself disposes of the server midway, while the story
        // still runs.
        var server = new OwnServer();
        await SeedAsync(server, ("a", 90), ("b", 80));
        using var story = new RecordsStory((await server.Server.StartAsync())!);
        story.TypeAndRegister("سارا");
        // This first opening, with the server up, fills the cache that the second one falls back
        // on.
        OpenRecords(story);
        story.Shell.Command(ShellCommands.CloseRecords);
        await server.DisposeAsync();

        OpenRecords(story);
        var rows = Rows(story);

        Assert.Equal([Shown("a"), Shown("b"), Shown("سارا")], rows.Select(r => r.Name));
        Assert.Contains(Shown("اینترنت نبود و رکورد ها آفلاین بارگزاری شدند..."), story.Toasts);
        Assert.Contains(story.Toasts, t => t.Contains(Shown("لطفا اینترنت را بررسی کنید")));
    }

    [Fact]
    public async Task A_name_missing_from_the_list_is_sent_again_once_not_without_end()
    {
        await using var server = new OwnServer();
        using var story = new RecordsStory((await server.Server.StartAsync())!);
        // Written straight into the preferences, past the registration, so the game has a name
        // that the server's list lacks.
        story.Preferences.SetString(UiManiger.NameUserKey, "شبح"); // a name the server never heard of
        int posts = 0;
        // Posts are counted by the line the game logs for each, so the sink has to be added before
        // the panel opens.
        story.Shell.Host.Logger.AddSink(new CountingSink(line => { if (line.StartsWith("Post: Action: ru1", StringComparison.Ordinal)) posts++; }));

        OpenRecords(story);
        // Leaves time for more posts: a cycle of list, missing name and resending would push the
        // count over 1.
        story.Settle(5);

        Assert.Equal(1, posts);
    }

    [Fact]
    public async Task The_second_loader_fetches_its_own_file_into_the_same_cache_and_offline_loads_the_cache()
    {
        var server = new OwnServer();
        await SeedAsync(server, ("a", 5), ("b", 9));
        using var story = new RecordsStory((await server.Server.StartAsync())!);
        var loader = story.Shell.Scene.FindIncludingInactive("DownloadT")!;

        loader.SetActive(true);
        story.Settle();
        var cached = LeaderboardCache.List(story.Preferences);
        // Off and on again starts a second load, now without a server. The first result was read
        // into cached before that.
        loader.SetActive(false);
        await server.DisposeAsync();
        loader.SetActive(true);
        story.Settle();

        Assert.Equal(["b&d9", "a&d5"], cached);
        Assert.Equal(["b&d9", "a&d5"], loader.GetBehaviour<DownloadT>()!.List_Final!);
        Assert.Contains(Shown("اینترنت نبود و رکورد ها آفلاین بارگزاری شدند..."), story.Toasts);
        Assert.False(story.Ui.Panel_Loading.ActiveSelf);
    }

    /// <summary>
    /// Hands on each message whatever its level; the caller picks the lines that count.
    /// </summary>
    private sealed class CountingSink(Action<string> seen) : Platform.Diagnostics.ILogSink
    {
        public void Write(Platform.Diagnostics.LogLevel level, string message) => seen(message);
    }
}
