/*
 * Checks how often thunder may light the screen, first on FlashLimiter alone with listed times,
 * then on an AmbienceScene stepped frame by frame. Strike asks for a clap, the steps play it, and
 * the tests read the flash image's colour and the FlashesShown and DimmingsShown counters. With
 * FewerFlashes set, a clap dims the screen instead of lighting it.
 */
using Ghaltan.Ambience;

namespace Ghaltan.Game.Tests.Ambience;

public class ThunderFlashTests
{
    /// <summary>Onsets asked for, in seconds, and which of them may begin.</summary>
    public static TheoryData<double[], bool[]> Onsets => new()
    {
        { [0, 0.1, 0.2, 0.3], [true, true, true, false] },
        // Half open: exactly a second after the first, the fourth may begin.
        { [0, 0.5, 0.9, 1.0], [true, true, true, true] },
        // At 1.49 the second before holds 0.5 and 0.9 only; at 1.5, 0.9 and 1.49 (0.5 is a whole second old).
        { [0, 0.5, 0.9, 0.99, 1.49, 1.5, 1.6], [true, true, true, false, true, true, false] },
        { [0, 0.01, 0.02, 0.03, 0.04, 2, 2.01], [true, true, true, false, false, true, true] },
        { [0, 1, 2, 3, 4], [true, true, true, true, true] },
    };

    [Theory]
    [MemberData(nameof(Onsets))]
    public void No_more_than_three_flashes_begin_in_any_second(double[] asked, bool[] allowed)
    {
        var limiter = new FlashLimiter();
        // ToArray asks once for each time, in order. The limiter's answers depend on what it
        // granted before, so running the query a second time would change them.
        var granted = asked.Select(limiter.TryBegin).ToArray();

        Assert.Equal(allowed, granted);
        var begun = asked.Where((_, i) => granted[i]).ToArray();
        // Windows that start at a granted onset are enough: any other one-second window can slide
        // forward to its first flash without losing one.
        foreach (double from in begun) Assert.True(begun.Count(t => t >= from && t < from + 1.0) <= 3);
    }

    [Fact]
    public void Claps_in_quick_succession_flash_no_more_than_three_times_in_a_second_and_the_screen_clears()
    {
        using var weather = new AmbienceScene();
        var peaks = new List<double>();
        float last = 0f;
        bool rising = false;
        // Ten frames are 0.2 s, so this runs for 3 s. The claps fall on frames 0, 10, 20, 30 and
        // 40, which leaves over two seconds for the screen to clear.
        for (int frame = 0; frame < 150; frame++)
        {
            // A clap every 0.2 s for the first second: each asks for three flashes.
            if (frame % 10 == 0 && frame < 50) weather.Flash.Strike();
            weather.Step(AmbienceScene.Frame);
            float alpha = weather.Flash.Image.Color.A;
            // Notes the start of a rise, not its top. Alphas of 0, 0.4, 0.8 and 0.5 give one
            // entry, because the second jump comes while rising is already set.
            if (alpha > last + 0.05f && !rising) peaks.Add(weather.Now);
            rising = alpha > last + 0.05f;
            last = alpha;
        }

        // The rises seen on screen must match the scene's own count, or the window check below
        // could miss flashes.
        Assert.Equal(peaks.Count, weather.Flash.FlashesShown);
        Assert.True(peaks.Count >= 3, $"only {peaks.Count} flashes");
        foreach (double from in peaks) Assert.True(peaks.Count(t => t >= from && t < from + 1.0) <= 3, string.Join(", ", peaks));
        Assert.Equal(0f, weather.Flash.Image.Color.A);
    }

    [Fact]
    public void With_fewer_flashes_the_thunder_only_dims_the_screen_softly_and_never_lights_it()
    {
        using var weather = new AmbienceScene();
        weather.FewerFlashes = true;
        weather.Flash.Strike();
        float last = 0f, deepest = 0f, steepest = 0f;
        for (int frame = 0; frame < 150; frame++)
        {
            weather.Step(AmbienceScene.Frame);
            var color = weather.Flash.Image.Color;
            Assert.True(color.R < 0.2f && color.G < 0.2f && color.B < 0.2f, $"a light colour {color} on the screen");
            deepest = MathF.Max(deepest, color.A);
            // Takes the largest change between two frames in either direction, so a sudden
            // clearing fails as well as a sudden darkening.
            steepest = MathF.Max(steepest, MathF.Abs(color.A - last));
            last = color.A;
        }

        Assert.Equal(0, weather.Flash.FlashesShown);
        Assert.Equal(1, weather.Flash.DimmingsShown);
        Assert.InRange(deepest, ThunderFlash.DimPeak * 0.95f, ThunderFlash.DimPeak);
        // No step anywhere: from clear to its darkest over half a second, eased.
        Assert.True(steepest < 0.03f, $"the dimming jumped by {steepest} in a frame");
        Assert.Equal(0f, weather.Flash.Image.Color.A);
    }

    [Fact]
    public void The_thunder_of_a_rain_lights_the_sky_and_the_setting_is_read_at_each_clap()
    {
        // The seed is picked for its draw, so the roll comes out as RainingRoll and the rain does
        // not hang on luck.
        using var weather = new AmbienceScene(AmbienceScene.SeedDrawing((RainRnd.RainingRoll, 0, RainRnd.Chances)));
        weather.Rain.RunChanceofRain();
        weather.Step(0.5);
        Assert.InRange(weather.Flash.FlashesShown, 1, 3);

        // Changed after the scene has already flashed. Had the setting been kept from the start,
        // this clap would flash and DimmingsShown would stay 0.
        weather.FewerFlashes = true;
        weather.Flash.Strike();
        weather.Step(3);
        Assert.Equal(1, weather.Flash.DimmingsShown);
    }
}
