namespace Ghaltan.Synth.Composition;

/// <summary>A drum seated in an arrangement: its part, played from step patterns (see <see cref="Comping"/>) at the drum's pitch.</summary>
public sealed class DrumLine
{
    private readonly Arrangement _arrangement;

    internal DrumLine(Arrangement arrangement, Part part, float pitch)
    {
        _arrangement = arrangement;
        Part = part;
        Pitch = pitch;
    }

    public Part Part { get; }

    /// <summary>Note number every hit is played at.</summary>
    public float Pitch { get; }

    /// <summary>Plays one bar of <paramref name="pattern"/> from <paramref name="beat"/>.</summary>
    public void Play(double beat, string pattern, float velocity = 1f) =>
        Comping.Drums(_arrangement, Part, beat, 1, pattern, Pitch, velocity);

    /// <summary>A roll from <paramref name="beat"/>, growing from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Roll(double beat, double beats, double stepBeats, float from, float to) =>
        Comping.Roll(_arrangement, Part, beat, beats, stepBeats, Pitch, from, to);
}
