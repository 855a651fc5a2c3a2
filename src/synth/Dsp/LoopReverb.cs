using System.Runtime.CompilerServices;

namespace Ghaltan.Synth.Dsp;

/// <summary>
/// A small hall: parallel damped combs into series all-passes (the Schroeder and Moorer design), with a
/// pre-delay and its input band-limited so the lows stay clear. It runs at half the sample rate, since
/// its input is cut well below that half's Nyquist frequency anyway, and interpolates back up.
/// </summary>
/// <remarks>
/// It renders any stretch of a loop on its own by first running over the seconds before it (round the
/// loop's end, for the first stretch): by then its echoes of anything earlier have died by some 90 dB, so
/// the stretches can run in parallel, and the start of the loop rings with what its end left.
/// </remarks>
internal static class LoopReverb
{
    /// <summary>Seconds run before a stretch so that its state is settled.</summary>
    public const float SettleSeconds = 2f;

    private const int CombA = 1116, CombB = 1188, CombC = 1277, CombD = 1356, CombE = 1422, CombF = 1491;
    private const int AllpassA = 556, AllpassB = 441, AllpassC = 341;

    /// <summary>
    /// Adds the reverb of <paramref name="input"/> over [<paramref name="from"/>, <paramref name="to"/>), times
    /// <paramref name="level"/>, to <paramref name="output"/>. <paramref name="from"/> must be even, and so must
    /// a loop's length, so that the half-rate samples fall the same way on every lap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Process(float[] input, float[] output, int from, int to, int rate, float size, float level, bool loops)
    {
        int length = input.Length;
        int half = rate / 2;
        float scale = half / 44100f;
        var a = new CombFilter((int)(CombA * scale));
        var b = new CombFilter((int)(CombB * scale));
        var c = new CombFilter((int)(CombC * scale));
        var d = new CombFilter((int)(CombD * scale));
        var e = new CombFilter((int)(CombE * scale));
        var f = new CombFilter((int)(CombF * scale));
        var p = new AllpassFilter((int)(AllpassA * scale));
        var q = new AllpassFilter((int)(AllpassB * scale));
        var r = new AllpassFilter((int)(AllpassC * scale));

        float feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
        const float damp = 0.3f;
        float high = MathF.Exp(-2f * MathF.PI * 170f / half);
        float low = 1f - MathF.Exp(-2f * MathF.PI * 4500f / half);
        float hp = 0f, hpIn = 0f, lp = 0f;
        float gain = level / 6f;
        int preDelay = (int)(0.022f * half);
        int first = from / 2, last = (to + 1) / 2;
        int start = first - Math.Min(length / 2, (int)(SettleSeconds * half));
        if (!loops) start = Math.Max(start, -preDelay);

        float previous = 0f;
        for (int m = start; m <= last; m++)
        {
            // Two input samples averaged into one: a low-pass with its null at the full rate's Nyquist frequency.
            int at = 2 * (m - preDelay);
            float x = 0.5f * (Read(input, at, loops) + Read(input, at + 1, loops));
            hp = high * (hp + x - hpIn);
            hpIn = x;
            lp += low * (hp - lp);
            float sum = a.Process(lp, feedback, damp) + b.Process(lp, feedback, damp) + c.Process(lp, feedback, damp)
                + d.Process(lp, feedback, damp) + e.Process(lp, feedback, damp) + f.Process(lp, feedback, damp);
            float y = r.Process(q.Process(p.Process(sum))) * gain;
            // Back to the full rate: each half-rate sample, and the point halfway to the next.
            int n = 2 * (m - 1);
            if (m > first && n >= from && n < to) output[n] += previous;
            if (m > first && n + 1 >= from && n + 1 < to) output[n + 1] += 0.5f * (previous + y);
            previous = y;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Read(float[] input, int at, bool loops)
    {
        int length = input.Length;
        if (at >= 0 && at < length) return input[at];
        if (!loops) return 0f;
        at %= length;
        return input[at < 0 ? at + length : at];
    }
}
