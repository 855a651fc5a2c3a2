
namespace Ghaltan.Synth.Instruments;

/// <summary>
/// A synthesised voice. Instruments are shared by the threads that render the loops, so
/// <see cref="Synthesize"/> keeps all its state in locals.
/// </summary>
/// <remarks>
/// Every instrument here is linear in a note's velocity, so a drum that plays the same hit a hundred times
/// can render it a few times (<see cref="Variants"/>) and scale the take: the noise of each variant differs,
/// the loudness of each hit still varies, and the cost falls a hundredfold.
/// </remarks>
public abstract class Instrument
{
    private readonly Dictionary<long, float[]> _takes = new();

    protected Instrument(int rate) => Rate = rate;

    /// <summary>Sample rate it renders at.</summary>
    public int Rate { get; }

    /// <summary>Takes kept of each note it repeats (same pitch, length and tremolo); 0 renders every note afresh.</summary>
    public int Variants { get; init; }

    /// <summary>Samples of ring after the note is released.</summary>
    protected abstract int Tail { get; }

    /// <summary>Samples the note sounds for in all.</summary>
    public int SoundingLength(in Note note) => note.Length + Tail;

    /// <summary>Writes the note's first <c>output.Length</c> samples over <paramref name="output"/>, every one of them.</summary>
    public abstract void Synthesize(in Note note, Span<float> output);

    /// <summary>
    /// The note at velocity 1, from the kept takes when <see cref="Variants"/> allows: the caller scales it by
    /// the note's velocity. Threads may ask for the same take at once; one renders it, and all get the same.
    /// </summary>
    internal float[] Take(in Note note)
    {
        long key = TakeKey(note);
        lock (_takes)
        {
            if (_takes.TryGetValue(key, out var kept)) return kept;
        }
        var played = note;
        played.Velocity = 1f;
        played.Seed = 0x9E3779B9u * (note.Seed % (uint)Variants + 1);
        var take = new float[SoundingLength(played)];
        Synthesize(played, take);
        lock (_takes)
        {
            if (_takes.TryGetValue(key, out var kept)) return kept;
            _takes.Add(key, take);
            return take;
        }
    }

    /// <summary>What makes two notes the same take: quarter tones, length, tremolo and the variant their seed picks.</summary>
    internal long TakeKey(in Note note) =>
        (long)Math.Round(note.Pitch * 2f) << 48 | (long)note.Length << 16 | (long)Math.Round(note.Tremolo * 4f) << 8 | note.Seed % (uint)Math.Max(1, Variants);

    protected int ToSamples(float seconds) => (int)(seconds * Rate);

    /// <summary>A raised-cosine fade over the last <paramref name="fade"/> samples of a sound <paramref name="length"/> long, so no note ends on a step.</summary>
    protected static void FadeEnd(Span<float> output, int length, int fade)
    {
        int from = Math.Max(0, length - fade);
        int to = Math.Min(output.Length, length);
        for (int i = from; i < to; i++)
        {
            float t = (float)(length - i) / fade;
            output[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
        }
    }
}
