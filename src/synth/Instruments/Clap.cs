/*
 * Shapes one seeded noise stream, split into two bands, by an envelope of time alone; pitch is
 * ignored and length only moves the closing fade.
 */
using System.Runtime.CompilerServices;
using Ghaltan.Synth.Dsp;

namespace Ghaltan.Synth.Instruments;

/// <summary>A hand clap: three quick bursts of band-passed noise, a few hands not quite together, and a short room tail.</summary>
public sealed class Clap : Instrument
{
    private static readonly float[] BurstTimes = [0f, 0.011f, 0.023f];

    public Clap(int rate) : base(rate) { }

    protected override int Tail => ToSamples(0.3f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Synthesize(in Note note, Span<float> output)
    {
        var noise = new Noise(note.Seed);
        var low = new Svf(1100f, 1.4f, Rate);
        var high = new Svf(2400f, 1.2f, Rate);
        float dt = 1f / Rate;
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * dt;
            float envelope = 0f;
            // The loudest burst wins, not the sum, so the peak stays at 1: by 11 ms the first has
            // fallen to 0.09.
            foreach (float b in BurstTimes)
                if (t >= b) envelope = MathF.Max(envelope, MathF.Exp(-(t - b) / 0.0045f));
            // The last burst is down to 0.21 here, so the tail takes over at 0.55.
            if (t >= 0.03f) envelope = MathF.Max(envelope, 0.55f * MathF.Exp(-(t - 0.03f) / 0.09f));
            float n = noise.Next();
            low.Process(n);
            high.Process(n);
            output[i] = (low.Band + 0.6f * high.Band) * envelope * note.Velocity * 1.6f;
        }
        // A zero-length note still has an envelope near 0.03 at its end, which would stop
        // abruptly.
        FadeEnd(output, SoundingLength(note), ToSamples(0.03f));
    }
}
