using System.Runtime.CompilerServices;
using Ghaltan.Synth.Dsp;

namespace Ghaltan.Synth.Instruments;

/// <summary>
/// The body of a crash: noise that crackles in random grains, under a low-pass that closes from bright to
/// dull as the wreck settles.
/// </summary>
public sealed class Crunch : Instrument
{
    private readonly float _fromHz;
    private readonly float _toHz;
    private readonly float _decay;

    public Crunch(int rate, float fromHz, float toHz, float decaySeconds) : base(rate)
    {
        _fromHz = fromHz;
        _toHz = toHz;
        _decay = decaySeconds;
    }

    protected override int Tail => ToSamples(_decay * 5f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Synthesize(in Note note, Span<float> output)
    {
        var noise = new Noise(note.Seed);
        var filter = new Svf(_fromHz, 0.8f, Rate);
        float dt = 1f / Rate;
        float fall = 1f, step = MathF.Exp(-dt / _decay);
        float grain = 1f, grainStep = MathF.Exp(-dt / 0.004f);
        for (int i = 0; i < output.Length; i++)
        {
            if ((i & 31) == 0) filter.Tune(_toHz + (_fromHz - _toHz) * MathF.Exp(-i * dt / (_decay * 0.6f)), 0.8f, Rate);
            // Now and then a grain cracks: a brief jump in level, as parts give way.
            if (noise.Next01() < 60f * dt) grain = 1f + 2.5f * noise.Next01();
            float crackle = 0.35f + grain;
            grain = 1f + (grain - 1f) * grainStep;
            filter.Process(noise.Next() * crackle);
            output[i] = filter.Low * fall * note.Velocity * MathF.Min(1f, i * dt / 0.001f);
            fall *= step;
        }
        FadeEnd(output, SoundingLength(note), ToSamples(0.05f));
    }
}
