/*
 * Checks widgets by their pixels: each test takes two screenshots in separate showcase processes
 * and compares the average colour of the same small region. Shot runs the script, takes the
 * picture and loads it, so a pair differs only by its scripted input. Regions are given as
 * fractions of the picture.
 */
namespace Ghaltan.EndToEnd;

public class WidgetTests
{
    private static Picture Shot(string[] script, float after = 1.5f)
    {
        using var showcase = new GameProcess("Ghaltan.Showcase");
        // The default shot at 1.5 seconds falls after the scripted input at 1.0 and 1.1 and before
        // the exit at 1.8. The invariant culture keeps the decimal point a dot.
        var args = new List<string> { "--screenshot", showcase.PathIn("shot.png"), "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture), "--quit-after", "1.8" };
        if (script.Length > 0) args.AddRange(["--input", showcase.WriteScript(script)]);
        showcase.Run(args.ToArray());
        Assert.True(showcase.ExitCode == 0, showcase.Output);
        return Picture.Load(showcase.PathIn("shot.png"));
    }

    [Fact]
    public void Clicking_the_paint_button_by_name_repaints_the_ball_and_shows_a_toast()
    {
        var before = Shot([]);
        var after = Shot(["1.0 click-button PaintButton"]);

        var ballBefore = before.Average(0.49f, 0.53f, 0.51f, 0.56f);
        var ballAfter = after.Average(0.49f, 0.53f, 0.51f, 0.56f);
        // Yellow and red both have strong red, so green tells them apart.
        Assert.True(ballBefore.G > 110, $"the ball starts yellow: {ballBefore}");
        Assert.True(ballAfter.R > ballAfter.G + 100, $"the ball turns red: {ballAfter}");

        // The toast is a dark band low in the middle of the window, over the road.
        var toastBefore = before.Average(0.405f, 0.80f, 0.415f, 0.85f);
        var toastAfter = after.Average(0.405f, 0.80f, 0.415f, 0.85f);
        Assert.True(toastAfter.R < toastBefore.R - 25, $"no toast: {toastBefore} then {toastAfter}");
    }

    [Fact]
    public void Typing_into_the_name_field_after_clicking_it_shows_the_text()
    {
        // The field is clicked in this run too, so the look of a focused field cancels out and
        // only the typed text differs.
        var empty = Shot(["1.0 click-button NameField"]);
        var typed = Shot(["1.0 click-button NameField", "1.1 type سلام غلتان"]);

        // The field's right half, where right-to-left text begins, gains bright letter pixels.
        var before = empty.Average(0.84f, 0.26f, 0.97f, 0.32f);
        var after = typed.Average(0.84f, 0.26f, 0.97f, 0.32f);
        Assert.True(after.R + after.G + after.B > before.R + before.G + before.B + 30, $"field {before} then {after}");
    }
}
