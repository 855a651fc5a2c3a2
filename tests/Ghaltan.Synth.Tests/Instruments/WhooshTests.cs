/*
 * Checks a whoosh's sweep by comparing the power around its two end frequencies in the first and
 * last quarters of the sound, then checks that its final sample is almost zero. The fixed seed
 * keeps the noise the same from run to run.
 */
using Ghaltan.Synth.Instruments;

namespace Ghaltan.Synth.Tests.Instruments;

public class WhooshTests
{
    private const int Rate = 44100;

    public static TheoryData<float, float> Sweeps => new()
    {
        { 900f, 300f },
        { 1800f, 600f },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void A_whoosh_sweeps_from_its_first_frequency_to_its_last_and_fades_to_nothing(float fromHz, float toHz)
    {
        var x = Whoosh.Render(Rate, 0.16f, fromHz, toHz, seed: 11);
        int quarter = x.Length / 4;
        var first = x.AsSpan(0, quarter);
        var last = x.AsSpan(3 * quarter, quarter);

        Assert.True(Around(first, fromHz) > 3 * Around(first, toHz), "the start is not at the first frequency");
        Assert.True(Around(last, toHz) > 3 * Around(last, fromHz), "the end has not reached the last frequency");
        Assert.True(Math.Abs(x[^1]) < 1e-3f, $"ends on {x[^1]}");
    }

    /// <summary>The power within a whole tone either side of <paramref name="hz"/>: noise needs a band, not one frequency.</summary>
    private static double Around(ReadOnlySpan<float> x, float hz)
    {
        double sum = 0;
        // Five probes a semitone apart; for 900 Hz they run from about 802 to 1010 Hz, clear of
        // the band round 300 Hz.
        for (int step = -2; step <= 2; step++) sum += Signal.PowerAt(x, hz * Math.Pow(2, step / 12.0), Rate);
        return sum;
    }
}
