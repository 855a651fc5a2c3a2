using System.Runtime.CompilerServices;

namespace Ghaltan.Synth.Dsp;

/// <summary>A Schroeder all-pass: smears echoes into a dense tail without colouring their spectrum.</summary>
internal struct AllpassFilter
{
    private readonly float[] _line;
    private int _index;

    public AllpassFilter(int delay) => _line = new float[Math.Max(1, delay)];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input)
    {
        float delayed = _line[_index];
        _line[_index] = input + 0.5f * delayed;
        if (++_index == _line.Length) _index = 0;
        return delayed - input;
    }
}
