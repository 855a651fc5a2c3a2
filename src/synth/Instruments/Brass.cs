using System.Runtime.CompilerServices;
using Ghaltan.Synth.Dsp;

namespace Ghaltan.Synth.Instruments;

/// <summary>
/// A bright brass section for fanfares: two saw tones a few cents apart through a low-pass that opens
/// as the note is blown, the way a horn brightens with breath, then settles.
/// </summary>
public sealed class Brass : Instrument
{
    private readonly Wavetable _tone;

    public Brass(int rate) : base(rate) => _tone = new Wavetable(Wavetable.Falling(1f, 1000f, 0.45f * rate, 30));

    protected override int Tail => ToSamples(0.18f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Synthesize(in Note note, Span<float> output)
    {
        float hz = Pitch.Hz(note.Pitch);
        var filter = new Svf(500f, 0.9f, Rate);
        int sounding = SoundingLength(note);
        float dt = 1f / Rate;
        float a = 0f, b = 0.5f;
        float stepA = hz * Pitch.Cents(-5f) * dt, stepB = hz * Pitch.Cents(5f) * dt;
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * dt;
            if ((i & 15) == 0)
            {
                // The brightness rises with the breath in 40 ms, then eases back to a warm sustain.
                float open = t < 0.04f ? t / 0.04f : 0.55f + 0.45f * MathF.Exp(-(t - 0.04f) / 0.15f);
                filter.Tune(hz * 1.2f + 4200f * open * note.Velocity, 0.9f, Rate);
            }
            filter.Process(0.5f * (_tone.Sample(a) + _tone.Sample(b)));
            a += stepA;
            if (a >= 1f) a -= 1f;
            b += stepB;
            if (b >= 1f) b -= 1f;
            float gain = MathF.Min(1f, t / 0.025f);
            if (i >= note.Length) gain *= (float)(sounding - i) / (sounding - note.Length);
            output[i] = filter.Low * gain * note.Velocity;
        }
    }
}
