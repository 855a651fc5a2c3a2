using System.Runtime.CompilerServices;
using Ghaltan.Synth.Dsp;

namespace Ghaltan.Synth.Instruments;

/// <summary>
/// The ney, the Persian reed flute: a nearly pure tone with a little second and third harmonic, a breath
/// of noise around it, each note scooped up into pitch and blown in with a puff, and a vibrato that
/// grows once the note is held.
/// </summary>
public sealed class Ney : Instrument
{
    private readonly Wavetable _tone;
    private readonly int _release;
    private readonly float _breath;

    public Ney(int rate, float breath = 1f) : base(rate)
    {
        _tone = new Wavetable([1f, 0.34f, 0.2f, 0.07f, 0.04f, 0.02f]);
        _release = ToSamples(0.12f);
        _breath = breath;
    }

    protected override int Tail => _release;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Synthesize(in Note note, Span<float> output)
    {
        float hz = Pitch.Hz(note.Pitch);
        var noise = new Noise(note.Seed);
        var air = new Svf(MathF.Min(2.2f * hz, 0.4f * Rate), 2.5f, Rate);
        int sounding = SoundingLength(note);
        float dt = 1f / Rate;
        float vibratoPhase = noise.Next01();
        float phase = 0f;
        // Exponential decays advanced by one factor a sample instead of an exponential each.
        float scoop = 1f, chiff = 1f, push = 1f;
        float scoopStep = MathF.Exp(-dt / 0.03f), chiffStep = MathF.Exp(-dt / 0.025f), pushStep = MathF.Exp(-dt / 0.15f);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * dt;
            // The scoop: the note starts 30 cents flat and finds its pitch within about 60 ms.
            float cents = -30f * scoop + VibratoDepth(t) * SineTable.Sin(vibratoPhase);
            vibratoPhase += 5.3f * dt;
            // 2^(c/1200) is 1 + c * ln2 / 1200 closely enough for a few tens of cents.
            phase += hz * (1f + cents * 0.000578f) * dt;
            if (phase >= 1f) phase -= 1f;

            float gain = t < 0.06f ? t / 0.06f : 1f + 0.12f * push;
            if (t >= 0.06f) push *= pushStep;
            if (i >= note.Length) gain *= (float)(sounding - i) / _release;
            air.Process(noise.Next());
            // The breath, a little stronger in the puff that starts the note.
            output[i] = note.Velocity * gain * (_tone.Sample(phase) * 0.8f + _breath * air.Band * (0.5f + 0.8f * chiff));
            scoop *= scoopStep;
            chiff *= chiffStep;
        }
    }

    private static float VibratoDepth(float t) => t < 0.2f ? 0f : MathF.Min(1f, (t - 0.2f) / 0.4f) * 14f;
}
