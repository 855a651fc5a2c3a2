/*
 * Checks how a canvas scales to its window, how rectangles are placed on it and what gets drawn.
 * Each test builds its own UiFixture for a window size, adds elements under Root and calls Step
 * before it reads a result. Bounds are in canvas units and PixelBounds in window pixels, with
 * Canvas.Scale as the factor between them. The drawing tests hand a RecordingPainter to
 * UiTraversal.Draw and compare the calls it collected.
 */
using System.Numerics;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720, and the canvas is the window
    /// divided by it. For 1024x768 that is min(0.8, 1.067) = 0.8, giving 1280x960.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]
    [InlineData(1024, 768, 0.8f, 1280f, 960f)]   // 4:3: the canvas grows taller
    [InlineData(2560, 720, 1f, 2560f, 720f)]     // very wide: it grows wider
    [InlineData(640, 720, 0.5f, 1280f, 1440f)]   // portrait
    public void The_canvas_fits_the_reference_area_and_grows_along_the_longer_side(int w, int h, float scale, float canvasW, float canvasH)
    {
        using var ui = new UiFixture(w, h);
        ui.Step();

        Assert.Equal(scale, ui.Canvas.Scale, 4);
        Assert.Equal(new UiBounds(0, 0, canvasW, canvasH), ui.Canvas.Bounds);
    }

    /// <summary>
    /// In 1024x768 the canvas is 1280x960, so the left edge lies at 1280 - 20 - 120 = 1140 units,
    /// 912 px at scale 0.8, and the top at 960 - 10 - 60 = 890 units, 712 px.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1140f, 650f)]
    [InlineData(1920, 1080, 1710f, 975f)]
    [InlineData(1024, 768, 912f, 712f)]
    public void A_rectangle_anchored_at_a_corner_stays_at_that_corner_of_any_window(int w, int h, float pixelX, float pixelY)
    {
        using var ui = new UiFixture(w, h);
        var corner = UiFactory.Image(ui.Root, "Corner", ColorF.White)
            .Rect.Place(UiAnchor.BottomRight, new Vector2(-20f, -10f), new Vector2(120f, 60f));
        ui.Step();

        var pixels = corner.PixelBounds;
        Assert.Equal(pixelX, pixels.X, 3);
        Assert.Equal(pixelY, pixels.Y, 3);
        Assert.Equal(120f * ui.Canvas.Scale, pixels.Width, 3);
        Assert.Equal(w - 20f * ui.Canvas.Scale, pixels.Right, 3);
    }

    [Fact]
    public void Stretched_children_keep_their_margins_inside_a_placed_parent()
    {
        using var ui = new UiFixture();
        // Negative y moves up: the centre goes to (640, 300), so a 600x400 panel starts at (340,
        // 100).
        var panel = UiFactory.Group(ui.Root, "Panel").Place(UiAnchor.Center, new Vector2(0f, -60f), new Vector2(600f, 400f));
        var inner = UiFactory.Group(panel.SceneObject, "Inner").Stretch(left: 10f, top: 20f, right: 30f, bottom: 40f);
        var half = UiFactory.Group(inner.SceneObject, "Half");
        // Anchors are fractions of the parent and Size adds to the span between them, so zero
        // leaves exactly the right half: x = 350 + 0.5 * 560 = 630, width 280.
        half.AnchorMin = new Vector2(0.5f, 0f);
        half.AnchorMax = new Vector2(1f, 1f);
        half.Size = Vector2.Zero;
        ui.Step();

        Assert.Equal(new UiBounds(340f, 100f, 600f, 400f), panel.Bounds);
        Assert.Equal(new UiBounds(350f, 120f, 560f, 340f), inner.Bounds);
        Assert.Equal(new UiBounds(630f, 120f, 280f, 340f), half.Bounds);
    }

    [Fact]
    public void Matching_width_or_height_blends_the_two_scales_in_logarithms()
    {
        // The width ratio is 2 and the height ratio 1. Halfway, the blend is 2^0.5 * 1^0.5 =
        // 1.414, where a plain average would give 1.5.
        using var ui = new UiFixture(2560, 720);
        ui.Canvas.ScaleMode = UiScaleMode.MatchWidthOrHeight;
        ui.Step();

        ui.Canvas.Match = 0f;
        Assert.Equal(2f, ui.Canvas.Scale, 4);
        ui.Canvas.Match = 1f;
        Assert.Equal(1f, ui.Canvas.Scale, 4);
        ui.Canvas.Match = 0.5f;
        Assert.Equal(MathF.Sqrt(2f), ui.Canvas.Scale, 4);
    }

    [Fact]
    public void Elements_draw_in_hierarchy_order_and_an_inactive_panel_draws_nothing()
    {
        using var ui = new UiFixture();
        UiFactory.Text(ui.Root, "First", "a");
        var panel = UiFactory.Panel(ui.Root, "Panel", ColorF.OpaqueBlack);
        UiFactory.Text(panel, "Inside", "b");
        var hidden = UiFactory.Panel(ui.Root, "Hidden", ColorF.OpaqueBlack, active: false);
        UiFactory.Text(hidden, "Never", "x");
        UiFactory.Text(ui.Root, "Last", "c");
        ui.Step();

        var painter = new RecordingPainter();
        UiTraversal.Draw(ui.Canvas, painter);
        Assert.Equal(new[] { "text a", "rect", "text b", "text c" }, painter.Calls);

        // No Step follows these two changes, so they must show in the very next Draw. Switching
        // the panel off takes the text inside it along.
        panel.SetActive(false);
        hidden.SetActive(true);
        painter.Calls.Clear();
        UiTraversal.Draw(ui.Canvas, painter);
        Assert.Equal(new[] { "text a", "rect", "text x", "text c" }, painter.Calls);
    }

    [Fact]
    public void A_faded_out_group_draws_nothing_and_fading_multiplies_down_the_tree()
    {
        using var ui = new UiFixture();
        var group = UiFactory.Group(ui.Root, "Group");
        var image = UiFactory.Image(group.SceneObject, "Image", ColorF.White);
        image.Rect.Alpha = 0.5f;
        group.Alpha = 0.5f;
        var painter = new RecordingPainter();
        ui.Step();

        UiTraversal.Draw(ui.Canvas, painter);
        Assert.Equal(0.25f, painter.LastRectAlpha, 4);

        group.Alpha = 0f;
        painter.Calls.Clear();
        UiTraversal.Draw(ui.Canvas, painter);
        Assert.Empty(painter.Calls);
    }
}
