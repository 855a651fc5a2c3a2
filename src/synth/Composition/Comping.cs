namespace Ghaltan.Synth.Composition;

/// <summary>
/// The accompaniment written from a chord progression: sustained chords with smooth voice leading, bass
/// lines and broken chords from step patterns, and drum lines from step patterns.
/// </summary>
/// <remarks>
/// A step pattern is one character a step: "." is silence and "-" holds the note before. Drums take
/// "X" (accent), "x" (a normal hit) and "o" (a ghost note). Bass lines take "R" (root), "5" (fifth),
/// "8" (octave), "3" (third) and "7" (flat seventh).
/// </remarks>
public static class Comping
{
    /// <summary>Sustained chords: each voice moves as little as it can to the next chord; a chord held over bars is not struck again.</summary>
    public static void Chords(Arrangement arrangement, Part part, Progression progression, double beat, int low, float velocity)
    {
        int[]? previous = null;
        var spans = progression.Spans;
        for (int s = 0; s < spans.Count; s++)
        {
            double start = spans[s].Beat, length = spans[s].Beats;
            while (s + 1 < spans.Count && spans[s + 1].Chord.Symbol == spans[s].Chord.Symbol)
                length += spans[++s].Beats;
            var voicing = Voice(spans[s].Chord, low, previous);
            // A little overlap, so the next chord swells in under the release of this one.
            foreach (int note in voicing) arrangement.Add(part, beat + start, length + 0.1, note, velocity);
            previous = voicing;
        }
    }

    /// <summary>
    /// A bass line: the pattern repeats every bar, its letters read against the chord of the moment. Each
    /// new root goes to whichever octave lies nearest the last one, from a third below <paramref name="low"/>
    /// to an octave above it, the way a bass player walks rather than leaps.
    /// </summary>
    public static void Bass(Arrangement arrangement, Part part, Progression progression, double beat, string pattern, int low, float velocity)
    {
        int perBar = pattern.Length;
        double step = (double)arrangement.BeatsPerBar / perBar;
        int bars = (int)Math.Round(progression.Beats / arrangement.BeatsPerBar);
        int root = -1;
        Chord? last = null;
        for (int bar = 0; bar < bars; bar++)
        {
            for (int i = 0; i < perBar; i++)
            {
                char c = pattern[i];
                if (c is '.' or '-') continue;
                double at = bar * arrangement.BeatsPerBar + i * step;
                var chord = progression.At(at);
                if (chord != last) root = NearestRoot(chord, low, root);
                last = chord;
                int note = root + c switch { '5' => chord.Fifth, '8' => 12, '3' => chord.Third, '7' => 10, _ => 0 };
                float accent = i == 0 ? 1f : 0.85f;
                arrangement.Add(part, beat + at, HeldSteps(pattern, i) * step * 0.92, note, velocity * accent);
            }
        }
    }

    private static int NearestRoot(Chord chord, int low, int previous)
    {
        if (previous < 0) return chord.Above(low, 0);
        int best = chord.Above(low - 4, 0);
        for (int candidate = best; candidate <= low + 12; candidate += 12)
            if (Math.Abs(candidate - previous) < Math.Abs(best - previous)) best = candidate;
        return best;
    }

    /// <summary>
    /// Broken chords: the chord's notes from <paramref name="low"/> up over two octaves, played in
    /// <paramref name="order"/> one every <paramref name="stepBeats"/>, starting the order again at each chord.
    /// </summary>
    public static void Arpeggio(Arrangement arrangement, Part part, Progression progression, double beat, int[] order,
        double stepBeats, int low, float velocity, double holdBeats)
    {
        Span<int> tones = stackalloc int[12];
        foreach (var (start, length, chord) in progression.Spans)
        {
            int count = Tones(chord, low, tones);
            int steps = (int)Math.Round(length / stepBeats);
            for (int i = 0; i < steps; i++)
            {
                int note = tones[order[i % order.Length] % count];
                double at = start + i * stepBeats;
                // The beats carry the pulse: a touch louder on each one.
                float accent = Math.Abs(at - Math.Round(at)) < 1e-6 ? 1f : 0.78f;
                arrangement.Add(part, beat + at, holdBeats, note, velocity * accent);
            }
        }
    }

    /// <summary>A drum line from a pattern repeated for <paramref name="bars"/> bars.</summary>
    public static void Drums(Arrangement arrangement, Part part, double beat, int bars, string pattern, float pitch, float velocity)
    {
        double step = (double)arrangement.BeatsPerBar / pattern.Length;
        for (int bar = 0; bar < bars; bar++)
        {
            for (int i = 0; i < pattern.Length; i++)
            {
                float hit = pattern[i] switch { 'X' => 1f, 'x' => 0.78f, 'o' => 0.45f, _ => 0f };
                if (hit > 0f) arrangement.Add(part, beat + bar * arrangement.BeatsPerBar + i * step, step, pitch, velocity * hit);
            }
        }
    }

    /// <summary>A run of hits growing from soft to loud: the roll into a new section.</summary>
    public static void Roll(Arrangement arrangement, Part part, double beat, double beats, double stepBeats, float pitch, float from, float to)
    {
        int steps = (int)Math.Round(beats / stepBeats);
        for (int i = 0; i < steps; i++)
            arrangement.Add(part, beat + i * stepBeats, stepBeats, pitch, from + (to - from) * i / Math.Max(1, steps - 1));
    }

    private static int HeldSteps(string pattern, int at)
    {
        int held = 1;
        while (at + held < pattern.Length && pattern[at + held] == '-') held++;
        return held;
    }

    /// <summary>The chord's notes from <paramref name="low"/> over two octaves, in rising order.</summary>
    private static int Tones(Chord chord, int low, Span<int> tones)
    {
        int count = 0;
        for (int octave = 0; octave < 3 && count < tones.Length; octave++)
        {
            foreach (int interval in chord.Intervals)
            {
                int note = chord.Above(low, interval % 12) + 12 * octave;
                if (note < low + 24 && count < tones.Length) tones[count++] = note;
            }
        }
        tones[..count].Sort();
        return count;
    }

    /// <summary>The voicing of <paramref name="chord"/> closest to <paramref name="previous"/> (or centred in its range for the first).</summary>
    private static int[] Voice(Chord chord, int low, int[]? previous)
    {
        int size = Math.Min(chord.Intervals.Length, 4);
        int[]? best = null;
        double bestCost = double.MaxValue;
        for (int bottom = 0; bottom < size; bottom++)
        {
            var candidate = new int[size];
            int note = chord.Above(low, chord.Intervals[bottom] % 12);
            for (int k = 0; k < size; k++)
            {
                int next = chord.Above(note, chord.Intervals[(bottom + k) % size] % 12);
                candidate[k] = k == 0 ? note : next <= candidate[k - 1] ? next + 12 : next;
                note = candidate[k];
            }
            double cost = previous == null ? Math.Abs(candidate[0] + candidate[^1] - 2 * (low + 8)) : Distance(candidate, previous);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = candidate;
            }
        }
        return best!;
    }

    private static double Distance(int[] a, int[] b)
    {
        double sum = 0;
        for (int i = 0; i < Math.Min(a.Length, b.Length); i++) sum += Math.Abs(a[i] - b[i]);
        return sum + Math.Abs(a.Length - b.Length) * 2;
    }
}
