using System.Runtime.CompilerServices;

namespace Ghaltan.Synth.Dsp;

/// <summary>A feedback comb with a low-pass in its loop: one of a reverb's decaying echo lines, duller with every pass as in a real room.</summary>
internal struct CombFilter
{
    private readonly float[] _line;
    private int _index;
    private float _low;

    public CombFilter(int delay) => _line = new float[Math.Max(1, delay)];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input, float feedback, float damp)
    {
        float y = _line[_index];
        _low = y + damp * (_low - y);
        _line[_index] = input + feedback * _low;
        if (++_index == _line.Length) _index = 0;
        return y;
    }
}
