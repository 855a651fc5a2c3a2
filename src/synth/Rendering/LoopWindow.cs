namespace Ghaltan.Synth.Rendering;

/// <summary>A stretch of a loop that one task renders: the notes that start in it.</summary>
internal sealed class LoopWindow
{
    public LoopWindow(LoopMix mix, int from, int to)
    {
        Mix = mix;
        From = from;
        To = to;
    }

    public LoopMix Mix { get; }
    public int From { get; }
    public int To { get; }
}
