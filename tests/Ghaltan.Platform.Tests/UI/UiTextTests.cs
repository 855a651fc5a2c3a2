/*
 * Checks how a text label breaks its text into lines, aligns them, picks its font size and caches
 * its measurements. Right-to-left strings are given in display order, with the first word at the
 * right end, so wrapping has to take words from the end of the string. Label places the text at
 * (100, 100) in a box 200 high, and tests read the result from Layout or from what a
 * RecordingPainter received. The expected numbers rest on the fixture's measurer, which gives each
 * character, spaces included, 10 px at size 20.
 */
using System.Numerics;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Tests.UI;

public class UiTextTests
{
    // Four Persian-looking words; read right to left, the first is W1. Each is 3 characters (30 px at size 20).
    private const string W1 = "\uFE8D\uFE8D\uFE8D", W2 = "\uFE8F\uFE8F\uFE8F", W3 = "\uFE9D\uFE9D\uFE9D", W4 = "\uFEA9\uFEA9\uFEA9";
    /// <summary>
    /// Left to right as drawn, so the last word to be read comes first in the string.
    /// </summary>
    private static readonly string Display = $"{W4} {W3} {W2} {W1}";

    private static UiText Label(UiFixture ui, string text, float width, UiHorizontalAlign align = UiHorizontalAlign.Start)
    {
        var label = UiFactory.Text(ui.Root, "Label", text, fontSize: 20f, align);
        label.Rect.Place(UiAnchor.TopLeft, new Vector2(100f, 100f), new Vector2(width, 200f));
        // Fixes the vertical position so that the first line starts at y = 100; the vertical
        // alignment test overrides it.
        label.VerticalAlign = UiVerticalAlign.Top;
        return label;
    }

    private static string[] LinesOf(UiText label) => label.Layout().Select(l => l.Text).ToArray();

    /// <summary>
    /// One word takes 30 px, two take 70, three 110 and four 150, so each width here is an exact
    /// fit. Within a line the words keep their display order: at 70 the top line is W2 W1, not W1
    /// W2.
    /// </summary>
    public static TheoryData<float, string[]> RightToLeftCases => new()
    {
        { 70f, new[] { $"{W2} {W1}", $"{W4} {W3}" } },
        { 110f, new[] { $"{W3} {W2} {W1}", W4 } },
        { 30f, new[] { W1, W2, W3, W4 } },
        { 150f, new[] { Display } },
    };

    [Theory]
    [MemberData(nameof(RightToLeftCases))]
    public void A_right_to_left_line_wraps_with_its_first_words_on_the_top_line(float width, string[] expected)
    {
        using var ui = new UiFixture();
        var label = Label(ui, Display, width);
        ui.Step();

        Assert.Equal(expected, LinesOf(label));
    }

    /// <summary>
    /// At 70, "one two" fits exactly, but "three four" needs 100 and is split. At 140, "one two
    /// three" takes 130 and adding "four" would need 180.
    /// </summary>
    [Theory]
    [InlineData(70f, new[] { "one two", "three", "four" })]
    [InlineData(140f, new[] { "one two three", "four" })]
    [InlineData(10f, new[] { "one", "two", "three", "four" })]   // a word wider than the line stands alone
    public void Left_to_right_text_wraps_from_the_left(float width, string[] expected)
    {
        using var ui = new UiFixture();
        var label = Label(ui, "one two three four", width);
        ui.Step();

        Assert.Equal(expected, LinesOf(label));
    }

    [Fact]
    public void Line_breaks_are_kept_and_each_paragraph_wraps_on_its_own()
    {
        using var ui = new UiFixture();
        // Each paragraph is read from its own right end, so W1 comes before W2 and then W3 before
        // W4. Taking the whole string from its end would put W3 first.
        var label = Label(ui, $"{W2} {W1}\n{W4} {W3}", 30f);
        ui.Step();

        Assert.Equal(new[] { W1, W2, W3, W4 }, LinesOf(label));
    }

    [Fact]
    public void The_text_is_drawn_exactly_as_given()
    {
        using var ui = new UiFixture();
        const string shaped = "\uFEE1\uFE8E\uFEE7 \uFE8F\uFE8E\uFEA8\uFE98\uFEE7\uFE8D";
        // The width of 1000 keeps the text on one line, so it must reach the painter as a single
        // call with its characters neither reordered nor replaced.
        Label(ui, shaped, 1000f);
        ui.Step();

        var painter = new RecordingPainter();
        UiTraversal.Draw(ui.Canvas, painter);
        Assert.Equal(shaped, Assert.Single(painter.Texts).Text);
    }

    /// <summary>
    /// Both strings have 7 characters, 70 px, in a box from x = 100 to 400. Right alignment
    /// therefore starts at 330 and centring at 215. Only Start depends on the reading direction;
    /// Left stays left for right-to-left text too.
    /// </summary>
    [Theory]
    [InlineData(UiHorizontalAlign.Start, true, 400f - 70f)]
    [InlineData(UiHorizontalAlign.Start, false, 100f)]
    [InlineData(UiHorizontalAlign.Center, true, 100f + (300f - 70f) / 2f)]
    [InlineData(UiHorizontalAlign.Left, true, 100f)]
    [InlineData(UiHorizontalAlign.Right, false, 400f - 70f)]
    public void Lines_are_aligned_in_the_rectangle_and_start_means_the_right_for_right_to_left_text(UiHorizontalAlign align, bool rtl, float x)
    {
        using var ui = new UiFixture();
        Label(ui, rtl ? $"{W2} {W1}" : "abc efg", 300f, align);
        ui.Step();

        var painter = new RecordingPainter();
        UiTraversal.Draw(ui.Canvas, painter);
        Assert.Equal(x, Assert.Single(painter.Texts).X, 0);
    }

    /// <summary>
    /// At width 30 the two words make two lines of 20 px, a block of 40 in a box of 200. The first
    /// line's top is then 100, 180 or 260.
    /// </summary>
    [Theory]
    [InlineData(UiVerticalAlign.Top, 100f)]
    [InlineData(UiVerticalAlign.Middle, 100f + (200f - 40f) / 2f)]
    [InlineData(UiVerticalAlign.Bottom, 300f - 40f)]
    public void A_block_of_lines_is_placed_at_the_top_middle_or_bottom(UiVerticalAlign align, float firstTop)
    {
        using var ui = new UiFixture();
        var label = Label(ui, $"{W2} {W1}", 30f);
        label.VerticalAlign = align;
        ui.Step();

        var painter = new RecordingPainter();
        UiTraversal.Draw(ui.Canvas, painter);
        Assert.Equal(new[] { firstTop, firstTop + 20f }, painter.Texts.Select(t => t.Y));
    }

    [Fact]
    public void The_text_is_measured_again_only_when_its_text_size_or_rectangle_changes()
    {
        using var ui = new UiFixture();
        var label = Label(ui, Display, 70f);
        ui.Step();
        var painter = new RecordingPainter();
        UiTraversal.Draw(ui.Canvas, painter);
        // The baseline is taken after the first draw, since layout may measure up to that point.
        // The five draws that follow must add nothing.
        int afterFirst = ui.Measurer.Calls;

        for (int i = 0; i < 5; i++) UiTraversal.Draw(ui.Canvas, painter);
        Assert.Equal(afterFirst, ui.Measurer.Calls);

        label.Text = $"{W1} {W2}";
        UiTraversal.Draw(ui.Canvas, painter);
        int afterText = ui.Measurer.Calls;
        Assert.True(afterText > afterFirst);

        // Only the width changes, from 70 to 200, and that alone must cause a new measurement
        // because the lines may break elsewhere.
        label.Rect.Size = new Vector2(200f, 200f);
        UiTraversal.Draw(ui.Canvas, painter);
        Assert.True(ui.Measurer.Calls > afterText);
    }

    [Fact]
    public void The_font_is_drawn_at_its_size_in_window_pixels()
    {
        using var ui = new UiFixture(1920, 1080);
        // The scale is 1.5, so size 20 reaches the painter as 30.
        Label(ui, "abc", 300f);
        ui.Step();

        var painter = new RecordingPainter();
        UiTraversal.Draw(ui.Canvas, painter);
        Assert.Equal(30f, Assert.Single(painter.Texts).Size);
    }

    /// <summary>Font size 20 in windows that scale it to 12.5, 20 and 30 px, with and without a floor of 16 px.</summary>
    [Theory]
    [InlineData(800, 600, 0f, 12f)]        // the scale, 0.625, gives 12.5 px, rounded to even
    [InlineData(800, 600, 16f, 16f)]       // the floor lifts it
    [InlineData(1280, 720, 16f, 20f)]      // above the floor: the reference size
    [InlineData(1920, 1080, 16f, 30f)]     // the floor never shrinks what the scale grows
    public void A_small_window_shrinks_text_only_down_to_the_floor(int width, int height, float floor, float drawn)
    {
        using var ui = new UiFixture(width, height);
        ui.Ui.MinimumTextPixels = floor;
        var label = Label(ui, "abc", 300f);
        ui.Step();

        var painter = new RecordingPainter();
        UiTraversal.Draw(ui.Canvas, painter);
        Assert.Equal(drawn, Assert.Single(painter.Texts).Size);
        // The label must report the size it is really drawn at, after both the scale and the
        // floor.
        Assert.Equal(drawn, label.DrawnPixelSize);
    }
}
