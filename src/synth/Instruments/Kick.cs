using System.Runtime.CompilerServices;
using Ghaltan.Synth.Dsp;

namespace Ghaltan.Synth.Instruments;

/// <summary>A kick drum: a sine that drops fast from a punch to a low boom, a soft click of the beater on top, slightly saturated.</summary>
public sealed class Kick : Instrument
{
    private readonly float _lowHz;
    private readonly float _punchHz;
    private readonly float _decay;

    public Kick(int rate, float lowHz = 52f, float punchHz = 115f, float decaySeconds = 0.2f) : base(rate)
    {
        _lowHz = lowHz;
        _punchHz = punchHz;
        _decay = decaySeconds;
    }

    protected override int Tail => ToSamples(0.45f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Synthesize(in Note note, Span<float> output)
    {
        var noise = new Noise(note.Seed);
        float dt = 1f / Rate;
        float phase = 0f, click = 0f;
        float clickLow = 1f - MathF.Exp(-2f * MathF.PI * 2500f / Rate);
        // Exponential decays advanced by one factor a sample instead of an exponential each.
        float sweep = 1f, body = 1f, knock = 1f;
        float sweepStep = MathF.Exp(-dt / 0.035f), bodyStep = MathF.Exp(-dt / _decay), knockStep = MathF.Exp(-dt / 0.002f);
        for (int i = 0; i < output.Length; i++)
        {
            phase += (_lowHz + _punchHz * sweep) * dt;
            float tone = SineTable.Sin(phase) * body * MathF.Min(1f, i * dt / 0.0008f);
            click += clickLow * (noise.Next() - click);
            float s = 1.4f * tone + 0.5f * click * knock;
            output[i] = note.Velocity * s / (1f + MathF.Abs(s) * 0.4f);
            sweep *= sweepStep;
            body *= bodyStep;
            knock *= knockStep;
        }
        FadeEnd(output, SoundingLength(note), ToSamples(0.04f));
    }
}
