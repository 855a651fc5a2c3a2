using Ghaltan.Synth.Instruments;

namespace Ghaltan.Synth.Composition;

/// <summary>A band of instruments for pieces to share, tuned for one sample rate.</summary>
public sealed class Band
{
    /// <remarks>
    /// Every part repeats itself: the drums the same hit hundreds of times, the chords and tunes their
    /// phrases, so each instrument keeps takes of its notes (see <see cref="Instrument.Variants"/>): about
    /// 40 MB while the music is made, against several times the work without them.
    /// </remarks>
    public Band(int rate)
    {
        Rate = rate;
        Kick = new Kick(rate) { Variants = 2 };
        Snare = MakeSnare(rate);
        Clap = new Clap(rate) { Variants = 3 };
        ClosedHat = new NoiseHit(rate, 0.3f * rate, 0.8f, high: true, attackSeconds: 0.0005f, decaySeconds: 0.022f) { Variants = 4 };
        OpenHat = new NoiseHit(rate, 0.28f * rate, 0.7f, high: true, attackSeconds: 0.001f, decaySeconds: 0.13f) { Variants = 3 };
        Shaker = new NoiseHit(rate, 0.27f * rate, 1.3f, high: false, attackSeconds: 0.009f, decaySeconds: 0.028f) { Variants = 4 };
        // The tombak's deep "tom" from the middle of the skin, and its dry, ringing "bak" from the rim.
        Tom = MakeTom(rate);
        Bak = new Struck(rate, [1f, 1.58f, 2.24f, 2.8f, 3.7f], [1f, 0.7f, 0.5f, 0.35f, 0.25f],
            [0.09f, 0.07f, 0.055f, 0.045f, 0.035f], noise: 0.6f, noiseHz: 2500f, noiseDecay: 0.004f, noiseHigh: true, tailSeconds: 0.15f) { Variants = 4 };
        Daf = new Daf(rate) { Variants = 3 };
        Bass = new PluckBass(rate) { Variants = 1 };
        Pad = new Pad(rate, attackSeconds: 0.3f, releaseSeconds: 0.8f, brightness: 1900f) { Variants = 1 };
        Santur = new Santur(rate) { Variants = 1 };
        SanturArp = new Santur(rate, strings: 2, partials: 4, tailSeconds: 0.8f, ringScale: 0.7f) { Variants = 2 };
        Ney = new Ney(rate) { Variants = 1 };
    }

    public int Rate { get; }
    public Kick Kick { get; }
    public Struck Snare { get; }
    public Clap Clap { get; }
    public NoiseHit ClosedHat { get; }
    public NoiseHit OpenHat { get; }
    public NoiseHit Shaker { get; }
    public Struck Tom { get; }
    public Struck Bak { get; }
    public Daf Daf { get; }
    public PluckBass Bass { get; }
    public Pad Pad { get; }
    public Santur Santur { get; }
    public Santur SanturArp { get; }
    public Ney Ney { get; }

    /// <summary>A snare: two low modes of its shell and a band of noise from its wires.</summary>
    public static Struck MakeSnare(int rate) => new Struck(rate, [1f, 1.78f, 2.6f], [0.6f, 0.35f, 0.15f], [0.16f, 0.1f, 0.07f],
            noise: 1.3f, noiseHz: 3500f, noiseQ: 0.6f, noiseDecay: 0.055f, tailSeconds: 0.35f) { Variants = 3 };

    /// <summary>The tombak's "tom": the low, round modes of its skin struck in the middle.</summary>
    public static Struck MakeTom(int rate) => new Struck(rate, [1f, 1.59f, 2.14f, 2.3f, 2.65f, 2.92f], [1f, 0.55f, 0.42f, 0.3f, 0.2f, 0.14f],
            [0.42f, 0.26f, 0.2f, 0.16f, 0.13f, 0.1f], noise: 0.25f, noiseHz: 900f, noiseDecay: 0.006f, tailSeconds: 0.5f) { Variants = 3 };

    /// <summary>A glockenspiel bar: the bright, slightly clanging partials of a struck steel bar.</summary>
    public static Struck MakeBell(int rate) => new(rate, [1f, 2.76f, 5.4f, 8.93f], [1f, 0.45f, 0.25f, 0.12f], [1.6f, 0.8f, 0.4f, 0.25f],
        noise: 0.2f, noiseHz: 6000f, noiseDecay: 0.002f, noiseHigh: true, tailSeconds: 1.2f);

    /// <summary>Pitches the drums are tuned to.</summary>
    public const float SnarePitch = 55f, TomPitch = 42f, BakPitch = 75f, DafPitch = 37f, AnyPitch = 60f;
}
