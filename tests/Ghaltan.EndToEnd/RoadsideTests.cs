using Ghaltan.Platform.Persistence;
using Ghaltan.Shell;

namespace Ghaltan.EndToEnd;

/// <summary>What stands by the road, seen from the follow camera in the real window.</summary>
public class RoadsideTests
{
    [Fact]
    public void The_first_junctions_billboard_shows_a_saying_in_dark_ink_on_its_white_panel()
    {
        using var game = new GameProcess("Ghaltan");
        // A player who accepted the rules long ago: the bot's run starts at once, and the board comes when it did.
        using (var preferences = PreferenceStore.Open(game.PathIn("preferences.json"))) preferences.SetInt(qavaninui.AcceptedKey, 1);

        // Seed 1 puts a board beyond the first junction, in view for about a second from 5.5 s of the autoplayed run.
        // When exactly depends on how long the loader took and on the bot's path, which varies a little with the
        // frame timing, so the window is photographed every quarter second over that stretch.
        var times = Enumerable.Range(0, 10).Select(i => 5.2 + 0.25 * i).ToList();
        var script = game.WriteScript(times.Select((t, i) => FormattableString.Invariant($"{t:0.00} screenshot {game.PathIn($"board-{i}.png")}")).ToArray());
        game.Run("--seed", "1", "--autoplay", "--input", script, "--quit-after", "7.8");

        Assert.True(game.ExitCode == 0, game.Output);
        // The board's white panel: one of the large white patches in view, filling most of its box (the warning
        // sign's white rim is a thin ring round its black "!"), the box holding the saying's dark strokes. Clouds,
        // haze and stone are never this white; a white car may be, but holds no writing.
        Func<(int R, int G, int B), bool> white = c => Math.Min(c.R, Math.Min(c.G, c.B)) > 232 && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 10;
        var inks = new List<string>();
        for (int i = 0; i < times.Count; i++)
        {
            var picture = Picture.Load(game.PathIn($"board-{i}.png"));
            foreach (var p in picture.Patches(0.2f, 0.15f, 0.95f, 0.65f, 600, white))
            {
                float box = (p.Right - p.Left) * picture.Width * (p.Bottom - p.Top) * picture.Height;
                if (p.Pixels < 0.5f * box) continue;
                float ink = picture.Share(p.Left, p.Top, p.Right, p.Bottom, c => Math.Max(c.R, Math.Max(c.G, c.B)) < 130);
                if (ink > 0.01f) return;
                inks.Add(FormattableString.Invariant($"{times[i]:0.00} s: {ink:P1}"));
            }
        }
        Assert.Fail("no writing on any white panel in view from 5.2 s to 7.45 s (" + string.Join(", ", inks) + ")");
    }

    [Fact]
    public void Rain_comes_on_its_seeded_junction_in_the_window_and_not_before()
    {
        using var clear = PastTheRules();
        using var rainy = PastTheRules();

        // Seed 3: thunder at about 19 s, rain from about 30 s. The bot's path in the window varies with the frame
        // timing, so the sky's pixels are judged by eye (see the closing note); the rain's own log line is not.
        clear.Run("--seed", "3", "--autoplay", "--quit-after", "12");
        rainy.Run("--seed", "3", "--autoplay", "--quit-after", "45");

        Assert.True(clear.ExitCode == 0 && rainy.ExitCode == 0, rainy.Output);
        Assert.DoesNotContain("RainTime: ", clear.Output);
        Assert.Contains("RainTime: ", rainy.Output);
    }

    [Fact]
    public void The_screen_is_kept_awake_during_a_run_and_may_sleep_again_after_it()
    {
        using var game = PastTheRules();

        // Seed 5, unsteered: the ball crashes at about 6 s and the menu is back at about 11 s.
        game.Run("--seed", "5", "--input", game.WriteScript("3.0 click-button Start-Regame", "3.3 click-button StartGame"), "--quit-after", "14");

        Assert.True(game.ExitCode == 0, game.Output);
        int awake = game.Output.IndexOf("Screen saver off: the screen is kept awake", StringComparison.Ordinal);
        int asleep = game.Output.IndexOf("Screen saver on: the screen may sleep", awake + 1, StringComparison.Ordinal);
        Assert.True(awake >= 0 && asleep > awake, game.Output);
    }

    /// <summary>A player who accepted the rules long ago: runs start when the script or the bot says.</summary>
    private static GameProcess PastTheRules()
    {
        var game = new GameProcess("Ghaltan");
        using var preferences = PreferenceStore.Open(game.PathIn("preferences.json"));
        preferences.SetInt(qavaninui.AcceptedKey, 1);
        return game;
    }
}
