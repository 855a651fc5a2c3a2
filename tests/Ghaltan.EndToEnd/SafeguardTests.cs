namespace Ghaltan.EndToEnd;

/// <summary>
/// What the game tells a player when something around it is wrong, in the real window: a second copy on the
/// same data folder, no display at all, and saves that cannot land.
/// </summary>
public class SafeguardTests
{
    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_in_its_window_and_leaves_the_first_alone()
    {
        using var first = new GameProcess("Ghaltan");
        first.Start("--quit-after", "40");
        WaitForLogLine(first, "Scene loaded: Game (1)");
        var second = new GameProcess("Ghaltan", first.DataFolder);

        second.Run("--screenshot", first.PathIn("second.png"), "--after", "1", "--quit-after", "1.5");
        first.WaitForExit();

        Assert.True(second.ExitCode == 5, second.Output);
        Assert.Contains("already running with the data folder", second.Output);
        var notice = Picture.Load(first.PathIn("second.png"));
        var card = notice.Average(0.2f, 0.25f, 0.3f, 0.3f);
        var button = notice.Average(0.45f, 0.58f, 0.55f, 0.64f);
        Assert.True(Near(card, (0x28, 0x33, 0x4A)), $"the notice's card is {card}");
        Assert.True(button.B > 150 && button.B > button.R + 60, $"its button is {button}");
        Assert.True(notice.DistinctColours() > 20, "the notice has no text");
        Assert.True(first.ExitCode == 0, first.Output);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_fails_unless_headless()
    {
        using var game = new GameProcess("Ghaltan");
        game.Environment["DISPLAY"] = "";
        game.Environment["WAYLAND_DISPLAY"] = "";

        game.Run("--quit-after", "1");
        int windowed = game.ExitCode;
        string said = game.Output;
        game.Run("--headless", "--quit-after", "1");

        Assert.True(windowed == 6, said);
        Assert.Contains("There is no display to open the window on", said);
        Assert.True(game.ExitCode == 0, game.Output);
    }

    [Fact]
    public void Saves_that_cannot_land_are_told_on_screen()
    {
        using var game = new GameProcess("Ghaltan");
        // A folder where the preferences file goes: nothing is read, nothing can be written.
        Directory.CreateDirectory(game.PathIn("preferences.json"));

        game.Run("--screenshot", game.PathIn("told.png"), "--after", "5", "--quit-after", "5.5");

        Assert.True(game.ExitCode == 0, game.Output);
        Assert.Contains("Could not save preferences", game.Output);
        var toast = Picture.Load(game.PathIn("told.png")).Average(0.25f, 0.77f, 0.75f, 0.84f);
        Assert.True(toast.R < 70 && toast.G < 70 && toast.B < 80, $"no toast over the menu: {toast}");
    }

    private static bool Near((int R, int G, int B) colour, (int R, int G, int B) expected) =>
        Math.Abs(colour.R - expected.R) < 12 && Math.Abs(colour.G - expected.G) < 12 && Math.Abs(colour.B - expected.B) < 12;

    /// <summary>Waits, by the log the process writes, until it has reached a point; the limit only keeps a broken game from hanging the suite.</summary>
    private static void WaitForLogLine(GameProcess game, string line)
    {
        string log = game.PathIn(Path.Combine("logs", "ghaltan.log"));
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < limit)
        {
            if (File.Exists(log) && ReadShared(log).Contains(line, StringComparison.Ordinal)) return;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"The game never logged '{line}'.");
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
