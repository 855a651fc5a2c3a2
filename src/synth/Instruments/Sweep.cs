using System.Runtime.CompilerServices;
using Ghaltan.Synth.Dsp;

namespace Ghaltan.Synth.Instruments;

/// <summary>A breath of air sweeping in pitch: noise through a band-pass that glides from one frequency to another while it swells and fades.</summary>
public sealed class Sweep : Instrument
{
    private readonly float _fromHz;
    private readonly float _toHz;

    public Sweep(int rate, float fromHz, float toHz) : base(rate)
    {
        _fromHz = fromHz;
        _toHz = toHz;
    }

    protected override int Tail => ToSamples(0.01f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Synthesize(in Note note, Span<float> output)
    {
        var noise = new Noise(note.Seed);
        var filter = new Svf(_fromHz, 2f, Rate);
        int sounding = SoundingLength(note);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / sounding;
            if ((i & 15) == 0) filter.Tune(_fromHz * MathF.Pow(_toHz / _fromHz, t), 2f, Rate);
            filter.Process(noise.Next());
            // Swells to its loudest two thirds of the way through, then fades out.
            float shape = t < 0.66f ? t / 0.66f : (1f - t) / 0.34f;
            output[i] = filter.Band * shape * shape * note.Velocity;
        }
    }
}
