namespace Ghaltan.Synth;

/// <summary>One note or drum hit of an arrangement, in samples.</summary>
public struct Note
{
    /// <summary>First sample, within the loop.</summary>
    public int Start;

    /// <summary>Samples it is held for; the instrument adds its own ring after.</summary>
    public int Length;

    /// <summary>Note number (A4 = 69); halves are quarter tones, such as the koron of Shur.</summary>
    public float Pitch;

    /// <summary>Loudness from 0 to 1.</summary>
    public float Velocity;

    /// <summary>Strikes per second for a tremolo, 0 for a single strike.</summary>
    public float Tremolo;

    /// <summary>Seed of the note's own noise and small variations.</summary>
    public uint Seed;
}
