using System.Globalization;

namespace Ghaltan.Synth.Composition;

/// <summary>
/// Melodies written as text, one note a word: a letter, accidentals, an octave, and a length in beats
/// after a colon (kept from the word before when left out). "#" is sharp, "b" flat, "k" koron (a quarter
/// tone flat, the second degree of Shur) and "s" sori (a quarter tone sharp); "-" is a rest; a trailing
/// "~" asks for a tremolo and "!" for an accent. Bar lines "|" are for the reader.
/// </summary>
/// <example><c>d5:.5 f5 a5:1 g5:.5 f5 ek5 f5 | g5:2~</c></example>
public static class NoteText
{
    private static readonly int[] Steps = [9, 11, 0, 2, 4, 5, 7]; // a b c d e f g

    /// <summary>Adds the melody from <paramref name="beat"/> and returns the beat after its last note.</summary>
    public static double Play(Arrangement arrangement, Part part, double beat, string text, float velocity,
        float tremolo = 0f, float transpose = 0f)
    {
        double length = 1;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == "|") continue;
            var (pitch, beats, accent, shake) = Parse(word, length);
            length = beats;
            if (!float.IsNaN(pitch))
                arrangement.Add(part, beat, beats, pitch + transpose, velocity * (accent ? 1.15f : 1f), shake ? tremolo : 0f);
            beat += beats;
        }
        return beat;
    }

    /// <summary>Reads one word: its note number (NaN for a rest), length, accent and tremolo.</summary>
    public static (float Pitch, double Beats, bool Accent, bool Tremolo) Parse(string word, double lastBeats)
    {
        bool tremolo = word.Contains('~');
        bool accent = word.Contains('!');
        word = word.TrimEnd('~', '!');
        int colon = word.IndexOf(':');
        double beats = colon < 0 ? lastBeats : ParseBeats(word[(colon + 1)..]);
        string name = colon < 0 ? word : word[..colon];
        return (name == "-" ? float.NaN : ParsePitch(name), beats, accent, tremolo);
    }

    private static float ParsePitch(string name)
    {
        int letter = name[0] - 'a';
        if (letter is < 0 or > 6) throw new FormatException($"'{name}' is not a note.");
        float pitch = Steps[letter];
        int i = 1;
        for (; i < name.Length && !char.IsDigit(name[i]); i++)
        {
            pitch += name[i] switch
            {
                '#' => 1f,
                'b' => -1f,
                'k' => -0.5f,
                's' => 0.5f,
                _ => throw new FormatException($"'{name}' has an unknown accidental."),
            };
        }
        int octave = int.Parse(name[i..], CultureInfo.InvariantCulture);
        return pitch + 12 * (octave + 1);
    }

    private static double ParseBeats(string text)
    {
        int slash = text.IndexOf('/');
        if (slash < 0) return double.Parse(text, CultureInfo.InvariantCulture);
        return double.Parse(text[..slash], CultureInfo.InvariantCulture) / double.Parse(text[(slash + 1)..], CultureInfo.InvariantCulture);
    }
}
