namespace Ghaltan.Synth.Instruments;

/// <summary>
/// Noise through a resonant filter whose centre sweeps down, with a quick rise and a softer fall: the
/// sound of something passing fast.
/// </summary>
public static class Whoosh
{
    /// <summary>How many samples <see cref="Render"/> makes of <paramref name="seconds"/> at <paramref name="rate"/>.</summary>
    public static int Frames(int rate, float seconds) => (int)(seconds * rate);

    /// <summary>A whoosh of <paramref name="seconds"/> at <paramref name="rate"/>, its centre gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static float[] Render(int rate, float seconds, float fromHz, float toHz, int seed)
    {
        var random = new Random(seed);
        var samples = new float[Frames(rate, seconds)];
        float low = 0f, band = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)samples.Length;
            float centre = fromHz + (toHz - fromHz) * t;
            float f = 2f * MathF.Sin(MathF.PI * centre / rate);
            float noise = random.NextSingle() * 2f - 1f;
            // A state-variable filter: the band-pass output is the whoosh.
            low += f * band;
            float high = noise - low - 0.35f * band;
            band += f * high;
            float envelope = MathF.Min(1f, t * 12f) * MathF.Pow(1f - t, 1.6f);
            samples[i] = Math.Clamp(band * envelope * 0.9f, -1f, 1f);
        }
        return samples;
    }
}
