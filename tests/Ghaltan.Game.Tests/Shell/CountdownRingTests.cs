/*
 * Checks that CountdownRing fills the image on its own object from the digit held by a separate
 * text, then drains it as time passes.
 */
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell;

public class CountdownRingTests
{
    /// <summary>The offer's digit as drawn, in either set of digits, and the ring's share the moment it shows.</summary>
    public static TheoryData<string, float> Digits => new()
    {
        { "3", 1f }, { "۳", 1f }, { "2", 0.75f }, { "۲", 0.75f }, { "1", 0.5f }, { "۱", 0.5f }, { "0", 0.25f }, { "۰", 0.25f },
    };

    [Theory]
    [MemberData(nameof(Digits))]
    public void The_ring_reads_the_digit_in_persian_or_latin_and_empties_a_quarter_over_its_second(string digit, float full)
    {
        using var host = new HeadlessHost();
        var scene = host.CreateEmptyScene();
        var text = scene.CreateObject("Digit").AddBehaviour<UiText>();
        text.Text = digit;
        var ringObject = scene.CreateObject("Ring");
        var image = ringObject.AddBehaviour<UiImage>();
        ringObject.AddBehaviour<CountdownRing>().Digit = text;
        // The first frame turns the digit d into (d + 1) / 4 of the ring. A quarter then drains
        // over one second, so half a second takes 0.125: "2" goes from 0.75 to 0.625.
        host.Step();
        Assert.Equal(full, image.FillAmount, 1);

        host.StepSeconds(0.5);
        Assert.Equal(full - 0.125f, image.FillAmount, 2);
    }
}
