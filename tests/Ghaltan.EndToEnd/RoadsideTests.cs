using Ghaltan.Platform.Persistence;
using Ghaltan.Shell;

namespace Ghaltan.EndToEnd;

/// <summary>What stands by the road, seen from the follow camera in the real window.</summary>
public class RoadsideTests
{
    [Fact]
    public void The_first_junctions_billboard_shows_a_saying_in_dark_ink_on_its_cream_panel()
    {
        using var game = new GameProcess("Ghaltan");
        // A player who accepted the rules long ago: the bot's run starts at once, and the board comes when it did.
        using (var preferences = PreferenceStore.Open(game.PathIn("preferences.json"))) preferences.SetInt(qavaninui.AcceptedKey, 1);

        // Seed 1 puts a board beyond the first junction, in view from about 5.5 s to 6.2 s of the autoplayed run.
        game.Run("--seed", "1", "--autoplay", "--screenshot", game.PathIn("board.png"), "--after", "5.9", "--quit-after", "6.4");

        Assert.True(game.ExitCode == 0, game.Output);
        var picture = Picture.Load(game.PathIn("board.png"));
        // The board's middle: mostly cream, with the saying's strokes through it.
        float cream = picture.Share(0.46f, 0.33f, 0.69f, 0.50f, c => c.R > 200 && c.G > 195 && c.B > 170 && c.R - c.B < 60);
        float ink = picture.Share(0.46f, 0.33f, 0.69f, 0.50f, c => c.R < 90 && c.G < 90 && c.B < 90);
        Assert.True(cream > 0.15f, $"no cream panel where the board stands ({cream:P0})");
        Assert.True(ink > 0.01f, $"no text on the board ({ink:P1})");
    }
}
