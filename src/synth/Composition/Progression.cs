namespace Ghaltan.Synth.Composition;

/// <summary>
/// Chords by bar, written as text: one symbol a bar, "A+B" for two chords sharing a bar, "%" for the bar
/// before again. Read relative to the beat where it is placed.
/// </summary>
public sealed class Progression
{
    private readonly List<(double Beat, double Beats, Chord Chord)> _spans = new();

    public Progression(string text, int beatsPerBar)
    {
        string last = "";
        double beat = 0;
        foreach (var bar in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (bar == "|") continue;
            string symbols = bar == "%" ? last : bar;
            last = symbols;
            var parts = symbols.Split('+');
            double each = (double)beatsPerBar / parts.Length;
            foreach (var symbol in parts)
            {
                _spans.Add((beat, each, Chord.Parse(symbol)));
                beat += each;
            }
        }
        Beats = beat;
    }

    /// <summary>Total length in beats.</summary>
    public double Beats { get; }

    /// <summary>Each chord with its first beat and length, in order.</summary>
    public IReadOnlyList<(double Beat, double Beats, Chord Chord)> Spans => _spans;

    /// <summary>The chord sounding at <paramref name="beat"/>.</summary>
    public Chord At(double beat)
    {
        foreach (var span in _spans)
            if (beat < span.Beat + span.Beats - 1e-9) return span.Chord;
        return _spans[^1].Chord;
    }
}
