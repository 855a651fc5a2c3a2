/*
 * Checks a slider's value rules, its pointer handling and the parts that show its value. The
 * Slider helper places a 0 to 10 slider at a known spot and steps once, so a test can turn a
 * fraction of the bar into a pointer position. Changes are collected in a list through
 * ValueChanged, which shows when the slider notifies as well as what it holds.
 */
using System.Numerics;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Tests.UI;

public class UiSliderTests
{
    // The slider spans x 440..840 in a 1280x720 window, at y 360.
    private static UiSlider Slider(UiFixture ui, bool whole, List<float>? heard = null)
    {
        var slider = UiFactory.Slider(ui.Root, "Sensitivity", 0f, 10f, 5f, whole);
        slider.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(400f, 40f));
        // Subscribed after creation, so the starting value 5 is not in the list.
        if (heard != null) slider.ValueChanged += heard.Add;
        ui.Step();
        return slider;
    }

    /// <summary>
    /// 2.5 must become 3: halves go up here, whereas rounding to even would give 2.
    /// </summary>
    [Theory]
    [InlineData(true, 3.4f, 3f)]
    [InlineData(true, 3.6f, 4f)]
    [InlineData(true, 2.5f, 3f)]
    [InlineData(true, -5f, 0f)]
    [InlineData(true, 15f, 10f)]
    [InlineData(false, 3.25f, 3.25f)]
    [InlineData(false, 12f, 10f)]
    public void Values_are_kept_in_range_and_rounded_to_whole_steps_when_asked(bool whole, float set, float expected)
    {
        using var ui = new UiFixture();
        var slider = Slider(ui, whole);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void A_press_sets_the_value_under_the_pointer_and_dragging_follows_it_in_whole_steps()
    {
        using var ui = new UiFixture();
        var heard = new List<float>();
        var slider = Slider(ui, whole: true, heard);

        // 0.27 of the bar is 2.7, rounded to 3. The move to 0.29 gives 2.9, also 3, so it raises
        // no second notice.
        ui.Pointer(new Vector2(440f + 400f * 0.27f, 360f), true);
        Assert.Equal(3f, slider.Value);
        ui.Pointer(new Vector2(440f + 400f * 0.29f, 400f), true);   // same step, off the bar: still dragging
        ui.Pointer(new Vector2(2000f, 400f), true);
        Assert.Equal(10f, slider.Value);
        ui.Pointer(new Vector2(2000f, 400f), false);

        Assert.Equal(new[] { 3f, 10f }, heard);
    }

    [Fact]
    public void The_fill_and_handle_follow_the_value_and_a_right_to_left_slider_runs_the_other_way()
    {
        using var ui = new UiFixture();
        var slider = Slider(ui, whole: true);
        slider.Value = 2f;
        Assert.Equal(0.2f, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(0.2f, slider.HandleRect!.AnchorMin.X, 4);

        slider.RightToLeft = true;
        // Measured from the right, this point is 0.9 of the way, hence 9, while the handle stays
        // under the pointer at 0.1.
        ui.Pointer(new Vector2(440f + 400f * 0.1f, 360f), true);
        Assert.Equal(9f, slider.Value);
        Assert.Equal(0.1f, slider.HandleRect.AnchorMin.X, 4);
    }

    [Fact]
    public void Setting_without_notice_and_pressing_beside_the_slider_change_nothing_heard()
    {
        using var ui = new UiFixture();
        var heard = new List<float>();
        var slider = Slider(ui, whole: false, heard);
        slider.SetValueWithoutNotify(7f);
        // The press starts below the bar, so sliding onto it while held must not grab it;
        // otherwise the value would become 1.
        ui.Pointer(new Vector2(440f + 40f, 500f), true);
        ui.Pointer(new Vector2(440f + 40f, 360f), true);

        Assert.Equal(7f, slider.Value);
        Assert.Empty(heard);
    }
}
