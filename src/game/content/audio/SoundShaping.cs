namespace Ghaltan.Content.Audio;

/// <summary>
/// The little signal work the roadside's sounds are made of: seeded noise, a state-variable filter,
/// a seam for loops and a peak level. Each sound keeps its own state, so they render side by side.
/// </summary>
internal static class SoundShaping
{
    /// <summary>A seeded white-noise source (xorshift) giving values from −1 to 1.</summary>
    public struct Noise(uint seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (int)_state * (1f / int.MaxValue);
        }
    }

    /// <summary>A two-pole state-variable filter: low-pass, band-pass and high-pass of one input.</summary>
    public struct Filter
    {
        private float _f, _damp, _low, _band;

        public Filter(float hz, float q, int rate) : this() => Tune(hz, q, rate);

        public float Low => _low;
        public float Band => _band;

        public void Tune(float hz, float q, int rate)
        {
            _f = 2f * MathF.Sin(MathF.PI * Math.Clamp(hz, 10f, rate * 0.2f) / rate);
            _damp = 1f / MathF.Max(0.5f, q);
        }

        public void Process(float x)
        {
            _low += _f * _band;
            float high = x - _low - _damp * _band;
            _band += _f * high;
        }
    }

    /// <summary>Blends the last <paramref name="seamSeconds"/> into the first, then drops them, so the clip loops without a click.</summary>
    public static float[] LoopSeam(float[] samples, int rate, float seamSeconds)
    {
        var looped = new float[LoopedLength(samples.Length, rate, seamSeconds)];
        int seam = samples.Length - looped.Length;
        Array.Copy(samples, looped, looped.Length);
        for (int i = 0; i < seam; i++)
        {
            float t = i / (float)seam;
            looped[i] = samples[i] * t + samples[looped.Length + i] * (1f - t);
        }
        return looped;
    }

    /// <summary>How long <paramref name="length"/> samples are once <see cref="LoopSeam"/> has folded their last <paramref name="seamSeconds"/> in (0: not at all).</summary>
    public static int LoopedLength(int length, int rate, float seamSeconds) => length - Math.Min(length / 3, (int)(seamSeconds * rate));

    /// <summary>Scales the sound so its loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Level(float[] samples, float peak)
    {
        float max = 1e-6f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        float k = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        return samples;
    }

    /// <summary>A rise over <paramref name="attack"/> and a fall to silence at <paramref name="length"/>, both in seconds.</summary>
    public static float Envelope(float t, float attack, float length) =>
        t < attack ? t / attack : MathF.Max(0f, 1f - (t - attack) / MathF.Max(1e-4f, length - attack));
}
