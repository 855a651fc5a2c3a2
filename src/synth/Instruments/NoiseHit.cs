using System.Runtime.CompilerServices;
using Ghaltan.Synth.Dsp;

namespace Ghaltan.Synth.Instruments;

/// <summary>Filtered noise with a quick rise and an exponential fall: hi-hats, shakers, the wash of a cymbal.</summary>
public sealed class NoiseHit : Instrument
{
    private readonly float _hz;
    private readonly float _q;
    private readonly bool _high;
    private readonly float _attack;
    private readonly float _decay;
    private readonly int _tail;

    /// <param name="high">High-pass above <paramref name="hz"/> when true, else band-pass around it.</param>
    /// <param name="attackSeconds">Rise time: a shaker's grains take a moment to build.</param>
    /// <param name="decaySeconds">Time constant of the fall.</param>
    public NoiseHit(int rate, float hz, float q, bool high, float attackSeconds, float decaySeconds) : base(rate)
    {
        _hz = hz;
        _q = q;
        _high = high;
        _attack = Math.Max(attackSeconds, 0.0005f);
        _decay = decaySeconds;
        _tail = ToSamples(decaySeconds * 6f + attackSeconds);
    }

    protected override int Tail => _tail;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Synthesize(in Note note, Span<float> output)
    {
        var noise = new Noise(note.Seed);
        var filter = new Svf(_hz, _q, Rate);
        float dt = 1f / Rate;
        float fall = 1f, step = MathF.Exp(-dt / _decay);
        for (int i = 0; i < output.Length; i++)
        {
            float t = i * dt;
            filter.Process(noise.Next());
            float x = _high ? filter.High : filter.Band;
            float rise = t < _attack ? t / _attack : 1f;
            if (t >= _attack) fall *= step;
            output[i] = x * rise * fall * note.Velocity;
        }
        FadeEnd(output, SoundingLength(note), Math.Min(ToSamples(0.02f), SoundingLength(note) / 4));
    }
}
