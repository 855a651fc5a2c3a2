namespace Ghaltan.Synth.Rendering;

/// <summary>A stretch of one mix that the last steps of mastering run over in parallel, with what each step measured of it.</summary>
internal sealed class Stretch
{
    public Stretch(LoopMix mix, int index, int from, int to)
    {
        Mix = mix;
        Index = index;
        From = from;
        To = to;
    }

    public LoopMix Mix { get; }

    /// <summary>Which of the mixes being finished it belongs to.</summary>
    public int Index { get; }

    public int From { get; }
    public int To { get; }

    /// <summary>Largest magnitude in it.</summary>
    public float Peak { get; set; }

    /// <summary>Sum, highest and lowest of its samples after the saturation.</summary>
    public double Sum { get; set; }
    public float High { get; set; }
    public float Low { get; set; }
}
