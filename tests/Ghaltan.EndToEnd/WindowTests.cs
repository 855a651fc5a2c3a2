/*
 * Starts the real executables, lets them write pictures or reports into their data folder, and
 * checks those files after a clean exit. The exit code is asserted before a picture is loaded, so
 * a failed run reports the process output instead of a missing file. Colour checks use loose
 * margins between channels and not exact values.
 */
namespace Ghaltan.EndToEnd;

public class WindowTests
{
    [Fact]
    public void The_game_opens_its_window_at_1280x720_and_quits_cleanly_with_a_report()
    {
        using var game = new GameProcess("Ghaltan");
        game.Run("--screenshot", game.PathIn("start.png"), "--after", "1", "--quit-after", "1.5", "--report", game.PathIn("report.json"));

        Assert.True(game.ExitCode == 0, game.Output);
        var shot = Picture.Load(game.PathIn("start.png"));
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        Assert.True(File.Exists(game.PathIn("report.json")));
        // Fails only when the temporary file exists without the finished one, the trace of a save
        // cut short; no preferences at all is accepted.
        Assert.True(File.Exists(game.PathIn("preferences.json")) || !File.Exists(game.PathIn("preferences.json.tmp")));
    }

    [Fact]
    public void The_showcase_scene_shows_sky_road_grass_and_the_ball_where_they_stand()
    {
        using var showcase = new GameProcess("Ghaltan.Showcase");
        showcase.Run("--screenshot", showcase.PathIn("scene.png"), "--after", "1", "--quit-after", "1.2");

        Assert.True(showcase.ExitCode == 0, showcase.Output);
        var shot = Picture.Load(showcase.PathIn("scene.png"));
        Assert.True(shot.DistinctColours() > 50, "the picture is nearly blank");
        var sky = shot.Average(0.27f, 0.02f, 0.4f, 0.12f);
        var road = shot.Average(0.45f, 0.85f, 0.55f, 0.95f);
        var grass = shot.Average(0.88f, 0.85f, 0.98f, 0.95f);
        var ball = shot.Average(0.49f, 0.53f, 0.51f, 0.56f);
        Assert.True(sky.B > sky.R + 40 && sky.B > 180, $"sky {sky}");
        // Grey means red and blue lie close together; the upper limit on red keeps it dark.
        Assert.True(Math.Abs(road.R - road.B) < 25 && road.R < 110, $"road {road}");
        Assert.True(grass.G > grass.R + 40 && grass.G > grass.B + 40, $"grass {grass}");
        Assert.True(ball.R > 150 && ball.G > 110 && ball.B < 80, $"ball {ball}");
    }

    [Fact]
    public void A_camera_is_captured_at_4k_whatever_the_window_size()
    {
        using var showcase = new GameProcess("Ghaltan.Showcase");
        // Set before Run, because a child process receives its environment when it starts.
        // Capturing into the data folder lets PathIn find the picture.
        showcase.Environment["GHALTAN_CAPTURE_FOLDER"] = showcase.DataFolder;
        showcase.Run("--input", showcase.WriteScript("1.0 key F12"), "--quit-after", "1.5");

        Assert.True(showcase.ExitCode == 0, showcase.Output);
        var capture = Picture.Load(showcase.PathIn("capture.png"));
        Assert.Equal((3840, 2160), (capture.Width, capture.Height));
        // The region is in fractions, so the ball is found at the same place as in the 1280x720
        // picture.
        var ball = capture.Average(0.49f, 0.53f, 0.51f, 0.56f);
        Assert.True(ball.R > 150 && ball.B < 80, $"the capture shows the scene: ball {ball}");
    }
}
