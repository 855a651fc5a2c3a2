using Ghaltan.Synth.Composition;

namespace Ghaltan.Content.Audio;

/// <summary>
/// "Reng": a dance in 6/8, the lilt of a Persian reng, in G with the colour of Esfahan (G, A, B flat, C, D,
/// E flat, F sharp: the step of an augmented second between E flat and F sharp), 92 dotted beats a minute,
/// 48 bars. The tombak keeps the old "tom bak bak, tom bak bak" under kick and clap; the ney leads, the
/// santur answers higher with tremolos, a lighter middle lets the ney breathe over broken chords, and the
/// last phrase runs down onto D to lead back to the start.
/// </summary>
/// <remarks>Its beat is the eighth note: six to a bar.</remarks>
internal static class RengTrack
{
    private const float Tremolo = 12f;

    private const string A = "Gm Gm Cm Cm D D Gm Gm ";
    private const string B = "Eb Eb Cm Cm D D Gm D ";
    private const string Light = "Cm Cm Gm Gm Eb D Gm Gm ";
    private const string Close = "Gm Cm D Gm Eb Cm D D";

    private const string NeyTheme =
        "d5:2 g5:1 a5:2 bb5:1 | a5:2 g5:1 f#5 g5:2 | c6:2 bb5:1 a5:2 g5:1 | g5:3 eb5 | " +
        "d5:2 f#5:1 a5:2 c6:1 | bb5:1 a5 g5 f#5 eb5 f#5 | g5:3 d5 | g4:1 a4 bb4 c5 d5:2";

    private const string SanturAnswer =
        "g5:2 bb5:1 eb6:3~ | d6:1 c6 bb5 c6:2 bb5:1 | g5:2 c6:1 eb6:3~ | d6:1 c6 bb5 a5:2 g5:1 | " +
        "f#5:2 a5:1 d6:3~ | c6:1 bb5 a5 bb5 a5 g5 | g5:2 d6:1 bb5:3~ | a5:2 f#5:1 d5:3~";

    private const string NeyLight =
        "eb5:6 | g5:3 f5 | d5:6 | bb4:3 c5 | eb5:3 d5 | f#5:3 a5 | g5:6 | -:4 d5:1 d5";

    private const string Together =
        "g5:2 a5:1 bb5:2 a5:1 | g5:2 f5:1 eb5:2 d5:1 | f#5:3 a5 | g5:3 d5 | " +
        "bb5:2 g5:1 eb5:2 g5:1 | c6:2 bb5:1 a5:2 g5:1 | f#5:2 g5:1 a5:3~ | a5:1 g5 f#5 eb5 d5:2";

    public static Arrangement Compose(Band band, int seed)
    {
        var a = new Arrangement("Reng", band.Rate, 276, 6, 48, seed) { DuckEveryBeats = 3, ReverbLevel = 0.5f, ReverbSize = 0.55f };
        var chords = new Progression(A + B + A + Light + B + Close, 6);
        Drums(a, band);
        Harmony(a, band, chords);
        Tunes(a, band);
        return a;
    }

    private static void Drums(Arrangement a, Band band)
    {
        var kit = new DrumKit(band);
        var kick = a.AddDrum(kit.Kick);
        var clap = a.AddDrum(kit.Clap);
        var hat = a.AddDrum(kit.ClosedHat);
        var shaker = a.AddDrum(kit.Shaker);
        var tom = a.AddDrum(kit.Tom);
        var bak = a.AddDrum(kit.Bak with { Dry = 0.65f });
        var daf = a.AddDrum(kit.Daf);
        var open = a.AddDrum(kit.OpenHat);

        for (int bar = 0; bar < 48; bar++)
        {
            double at = a.BarBeat(bar);
            bool light = bar is >= 24 and < 32;
            bool lastOfPhrase = bar % 8 == 7;
            if (!light || bar >= 30) kick.Play(at, lastOfPhrase ? "X.....x...x." : "X.....x.....");
            if (!light) clap.Play(at, "......X.....");
            hat.Play(at, light ? "..x.....x..." : "o.x.o.o.x.o.");
            shaker.Play(at, "xoxoxoxoxoxo", light ? 0.7f : 1f);
            // Tom bak bak, tom bak bak: the oldest 6/8 of the tombak.
            tom.Play(at, "X.....x.....", 0.85f);
            bak.Play(at, lastOfPhrase ? "..o.X.o.x.XX" : "..o.X...o.X.");
            if (bar >= 8 && !light) daf.Play(at, "X.....x.....", 0.85f);
            if (lastOfPhrase && !light) open.Play(at, "..........x.");
        }
    }

    private static void Harmony(Arrangement a, Band band, Progression chords)
    {
        var bass = a.AddPart(band.Bass, 0.8f, duck: 0.3f, jitterMs: 3);
        var pad = a.AddPart(band.Pad, 0.22f, 0.4f, duck: 0.4f);
        var arp = a.AddPart(band.SanturArp, 0.2f, 0.3f, jitterMs: 4);
        Comping.Bass(a, bass, chords, 0, "R-..5-R-..8-", 38, 0.9f);
        Comping.Chords(a, pad, chords, 0, 55, 0.8f);
        Comping.Arpeggio(a, arp, new Progression(Light, 6), a.BarBeat(24), [0, 2, 4, 3, 2, 1], 1, 62, 0.55f, 1);
        Comping.Arpeggio(a, arp, new Progression(Close, 6), a.BarBeat(40), [0, 2, 4, 3, 2, 1], 1, 62, 0.4f, 1);
    }

    private static void Tunes(Arrangement a, Band band)
    {
        var ney = a.AddPart(band.Ney, 0.4f, 0.45f, jitterMs: 8);
        var santur = a.AddPart(band.Santur, 0.8f, 0.4f, jitterMs: 6);
        NoteText.Play(a, ney, a.BarBeat(0), NeyTheme, 0.8f);
        NoteText.Play(a, santur, a.BarBeat(8), SanturAnswer, 0.85f, Tremolo);
        NoteText.Play(a, ney, a.BarBeat(16), NeyTheme, 0.85f);
        NoteText.Play(a, santur, a.BarBeat(16), NeyTheme, 0.45f, Tremolo, transpose: 12);
        NoteText.Play(a, ney, a.BarBeat(24), NeyLight, 0.8f);
        NoteText.Play(a, santur, a.BarBeat(32), SanturAnswer, 0.9f, Tremolo);
        NoteText.Play(a, ney, a.BarBeat(40), Together, 0.8f);
        NoteText.Play(a, santur, a.BarBeat(40), Together, 0.6f, Tremolo);
    }
}
