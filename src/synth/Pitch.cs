namespace Ghaltan.Synth;

/// <summary>Note numbers (MIDI, A4 = 69, fractions for quarter tones) to hertz and back.</summary>
public static class Pitch
{
    /// <summary>Frequency of a note number.</summary>
    public static float Hz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>The factor a pitch offset in cents scales a frequency by.</summary>
    public static float Cents(float cents) => MathF.Pow(2f, cents / 1200f);
}
