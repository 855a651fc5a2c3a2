using System.Runtime.CompilerServices;

namespace Ghaltan.Synth.Dsp;

/// <summary>
/// A state-variable filter (the trapezoidal form, stable up to near the Nyquist frequency): low-pass,
/// band-pass and high-pass outputs of one two-pole section. A struct, so each note keeps its own.
/// </summary>
internal struct Svf
{
    private float _a1, _a2, _a3, _k;
    private float _ic1, _ic2;

    public float Low, Band, High;

    public Svf(float hz, float q, int rate) => Tune(hz, q, rate);

    /// <summary>Moves the centre (or corner) to <paramref name="hz"/>, keeping the filter's state.</summary>
    public void Tune(float hz, float q, int rate)
    {
        float g = MathF.Tan(MathF.PI * Math.Clamp(hz, 10f, 0.49f * rate) / rate);
        _k = 1f / q;
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>Filters one sample; read <see cref="Low"/>, <see cref="Band"/> or <see cref="High"/> after.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
    }
}
