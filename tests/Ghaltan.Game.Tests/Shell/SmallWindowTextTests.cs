using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;

namespace Ghaltan.Game.Tests.Shell;

/// <summary>
/// Every text of every panel, drawn in a window of 800x600 (the layout's scale falls to 0.625 there), with the
/// real fonts: none is smaller than 16 px, and none spills out of its own rectangle because of it.
/// </summary>
public class SmallWindowTextTests
{
    private const int Width = 800, Height = 600;
    private const float Smallest = 16f;

    /// <summary>Texts are shaped to their rectangles; a pixel or two of a glyph's overhang is not a spill.</summary>
    private const float Slack = 3f;

    /// <summary>Every text under the shell's canvases, the inactive panels' too, with what it would show.</summary>
    private static List<UiText> AllTexts(Scene scene)
    {
        var texts = new List<UiText>();
        scene.FindObjectsOfType(texts, includeInactive: true);
        return texts.Where(t => t.Rect.Canvas != null).ToList();
    }

    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return string.Join("/", names);
    }

    [Fact]
    public void At_800x600_no_text_of_any_panel_is_drawn_under_16_px()
    {
        using var shell = new ShellFixture();
        UiSystem.Of(shell.Scene).SetScreenSize(Width, Height);

        var small = AllTexts(shell.Scene)
            .Where(t => t.DrawnPixelSize < Smallest)
            .Select(t => $"{PathOf(t.SceneObject)} at {t.DrawnPixelSize} px")
            .ToList();

        Assert.True(small.Count == 0, "under 16 px at 800x600:\n" + string.Join("\n", small));
    }

    [Fact]
    public void At_800x600_the_texts_kept_readable_still_fit_their_rectangles()
    {
        using var shell = new ShellFixture();
        using var fonts = FontLibrary.LoadSystemFonts();
        var ui = UiSystem.Of(shell.Scene);
        ui.UseFonts(fonts);
        ui.SetScreenSize(Width, Height);
        // The texts the panels fill as they open: the shop's price, the records, the name on the menu.
        shell.Command(Ghaltan.Shell.ShellCommands.OpenShop);
        shell.Step(0.2);

        var spills = new List<string>();
        foreach (var text in AllTexts(shell.Scene))
        {
            if (text.Text.Length == 0) continue;
            var lines = text.Layout();
            var box = text.Rect.PixelBounds;
            float widest = lines.Count == 0 ? 0f : lines.Max(l => l.Width);
            float tall = lines.Count * text.LinePitch;
            if (widest > box.Width + Slack || tall > box.Height + Slack)
                spills.Add($"{PathOf(text.SceneObject)}: {widest:0}x{tall:0} px in {box.Width:0}x{box.Height:0}");
        }

        Assert.True(spills.Count == 0, "spilling at 800x600:\n" + string.Join("\n", spills));
    }
}
