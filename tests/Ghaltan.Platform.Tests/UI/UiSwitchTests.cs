using System.Numerics;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Tests.UI;

public class UiSwitchTests
{
    private static readonly ColorF On = ColorF.FromHex("#3BB273");

    // Off at first; then the knob sits at one end of the track, the end depending on the reading direction.
    [Theory]
    [InlineData(false, true, true)]   // left to right: on at the right
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]   // right to left: on at the left
    [InlineData(true, false, true)]
    public void The_knob_sits_at_the_on_side_over_a_coloured_track_and_at_the_other_over_a_grey_one(bool rightToLeft, bool on, bool knobAtRight)
    {
        using var ui = new UiFixture();
        var toggle = UiFactory.Switch(ui.Root, "Switch", new Vector2(80f, 40f), On, rightToLeft);
        Assert.False(toggle.IsOn);
        toggle.IsOn = on;
        ui.Step();

        var track = toggle.Track!.Rect.Bounds;
        var knob = toggle.Knob!.Bounds;
        Assert.Equal(on ? On : UiSwitch.DefaultOffColor, toggle.Track.Color);
        Assert.True(knob.X >= track.X && knob.X + knob.Width <= track.X + track.Width, "the knob leaves the track");
        float knobCentre = knob.X + knob.Width / 2f, trackCentre = track.X + track.Width / 2f;
        Assert.Equal(knobAtRight, knobCentre > trackCentre);
        Assert.True(MathF.Abs(knobCentre - trackCentre) > track.Width / 4f, "the knob stops short of its end");
    }
}
