using Ghaltan.Platform.Audio;

namespace Ghaltan.Content;

/// <summary>The ride's sounds, synthesised once at load: the lane-swap whooshes.</summary>
public sealed class SoundContent
{
    public const int Rate = 44100;

    public SoundContent()
    {
        LaneSwaps =
        [
            Whoosh("swap low", 0.16f, 900f, 300f, 11),
            Whoosh("swap mid", 0.14f, 1300f, 450f, 23),
            Whoosh("swap high", 0.12f, 1800f, 600f, 37),
        ];
    }

    /// <summary>Short whooshes, one picked at random for each change of lane.</summary>
    public AudioClip[] LaneSwaps { get; }

    /// <summary>
    /// Noise through a resonant filter whose centre sweeps down, with a quick rise and a softer fall:
    /// the sound of something passing fast.
    /// </summary>
    private static AudioClip Whoosh(string name, float seconds, float fromHz, float toHz, int seed)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * Rate)];
        float low = 0f, band = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)samples.Length;
            float centre = fromHz + (toHz - fromHz) * t;
            float f = 2f * MathF.Sin(MathF.PI * centre / Rate);
            float noise = random.NextSingle() * 2f - 1f;
            // A state-variable filter: the band-pass output is the whoosh.
            low += f * band;
            float high = noise - low - 0.35f * band;
            band += f * high;
            float envelope = MathF.Min(1f, t * 12f) * MathF.Pow(1f - t, 1.6f);
            samples[i] = Math.Clamp(band * envelope * 0.9f, -1f, 1f);
        }
        return AudioClip.FromSamples(name, samples, 1, Rate);
    }
}
