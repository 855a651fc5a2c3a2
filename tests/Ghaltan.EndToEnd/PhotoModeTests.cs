/*
 * Plays one launch of the game from a timed script of clicks, a drag and a key press, then judges
 * it by what the process leaves behind: exit code, output, two pictures and a JSON report.
 * GameProcess.Run returns only once the game has quit, so the files are read after that.
 */
using System.Text.Json;

namespace Ghaltan.EndToEnd;

/// <summary>Photo mode from the pause panel in the real window: look around, save a 4K picture, and play on.</summary>
public class PhotoModeTests
{
    [Fact]
    public void A_4K_picture_is_saved_from_photo_mode_and_the_run_goes_on_after_it()
    {
        using var game = new GameProcess("Ghaltan");

        // The times hang together: bar.png is taken at 7.5, between F2 at 7.0 and PhotoBack at
        // 8.0, and quitting at 15 leaves 6.5 s after the run is continued at 8.5.
        game.Run("--seed", "5", "--input", game.WriteScript(
                "2.5 click-button Play",
                "3.0 click-button Start-Regame",
                "3.5 click-button StartGame",
                "4.5 click-button Stop-game",
                "5.0 click-button PhotoMode",
                "5.5 drag 640 420 840 400 0.5",
                "6.5 click-button _4K",
                "7.0 key F2",
                "8.0 click-button PhotoBack",
                "8.5 click-button continuegame-palyGame"),
            "--screenshot", game.PathIn("bar.png"), "--after", "7.5", "--quit-after", "15", "--report", game.PathIn("report.json"));

        Assert.True(game.ExitCode == 0, game.Output);
        string saved = Path.Combine(game.DataFolder, "screenshots", "ScreenShot1.png");
        Assert.Contains("Screenshot saved: " + saved, game.Output);
        var picture = Picture.Load(saved);
        Assert.Equal((3840, 2160), (picture.Width, picture.Height));
        // At 3840 x 2160 this box spans columns 384 to 3455 of the top 108 rows. Blue must also
        // beat red by over 30, so a plain grey such as (200, 200, 200) fails.
        var sky = picture.Average(0.1f, 0.0f, 0.9f, 0.05f);
        Assert.True(sky.B > 180 && sky.B > sky.R + 30, $"the picture's top is not sky: {sky}");
        // While the picture was being saved the panels made way for the view: no shade of the pause panel.
        var view = Picture.Load(game.PathIn("bar.png")).Average(0.3f, 0.2f, 0.7f, 0.4f);
        Assert.True(view.B > 150, $"the view in photo mode is shaded: {view}");
        using var report = JsonDocument.Parse(File.ReadAllText(game.PathIn("report.json")));
        var runs = report.RootElement.GetProperty("runs");
        Assert.Equal(1, runs.GetArrayLength());
        Assert.True(runs[0].GetProperty("score").GetInt32() > 0, "the run never went on after photo mode");
        Assert.Equal(0, report.RootElement.GetProperty("errors").GetInt32());
    }
}
