using System.Runtime.CompilerServices;
using Ghaltan.Synth.Dsp;

namespace Ghaltan.Synth.Instruments;

/// <summary>
/// A soft sustained chord voice, like a string section playing quietly: three copies of a gentle saw-like
/// tone, detuned against each other so they chorus, through a low-pass, swelling in and fading out.
/// </summary>
public sealed class Pad : Instrument
{
    private readonly Wavetable _tone;
    private readonly int _attack;
    private readonly int _release;
    private readonly float _brightness;

    /// <param name="brightness">Corner of its low-pass, in hertz.</param>
    public Pad(int rate, float attackSeconds = 0.25f, float releaseSeconds = 0.6f, float brightness = 2200f) : base(rate)
    {
        _tone = new Wavetable(Wavetable.Falling(1.3f, 900f, 0.42f * rate, 14), seed: 3);
        _attack = ToSamples(attackSeconds);
        _release = ToSamples(releaseSeconds);
        _brightness = brightness;
    }

    protected override int Tail => _release;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Synthesize(in Note note, Span<float> output)
    {
        float hz = Pitch.Hz(note.Pitch);
        var noise = new Noise(note.Seed);
        // Random starting phases, so that the copies do not all start in step and thump.
        float p0 = noise.Next01(), p1 = noise.Next01(), p2 = noise.Next01();
        float s0 = hz * Pitch.Cents(-7f) / Rate, s1 = hz / Rate, s2 = hz * Pitch.Cents(6f) / Rate;
        float lowpass = 1f - MathF.Exp(-2f * MathF.PI * _brightness / Rate);
        var tone = _tone;
        float y = 0f;
        for (int i = 0; i < output.Length; i++)
        {
            float sum = tone.Sample(p0) + tone.Sample(p1) + tone.Sample(p2);
            p0 += s0;
            if (p0 >= 1f) p0 -= 1f;
            p1 += s1;
            if (p1 >= 1f) p1 -= 1f;
            p2 += s2;
            if (p2 >= 1f) p2 -= 1f;
            y += lowpass * (sum - y);
            output[i] = y;
        }
        Shape(output, note.Length, SoundingLength(note), note.Velocity / 3f);
    }

    /// <summary>A smooth swell in over the attack, full while held, a smooth fade over the release.</summary>
    private void Shape(Span<float> output, int held, int sounding, float level)
    {
        Scale(output, level);
        for (int i = 0; i < Math.Min(_attack, output.Length); i++) output[i] *= Smooth((float)i / _attack);
        for (int i = held; i < output.Length; i++) output[i] *= Smooth((float)(sounding - i) / (sounding - held));
    }

    private static void Scale(Span<float> output, float level)
    {
        for (int i = 0; i < output.Length; i++) output[i] *= level;
    }

    private static float Smooth(float t) => t <= 0f ? 0f : t >= 1f ? 1f : t * t * (3f - 2f * t);
}
