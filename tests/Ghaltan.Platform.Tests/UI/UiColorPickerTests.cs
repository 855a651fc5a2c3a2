/*
 * Covers the conversion between HSV and RGB and the picker that edits a colour through it. The
 * conversion is checked against known colours and then there and back. The picker is driven by
 * pointer frames, and a list subscribed to ColorChanged shows which actions raise the event.
 */
using System.Numerics;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Tests.UI;

public class UiColorPickerTests
{
    /// <summary>
    /// In the fourth row hue 0.5 is cyan, so green and blue equal the value 0.8 and red falls to
    /// 0.8 * (1 - 0.5) = 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 0.8f, 0.4f, 0.8f, 0.8f)]
    [InlineData(0f, 0f, 0.25f, 0.25f, 0.25f, 0.25f)]
    public void Hue_saturation_and_value_give_the_expected_colour(float h, float s, float v, float r, float g, float b)
    {
        var c = Hsv.ToRgb(h, s, v);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
    }

    /// <summary>
    /// Saturation and value stay above zero in these rows, because a grey or black has no hue to
    /// recover.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.9f, 0.7f)]
    [InlineData(0.3f, 0.2f, 1f)]
    [InlineData(0.55f, 1f, 0.35f)]
    [InlineData(0.8f, 0.6f, 0.9f)]
    [InlineData(0.97f, 0.45f, 0.6f)]
    public void Colours_go_to_hsv_and_back_unchanged(float h, float s, float v)
    {
        var (h2, s2, v2) = Hsv.FromRgb(Hsv.ToRgb(h, s, v));
        Assert.Equal(h, h2, 4);
        Assert.Equal(s, s2, 4);
        Assert.Equal(v, v2, 4);
    }

    [Fact]
    public void Dragging_in_the_square_and_the_bar_raises_the_colour_and_apply_does_not()
    {
        using var ui = new UiFixture();
        var picker = UiFactory.ColorPicker(ui.Root, "Ball Color");
        picker.Rect.Place(UiAnchor.TopLeft, new Vector2(100f, 100f), new Vector2(300f, 346f));   // square 300x300, bar 32 below a 14 gap
        var heard = new List<ColorF>();
        picker.ColorChanged += heard.Add;
        ui.Step();
        picker.Apply(0f, 1f, 1f);
        Assert.Empty(heard);

        // Value runs upwards: 75 of 300 pixels from the top gives 1 - 0.25 = 0.75.
        ui.Pointer(new Vector2(100f + 150f, 100f + 75f), true);     // half saturation, value 0.75
        Assert.Equal(0.5f, picker.Saturation, 3);
        Assert.Equal(0.75f, picker.Value, 3);
        ui.Pointer(new Vector2(100f + 150f, 100f + 75f), false);

        // The bar spans 314 to 346 below the picker's top, so 330 is its middle, and 100 / 300
        // gives the hue.
        ui.Pointer(new Vector2(100f + 100f, 100f + 330f), true);     // a third along the hue bar: green
        ui.Pointer(new Vector2(100f + 100f, 100f + 330f), false);
        Assert.Equal(1f / 3f, picker.Hue, 3);

        // Two presses give two events, so the releases at unchanged points raise none. The first
        // colour still has hue 0 from Apply.
        Assert.Equal(2, heard.Count);
        Assert.Equal(Hsv.ToRgb(0f, 0.5f, 0.75f), heard[0]);
        Assert.Equal(picker.Color, heard[1]);
        Assert.True(heard[1].G > heard[1].R && heard[1].G > heard[1].B);
    }
}
