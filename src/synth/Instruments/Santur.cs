using System.Runtime.CompilerServices;
using Ghaltan.Synth.Dsp;

namespace Ghaltan.Synth.Instruments;

/// <summary>
/// The santur, the Persian hammered dulcimer: each note a course of steel strings tuned a hair apart (the
/// shimmer of its beating), struck near the bridge by light hammers, so its partials are bright and
/// slightly stretched and ring long, the high ones dying first. A note with a tremolo is struck again
/// and again by alternating hammers (the riz of santur playing) on strings that still ring.
/// </summary>
public sealed class Santur : Instrument
{
    private const int MaxStrikes = 64;
    private static readonly float[] StringCents = [0f, 1.7f, -1.4f];

    private readonly int _strings;
    private readonly int _partials;
    private readonly float _ringScale;
    private readonly int _tail;

    /// <param name="strings">Strings of a course, 1 to 3.</param>
    /// <param name="partials">Partials of each string.</param>
    /// <param name="tailSeconds">How long a note rings after its written length.</param>
    /// <param name="ringScale">Factor on the strings' decay times.</param>
    public Santur(int rate, int strings = 3, int partials = 5, float tailSeconds = 1.4f, float ringScale = 1f) : base(rate)
    {
        _strings = Math.Clamp(strings, 1, StringCents.Length);
        _partials = Math.Clamp(partials, 1, ModalBank.MaxModes / _strings);
        _ringScale = ringScale;
        _tail = ToSamples(tailSeconds);
    }

    protected override int Tail => _tail;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Synthesize(in Note note, Span<float> output)
    {
        Span<float> storage = stackalloc float[ModalBank.StorageLength];
        var bank = new ModalBank(storage, Rate);
        AddCourse(ref bank, Pitch.Hz(note.Pitch));

        Span<int> strikes = stackalloc int[MaxStrikes];
        int count = StrikeTimes(note, strikes);
        int sounding = SoundingLength(note);
        int at = 0;
        for (int s = 0; s <= count; s++)
        {
            int until = Math.Min(s < count ? strikes[s] : sounding, output.Length);
            if (until > at)
            {
                bank.Render(output[at..until]);
                at = until;
            }
            if (s == count || strikes[s] >= output.Length) break;
            // Tremolo strokes are lighter than the first, the two hammers a little uneven.
            bank.Strike(note.Velocity * (s == 0 ? 1f : s % 2 == 1 ? 0.5f : 0.42f));
        }
        if (at < output.Length) bank.Render(output[at..]);
        AddHammer(output, note, strikes[..count]);
        FadeEnd(output, sounding, Math.Min(ToSamples(0.35f), sounding / 3));
    }

    /// <summary>When the hammers fall: once, or all through the held length for a tremolo, a little unevenly as a hand plays it.</summary>
    private int StrikeTimes(in Note note, Span<int> times)
    {
        times[0] = 0;
        if (note.Tremolo <= 0f) return 1;
        var noise = new Noise(note.Seed);
        int period = Math.Max(1, (int)(Rate / note.Tremolo));
        int count = 1;
        for (int t = period; t < note.Length && count < times.Length; t += period)
        {
            times[count] = Math.Max(times[count - 1] + 1, t + (int)(noise.Next() * 0.08f * period));
            count++;
        }
        return count;
    }

    private void AddCourse(ref ModalBank bank, float hz)
    {
        // Long ring low down, shorter up high; each higher partial dies faster.
        float ring = Math.Clamp(3f * MathF.Pow(220f / hz, 0.4f), 0.9f, 4.5f) * _ringScale;
        for (int s = 0; s < _strings; s++)
        {
            float f = hz * Pitch.Cents(StringCents[s]);
            float level = s == 0 ? 1f : 0.8f;
            for (int n = 1; n <= _partials; n++)
            {
                // Struck at about an eighth of the string: the partials' levels follow the hammer point.
                float amplitude = level * MathF.Abs(MathF.Sin(n * MathF.PI * 0.13f)) / MathF.Pow(n, 0.55f);
                float stretch = MathF.Sqrt(1f + 0.0004f * n * n);
                bank.Add(n * f * stretch, amplitude * 0.35f, ring / (1f + 0.85f * (n - 1)));
            }
        }
    }

    /// <summary>The hammer's own knock: a few milliseconds of bright noise at every stroke.</summary>
    private void AddHammer(Span<float> output, in Note note, ReadOnlySpan<int> strikes)
    {
        var noise = new Noise(note.Seed ^ 0x5A5A5A5Au);
        int knock = ToSamples(0.004f);
        var filter = new Svf(3200f, 0.9f, Rate);
        for (int s = 0; s < strikes.Length; s++)
        {
            float level = 0.05f * note.Velocity * (s == 0 ? 1f : 0.5f);
            for (int i = 0; i < knock && strikes[s] + i < output.Length; i++)
            {
                filter.Process(noise.Next());
                output[strikes[s] + i] += filter.Band * level * (1f - (float)i / knock);
            }
        }
    }
}
