using Ghaltan.Synth.Instruments;

namespace Ghaltan.Synth.Composition;

/// <summary>
/// A piece laid out in samples: its tempo, its length (a whole number of bars, so that it loops), its
/// parts and their notes, and the mix settings of its reverb and pumping. Notes are placed by beat and
/// loosened a little in time and loudness, as players would, from the piece's seed.
/// </summary>
public sealed class Arrangement
{
    private readonly List<Part> _parts = new();
    private readonly Random _random;

    public Arrangement(string name, int rate, double beatsPerMinute, int beatsPerBar, int bars, int seed)
    {
        Name = name;
        Rate = rate;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
        SamplesPerBeat = rate * 60.0 / beatsPerMinute;
        // Even, so that the reverb's half-rate samples fall the same way on every lap of the loop.
        Length = 2 * (int)Math.Round(SamplesPerBeat * beatsPerBar * bars / 2);
        _random = new Random(seed);
    }

    /// <summary>A one-off sound (no loop) of <paramref name="seconds"/>, long enough for every tail to die inside it.</summary>
    public static Arrangement Shot(string name, int rate, double seconds, int seed) =>
        new(name, rate, 60.0 / seconds, 1, 1, seed) { Loops = false };

    public string Name { get; }
    public int Rate { get; }
    public int BeatsPerBar { get; }
    public int Bars { get; }
    public double SamplesPerBeat { get; }

    /// <summary>Length of the loop in samples.</summary>
    public int Length { get; }

    public IReadOnlyList<Part> Parts => _parts;

    /// <summary>Beats between the pumping dips (on the kicks); 0 for none.</summary>
    public double DuckEveryBeats { get; set; }

    /// <summary>Level of the reverb's return in the mix.</summary>
    public float ReverbLevel { get; set; } = 0.5f;

    /// <summary>How long the reverb rings, from 0 (a small room) to 1 (a hall).</summary>
    public float ReverbSize { get; set; } = 0.6f;

    /// <summary>False for a one-off sound: the end fades to silence and nothing wraps round to the start.</summary>
    public bool Loops { get; set; } = true;

    /// <summary>
    /// Samples the finished sound starts before beat 0. A loop can start anywhere; starting in the ring of the last
    /// bar rather than on the first downbeat keeps the seam away from the attack of a hit.
    /// </summary>
    public int Lead => Loops ? (int)(0.025 * Rate) : 0;

    public double BarBeat(int bar) => (double)bar * BeatsPerBar;

    /// <summary>Adds an instrument's line to the mix.</summary>
    public Part AddPart(Instrument instrument, float dry, float send = 0f, float duck = 0f, float jitterMs = 0f)
    {
        var part = new Part(instrument, dry, send, duck, jitterMs / 1000f);
        _parts.Add(part);
        return part;
    }

    /// <summary>Adds a drum's line to the mix, at the drum's levels.</summary>
    public DrumLine AddDrum(Drum drum) =>
        new(this, AddPart(drum.Instrument, drum.Dry, drum.Send, jitterMs: drum.JitterMs), drum.Pitch);

    /// <summary>Adds a note at <paramref name="beat"/> held for <paramref name="beats"/>, loosened by the part's jitter and by up to 6% in loudness.</summary>
    public void Add(Part part, double beat, double beats, float pitch, float velocity, float tremolo = 0f)
    {
        double jitter = (_random.NextDouble() * 2 - 1) * part.JitterSeconds * Rate;
        int start = (int)Math.Round(beat * SamplesPerBeat + jitter) + Lead;
        float loudness = velocity * (1f + 0.06f * (float)(_random.NextDouble() * 2 - 1));
        part.Notes.Add(new Note
        {
            Start = Loops ? Mod(start, Length) : Math.Clamp(start, 0, Length - 1),
            Length = Math.Max(1, (int)Math.Round(beats * SamplesPerBeat)),
            Pitch = pitch,
            Velocity = Math.Clamp(loudness, 0f, 1f),
            Tremolo = tremolo,
            Seed = (uint)_random.Next(1, int.MaxValue),
        });
    }

    /// <summary>Adds a note at a time in seconds, for one-off sounds.</summary>
    public void AddAt(Part part, double seconds, double heldSeconds, float pitch, float velocity, float tremolo = 0f) =>
        Add(part, seconds * Rate / SamplesPerBeat, heldSeconds * Rate / SamplesPerBeat, pitch, velocity, tremolo);

    private static int Mod(int x, int m) => ((x % m) + m) % m;
}
