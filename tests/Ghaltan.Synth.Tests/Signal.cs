namespace Ghaltan.Synth.Tests;

/// <summary>Measures of a sound's samples.</summary>
internal static class Signal
{
    public static double Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x) sum += v * v;
        return Math.Sqrt(sum / Math.Max(1, x.Length));
    }

    public static double Decibels(double level) => 20 * Math.Log10(level + 1e-12);

    /// <summary>The root mean square of the steps from one sample to the next.</summary>
    public static double StepRms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        for (int i = 1; i < x.Length; i++) sum += (x[i] - x[i - 1]) * (double)(x[i] - x[i - 1]);
        return Math.Sqrt(sum / Math.Max(1, x.Length - 1));
    }

    /// <summary>The power of <paramref name="x"/> at one frequency (the Goertzel filter).</summary>
    public static double PowerAt(ReadOnlySpan<float> x, double hz, int rate)
    {
        double w = 2 * Math.PI * hz / rate, c = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (x.Length - 1));
            double s = x[i] * window + c * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        return s1 * s1 + s2 * s2 - c * s1 * s2;
    }

    /// <summary>The normalised correlation of two equally long stretches: 1 for the same shape, near 0 for unrelated sounds.</summary>
    public static double Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            ab += a[i] * (double)b[i];
            aa += a[i] * (double)a[i];
            bb += b[i] * (double)b[i];
        }
        return ab / Math.Sqrt(aa * bb + 1e-30);
    }
}
