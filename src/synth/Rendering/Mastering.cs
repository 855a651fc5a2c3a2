using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ghaltan.Synth.Dsp;

namespace Ghaltan.Synth.Rendering;

/// <summary>
/// The last steps of a mix: the reverb return, a high-pass below hearing that keeps the waveform centred,
/// a gentle saturation that rounds off the drum peaks, the offset left taken out, and a level of -1 dBFS at
/// the highest peak. Each step runs over stretches of every mix in parallel; the filters settle on what
/// comes before their stretch (round the loop for the first), and the partial sums and peaks are combined
/// in order, so the result does not depend on the threads.
/// </summary>
public static class Mastering
{
    /// <summary>Highest peak of a finished sound: -1 dBFS.</summary>
    public const float Peak = 0.891f;

    /// <summary>How hard the peaks are rounded: the saturation's gain at the highest peak.</summary>
    private const float Drive = 1.4f;

    private const float StretchSeconds = 8f;
    private const float HighPassHz = 20f;

    /// <summary>How far into a loop to look for a quiet place to start it.</summary>
    private const float QuietStartSeconds = 0.02f;

    /// <summary>Finishes each mix and returns its samples.</summary>
    internal static float[][] Finish(IReadOnlyList<LoopMix> mixes)
    {
        var stretches = Cut(mixes);
        // The reverb reads the send and adds into the dry mix; the high-pass reads the dry mix and writes
        // over the send, which nothing needs any more.
        Parallel.For(0, stretches.Count, s =>
        {
            var (mix, a) = (stretches[s].Mix, stretches[s].Mix.Arrangement);
            LoopReverb.Process(mix.Send, mix.Dry, stretches[s].From, stretches[s].To, a.Rate, a.ReverbSize, a.ReverbLevel, a.Loops);
        });
        Parallel.For(0, stretches.Count, s => HighPass(stretches[s]));
        Parallel.For(0, stretches.Count, s => stretches[s].Peak = PeakOf(Samples(stretches[s])));

        var peaks = new float[mixes.Count];
        foreach (var s in stretches) peaks[s.Index] = MathF.Max(peaks[s.Index], s.Peak);
        Parallel.For(0, stretches.Count, s => Saturate(stretches[s], 1f / MathF.Max(1e-9f, peaks[stretches[s].Index])));

        var finished = new float[mixes.Count][];
        var means = new float[mixes.Count];
        var gains = new float[mixes.Count];
        var starts = new int[mixes.Count];
        for (int m = 0; m < mixes.Count; m++)
        {
            (means[m], gains[m]) = Levels(stretches, m, mixes[m].Length);
            starts[m] = mixes[m].Arrangement.Loops ? QuietStart(mixes[m], means[m], gains[m]) : 0;
            // The dry mix has been read for the last time by the high-pass: the finished samples go there.
            finished[m] = mixes[m].Dry;
        }
        Parallel.For(0, stretches.Count, s =>
        {
            var stretch = stretches[s];
            int m = stretch.Index;
            Place(Samples(stretch), finished[m], stretch.From - starts[m], means[m], gains[m]);
        });
        for (int m = 0; m < mixes.Count; m++)
            if (!mixes[m].Arrangement.Loops) Fade(finished[m], (int)(0.001f * mixes[m].Arrangement.Rate), (int)(0.02f * mixes[m].Arrangement.Rate));
        return finished;
    }

    /// <summary>The largest magnitude of <paramref name="samples"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float PeakOf(ReadOnlySpan<float> samples)
    {
        var lanes = MemoryMarshal.Cast<float, Vector<float>>(samples);
        var peak = Vector<float>.Zero;
        foreach (var v in lanes) peak = Vector.Max(peak, Vector.Abs(v));
        float result = 0f;
        for (int i = 0; i < Vector<float>.Count; i++) result = MathF.Max(result, peak[i]);
        for (int i = lanes.Length * Vector<float>.Count; i < samples.Length; i++) result = MathF.Max(result, MathF.Abs(samples[i]));
        return result;
    }

    private static List<Stretch> Cut(IReadOnlyList<LoopMix> mixes)
    {
        var stretches = new List<Stretch>();
        for (int m = 0; m < mixes.Count; m++)
        {
            // Even lengths: the reverb works at half rate.
            int step = 2 * (int)(StretchSeconds * mixes[m].Arrangement.Rate / 2);
            for (int from = 0; from < mixes[m].Length; from += step)
                stretches.Add(new Stretch(mixes[m], m, from, Math.Min(mixes[m].Length, from + step)));
        }
        return stretches;
    }

    /// <summary>The stretch's samples once the high-pass has run: they live in the mix's send array from then on.</summary>
    private static Span<float> Samples(Stretch s) => s.Mix.Send.AsSpan(s.From..s.To);

    /// <summary>The offset to take out and the gain that puts the highest peak at <see cref="Peak"/>.</summary>
    private static (float Mean, float Gain) Levels(List<Stretch> stretches, int mix, int length)
    {
        double sum = 0;
        float high = float.MinValue, low = float.MaxValue;
        foreach (var s in stretches)
        {
            if (s.Index != mix) continue;
            sum += s.Sum;
            high = MathF.Max(high, s.High);
            low = MathF.Min(low, s.Low);
        }
        float mean = (float)(sum / length);
        return (mean, Peak / MathF.Max(1e-9f, MathF.Max(high - mean, mean - low)));
    }

    /// <summary>
    /// Where in its first few milliseconds the loop passes closest to silence, and most gently: a loop can
    /// start anywhere, and the first time it plays it starts from nothing, so it should start near nothing.
    /// </summary>
    private static int QuietStart(LoopMix mix, float mean, float gain)
    {
        var samples = mix.Send;
        int best = 0;
        float bestScore = float.MaxValue;
        int search = Math.Min(samples.Length, (int)(QuietStartSeconds * mix.Arrangement.Rate));
        for (int i = 0; i < search; i++)
        {
            float here = (samples[i] - mean) * gain;
            float before = (samples[i == 0 ? samples.Length - 1 : i - 1] - mean) * gain;
            float score = MathF.Abs(here) + MathF.Abs(here - before);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    /// <summary>A one-pole high-pass over the stretch, settled by first running over the second before it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void HighPass(Stretch s)
    {
        var input = s.Mix.Dry;
        var output = s.Mix.Send;
        int rate = s.Mix.Arrangement.Rate;
        float a = MathF.Exp(-2f * MathF.PI * HighPassHz / rate);
        float y = 0f, previous = 0f;
        int length = input.Length;
        int start = s.From - Math.Min(length, rate);
        if (!s.Mix.Arrangement.Loops) start = Math.Max(0, start);
        for (int n = start; n < s.To; n++)
        {
            float x = input[n >= 0 ? n : n + length];
            y = a * (y + x - previous);
            previous = x;
            if (n >= s.From) output[n] = y;
        }
    }

    /// <summary>
    /// Scales by <paramref name="scale"/> and rounds the peaks on a tanh-shaped curve (a Padé form, cheap and
    /// smooth) scaled so that a full-scale peak stays at full scale; notes the sum, highest and lowest sample after.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Saturate(Stretch stretch, float scale)
    {
        var samples = Samples(stretch);
        float norm = 1f / Curve(Drive);
        var lanes = MemoryMarshal.Cast<float, Vector<float>>(samples);
        var drive = new Vector<float>(Drive * scale);
        var limit = new Vector<float>(3f);
        var high = new Vector<float>(float.MinValue);
        var low = new Vector<float>(float.MaxValue);
        double sum = 0;
        for (int i = 0; i < lanes.Length; i++)
        {
            var x = Vector.Min(limit, Vector.Max(-limit, lanes[i] * drive));
            var x2 = x * x;
            var y = x * (new Vector<float>(27f) + x2) / (new Vector<float>(27f) + new Vector<float>(9f) * x2) * norm;
            lanes[i] = y;
            high = Vector.Max(high, y);
            low = Vector.Min(low, y);
            sum += Vector.Sum(y);
        }
        float top = float.MinValue, bottom = float.MaxValue;
        for (int i = 0; i < Vector<float>.Count; i++)
        {
            top = MathF.Max(top, high[i]);
            bottom = MathF.Min(bottom, low[i]);
        }
        for (int i = lanes.Length * Vector<float>.Count; i < samples.Length; i++)
        {
            float y = Curve(Drive * scale * samples[i]) * norm;
            samples[i] = y;
            sum += y;
            top = MathF.Max(top, y);
            bottom = MathF.Min(bottom, y);
        }
        stretch.Sum = sum;
        stretch.High = top;
        stretch.Low = bottom;
    }

    private static float Curve(float x)
    {
        x = Math.Clamp(x, -3f, 3f);
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Writes (sample - offset) * gain from <paramref name="at"/> on, round the end of <paramref name="target"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Place(ReadOnlySpan<float> source, float[] target, int at, float offset, float gain)
    {
        int length = target.Length;
        if (at < 0) at += length;
        int first = Math.Min(source.Length, length - at);
        Offset(source[..first], target.AsSpan(at, first), offset, gain);
        Offset(source[first..], target.AsSpan(0, source.Length - first), offset, gain);
    }

    private static void Offset(ReadOnlySpan<float> source, Span<float> target, float offset, float gain)
    {
        var from = MemoryMarshal.Cast<float, Vector<float>>(source);
        var to = MemoryMarshal.Cast<float, Vector<float>>(target);
        var o = new Vector<float>(offset);
        var g = new Vector<float>(gain);
        for (int i = 0; i < from.Length; i++) to[i] = (from[i] - o) * g;
        for (int i = from.Length * Vector<float>.Count; i < source.Length; i++) target[i] = (source[i] - offset) * gain;
    }

    /// <summary>A one-off sound starts and ends on silence, however its first and last notes fall.</summary>
    private static void Fade(Span<float> samples, int fadeIn, int fadeOut)
    {
        for (int i = 0; i < Math.Min(fadeIn, samples.Length); i++) samples[i] *= (float)i / fadeIn;
        int from = Math.Max(0, samples.Length - fadeOut);
        for (int i = from; i < samples.Length; i++) samples[i] *= (float)(samples.Length - 1 - i) / fadeOut;
    }
}
