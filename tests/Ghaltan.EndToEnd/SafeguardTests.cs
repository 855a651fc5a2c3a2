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
        // The toast's neutral dark box, with its white words, wherever it found room clear of the controls: the
        // panels' cards are a bluer dark, so only the toast's grey makes a band of it.
        var picture = Picture.Load(game.PathIn("told.png"));
        var band = picture.FindBand(0.3f, 0.7f, 0.6f, picture.Height / 40, c =>
            Math.Max(c.R, Math.Max(c.G, c.B)) < 60 && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 10);
        Assert.True(band is not null, "no toast's dark box on screen");
        float words = picture.Share(0.25f, band!.Value.Top, 0.75f, band.Value.Bottom, c => c.R > 220 && c.G > 220 && c.B > 220);
        Assert.True(words > 0.02f, $"the toast's box holds no words: {words:P1} white");
    }

    [Fact]
    public void Voice_steering_without_a_microphone_offers_taps_before_the_run()
    {
        using var game = new GameProcess("Ghaltan");
        // OpenAL's null device: the game hears no microphone at all.
        game.Environment["ALSOFT_DRIVERS"] = "null";

        game.Run("--seed", "5", "--input", game.WriteScript(
                "2.5 click-button Play",
                "3.0 click-button open_setting",
                "3.6 click-button Select-Sound",
                "4.4 click-button Exit-setting",
                "5.0 click-button Start-Regame"),
            "--screenshot", game.PathIn("no-mic.png"), "--after", "6", "--quit-after", "6.5");

        Assert.True(game.ExitCode == 0, game.Output);
        Assert.Contains("no microphone is there: offering tap steering", game.Output);
        var taps = Picture.Load(game.PathIn("no-mic.png")).Average(0.5f, 0.66f, 0.68f, 0.74f);
        Assert.True(taps.R > 170 && taps.R - taps.B > 100 && taps.G > 110, $"no amber button offering taps: {taps}");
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
