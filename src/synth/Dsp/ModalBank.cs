using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ghaltan.Synth.Dsp;

/// <summary>
/// A bank of decaying sine modes, the sound of anything struck: strings, bars, drum heads, metal.
/// Each mode is a phasor turned and shrunk a little every sample; a strike adds to every phasor at once,
/// so a re-struck note (a santur's tremolo) costs no more than a single one. The modes run side by side
/// in SIMD lanes.
/// </summary>
/// <remarks>The phasor form stays accurate for low modes, where the two-term recurrence loses precision in floats.</remarks>
internal ref struct ModalBank
{
    /// <summary>Most modes one bank holds.</summary>
    public const int MaxModes = 32;

    /// <summary>Floats of storage a bank needs (stack-allocated by the caller).</summary>
    public const int StorageLength = 5 * MaxModes;

    private readonly Span<float> _cos, _sin, _re, _im, _amp;
    private readonly int _rate;
    private int _count;

    public ModalBank(Span<float> storage, int rate)
    {
        storage = storage[..StorageLength];
        storage.Clear();
        _cos = storage.Slice(0, MaxModes);
        _sin = storage.Slice(MaxModes, MaxModes);
        _re = storage.Slice(2 * MaxModes, MaxModes);
        _im = storage.Slice(3 * MaxModes, MaxModes);
        _amp = storage.Slice(4 * MaxModes, MaxModes);
        _rate = rate;
        _count = 0;
    }

    /// <summary>Adds a mode; modes near or above the Nyquist frequency are left out, since they would fold back as noise.</summary>
    public void Add(float hz, float amplitude, float t60Seconds)
    {
        if (_count == MaxModes || hz <= 0f || hz >= 0.45f * _rate || amplitude == 0f) return;
        double w = 2 * Math.PI * hz / _rate;
        double r = Math.Pow(10, -3.0 / (Math.Max(t60Seconds, 0.001) * _rate));
        _cos[_count] = (float)(r * Math.Cos(w));
        _sin[_count] = (float)(r * Math.Sin(w));
        _amp[_count] = amplitude;
        _count++;
    }

    /// <summary>Strikes every mode with <paramref name="gain"/> times its amplitude, on top of what still rings.</summary>
    public void Strike(float gain)
    {
        for (int i = 0; i < _count; i++) _re[i] += _amp[i] * gain;
    }

    /// <summary>Writes the bank's next <c>output.Length</c> samples over <paramref name="output"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public readonly void Render(scoped Span<float> output)
    {
        int lanes = Vector<float>.Count;
        int vectors = (_count + lanes - 1) / lanes;
        var c = MemoryMarshal.Cast<float, Vector<float>>(_cos)[..vectors];
        var s = MemoryMarshal.Cast<float, Vector<float>>(_sin)[..vectors];
        var re = MemoryMarshal.Cast<float, Vector<float>>(_re)[..vectors];
        var im = MemoryMarshal.Cast<float, Vector<float>>(_im)[..vectors];
        if (vectors == 1) RenderOne(output, c[0], s[0], ref re[0], ref im[0]);
        else RenderMany(output, c, s, re, im);
    }

    // The common case of one vector of modes keeps the whole state in registers.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderOne(Span<float> output, Vector<float> c, Vector<float> s, ref Vector<float> re, ref Vector<float> im)
    {
        var r = re;
        var i = im;
        for (int n = 0; n < output.Length; n++)
        {
            var nr = c * r - s * i;
            i = s * r + c * i;
            r = nr;
            output[n] = Vector.Sum(i);
        }
        re = r;
        im = i;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderMany(Span<float> output, Span<Vector<float>> c, Span<Vector<float>> s, Span<Vector<float>> re, Span<Vector<float>> im)
    {
        for (int n = 0; n < output.Length; n++)
        {
            var sum = Vector<float>.Zero;
            for (int v = 0; v < c.Length; v++)
            {
                var r = re[v];
                var i = im[v];
                re[v] = c[v] * r - s[v] * i;
                i = s[v] * r + c[v] * i;
                im[v] = i;
                sum += i;
            }
            output[n] = Vector.Sum(sum);
        }
    }
}
