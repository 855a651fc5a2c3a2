using System.Runtime.CompilerServices;

namespace Ghaltan.Synth.Dsp;

/// <summary>
/// One cycle of a tone built from its harmonics, read with linear interpolation. Band-limited by
/// construction: the caller gives only the harmonics that stay below the Nyquist frequency for its range.
/// </summary>
internal sealed class Wavetable
{
    private const int Size = 2048;
    private readonly float[] _table = new float[Size + 1];

    /// <param name="harmonics">Amplitude of harmonic 1, 2, 3...</param>
    /// <param name="seed">Spreads the harmonics' phases, which softens the peaks of a saw-like sum.</param>
    public Wavetable(ReadOnlySpan<float> harmonics, int seed = 0)
    {
        var random = new Random(seed);
        for (int h = 0; h < harmonics.Length; h++)
        {
            if (harmonics[h] == 0f) continue;
            double phase = seed == 0 ? 0 : random.NextDouble() * 2 * Math.PI;
            for (int i = 0; i < Size; i++)
                _table[i] += (float)(harmonics[h] * Math.Sin(2 * Math.PI * (h + 1) * i / Size + phase));
        }
        float peak = 0f;
        for (int i = 0; i < Size; i++) peak = MathF.Max(peak, MathF.Abs(_table[i]));
        if (peak > 0f)
            for (int i = 0; i < Size; i++) _table[i] /= peak;
        _table[Size] = _table[0];
    }

    /// <summary>The tone at <paramref name="phase"/> turns, from 0 up to 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Sample(float phase)
    {
        float x = phase * Size;
        int i = (int)x;
        float a = _table[i];
        return a + (_table[i + 1] - a) * (x - i);
    }

    /// <summary>Harmonics falling as 1/n^<paramref name="slope"/>, as many as fit under <paramref name="maxHz"/> for a note of <paramref name="highestNoteHz"/>.</summary>
    public static float[] Falling(float slope, float highestNoteHz, float maxHz, int limit = 40)
    {
        int count = Math.Clamp((int)(maxHz / highestNoteHz), 1, limit);
        var h = new float[count];
        for (int n = 1; n <= count; n++) h[n - 1] = 1f / MathF.Pow(n, slope);
        return h;
    }
}
