using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ghaltan.Synth.Dsp;

/// <summary>The inner loop of mixing, over SIMD lanes: it runs over every sample of every note.</summary>
internal static class Samples
{
    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> to <paramref name="target"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddScaled(ReadOnlySpan<float> source, Span<float> target, float gain)
    {
        int n = Math.Min(source.Length, target.Length);
        int i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var s = MemoryMarshal.Cast<float, Vector<float>>(source[..n]);
            var t = MemoryMarshal.Cast<float, Vector<float>>(target[..n]);
            var g = new Vector<float>(gain);
            for (int v = 0; v < s.Length; v++) t[v] += s[v] * g;
            i = s.Length * Vector<float>.Count;
        }
        for (; i < n; i++) target[i] += source[i] * gain;
    }
}
