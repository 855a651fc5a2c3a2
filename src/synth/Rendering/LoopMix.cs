using Ghaltan.Synth.Composition;

namespace Ghaltan.Synth.Rendering;

/// <summary>One arrangement's buses while it renders: the dry mix and the reverb send.</summary>
internal sealed class LoopMix
{
    public LoopMix(Arrangement arrangement)
    {
        Arrangement = arrangement;
        Length = arrangement.Length;
        Dry = new float[Length];
        Send = new float[Length];
        Pump = BuildPump(arrangement);
    }

    public Arrangement Arrangement { get; }
    public int Length { get; }
    public float[] Dry { get; }
    public float[] Send { get; }

    /// <summary>One period of the pumping dip: down within 8 ms of each kick, back up over about 0.2 s.</summary>
    public float[] Pump { get; }

    private static float[] BuildPump(Arrangement arrangement)
    {
        if (arrangement.DuckEveryBeats <= 0) return [];
        var pump = new float[(int)Math.Ceiling(arrangement.DuckEveryBeats * arrangement.SamplesPerBeat) + 1];
        for (int i = 0; i < pump.Length; i++)
        {
            float t = (float)i / arrangement.Rate;
            pump[i] = t < 0.008f ? t / 0.008f : MathF.Exp(-(t - 0.008f) / 0.07f);
        }
        return pump;
    }
}
