namespace Ghaltan.Synth.Composition;

/// <summary>A chord by its symbol ("Dm", "Bb", "D7", "F#m7"): a root pitch class and the intervals above it.</summary>
public sealed class Chord
{
    private Chord(string symbol, int root, int[] intervals)
    {
        Symbol = symbol;
        Root = root;
        Intervals = intervals;
    }

    public string Symbol { get; }

    /// <summary>Pitch class of the root, 0 for C up to 11 for B.</summary>
    public int Root { get; }

    /// <summary>Semitones of the chord's notes above the root, the root's 0 first.</summary>
    public int[] Intervals { get; }

    /// <summary>Semitones of the chord's fifth above its root (7, or 6 for a diminished chord).</summary>
    public int Fifth => Array.IndexOf(Intervals, 6) >= 0 ? 6 : 7;

    /// <summary>Semitones of its third (3 or 4), or its fourth or second for a suspended chord.</summary>
    public int Third => Intervals[1] < 7 ? Intervals[1] : 4;

    public static Chord Parse(string symbol)
    {
        int root = char.ToLowerInvariant(symbol[0]) switch
        {
            'c' => 0, 'd' => 2, 'e' => 4, 'f' => 5, 'g' => 7, 'a' => 9, 'b' => 11,
            _ => throw new FormatException($"'{symbol}' is not a chord."),
        };
        int i = 1;
        if (i < symbol.Length && symbol[i] == '#') { root++; i++; }
        else if (i < symbol.Length && symbol[i] == 'b') { root--; i++; }
        int[] intervals = symbol[i..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus4" => [0, 5, 7],
            "sus2" => [0, 2, 7],
            "dim" => [0, 3, 6],
            "add9" => [0, 4, 7, 14],
            _ => throw new FormatException($"'{symbol}' has an unknown quality."),
        };
        return new Chord(symbol, (root + 12) % 12, intervals);
    }

    /// <summary>The note number of <paramref name="interval"/> above the root, in the octave from <paramref name="low"/> up.</summary>
    public int Above(int low, int interval)
    {
        int pc = (Root + interval) % 12;
        return low + ((pc - low) % 12 + 12) % 12;
    }
}
