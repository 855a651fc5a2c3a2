/*
 * Builds one looping piece as a score and synthesises no sound itself. Compose creates the
 * arrangement, then Drums, Harmony and Tunes each add their own parts to that shared object. They
 * are tied together only by bar numbers: four sections of eight bars, starting at bars 0, 8, 16
 * and 24. Moving a section therefore means changing the chords, the drum conditions and the tune
 * starts together.
 */
using Ghaltan.Synth.Composition;

namespace Ghaltan.Content.Audio;

/// <summary>
/// "Mahur": the brightest of the three, in dastgah Mahur (a major mode) on G, 126 beats a minute in 4/4,
/// 32 bars. Four on the floor with claps and open hats, an octave-bouncing bass that pumps with the kick,
/// santur broken chords running in sixteenths under everything. The santur plays the theme, the ney a
/// second tune, a lighter third phrase drops the kick for four bars and builds back with a roll.
/// </summary>
internal static class MahurTrack
{
    private const float Tremolo = 13f;

    private const string Chords =
        "G D Em C G D C D | Em C G D Em C Am D | C D Bm Em C D G G | G D Em C G D C D";

    /// <summary>
    /// A length holds until the next one is written: the first bar is .5+.5+1+.5+.5+.5+.5 = 4
    /// beats. Each tune must fill eight such bars to meet the next section.
    /// </summary>
    private const string Theme =
        "b4:.5 d5 g5:1 f#5:.5 g5 a5 b5 | a5:1.5 f#5:.5 d5:1 a4 | g5:.5 f#5 e5 f#5 g5:1 b5 | a5:2~ g5:.5 e5 c5:1 | " +
        "b4:.5 d5 g5:1 a5:.5 b5 c6 d6 | c6:1.5 b5:.5 a5:1 f#5 | e5:.5 g5 c6 b5 a5:1 g5 | f#5:1 a5 d5:2~";

    private const string NeyTune =
        "e5:1 g5 b5:1.5 a5:.5 | g5:1 e5 c5:2 | d5:1 g5 b5:1.5 c6:.5 | a5:3 f#5:1 | " +
        "e5:1 g5 b5:1.5 d6:.5 | c6:1 b5 g5:2 | a5:1 c6 e6 d6 | d6:2 c6:1 a5";

    private const string Light =
        "e5:2 g5:1 e5 | f#5:2 a5:1 f#5 | d5:2 f#5:1 b5 | g5:2 e5 | c6:2 b5:1 a5 | a5:2 f#5:1 d5 | g5:1 a5 b5 d6 | g5:3~ -:1";

    public static Arrangement Compose(Band band, int seed)
    {
        var a = new Arrangement("Mahur", band.Rate, 126, 4, 32, seed) { DuckEveryBeats = 1, ReverbLevel = 0.45f, ReverbSize = 0.5f };
        // One chord lasts four beats, so the 32 chords fill all 32 bars: 128 beats, about 61
        // seconds at 126 a minute.
        var chords = new Progression(Chords, 4);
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
        var snare = a.AddDrum(kit.Snare);
        var hat = a.AddDrum(kit.ClosedHat);
        var open = a.AddDrum(kit.OpenHat with { JitterMs = 3 });
        var shaker = a.AddDrum(kit.Shaker with { Dry = 0.25f, Send = 0.05f });
        var tom = a.AddDrum(kit.Tom with { Dry = 0.55f });
        var bak = a.AddDrum(kit.Bak);

        for (int bar = 0; bar < 32; bar++)
        {
            double at = a.BarBeat(bar);
            // Only the first half of the Light tune is thinned out; kick, claps and open hats
            // return at bar 20, while the tune runs on to bar 23.
            bool light = bar is >= 16 and < 20;
            if (!light) kick.Play(at, "X...x...X...x...");
            // Bar 23 leaves the claps out because the snare roll below fills it.
            if (!light && bar != 23) clap.Play(at, "....X.......X...");
            if (!light) open.Play(at, "..x...x...x...x.", 0.9f);
            hat.Play(at, light ? "x.x.x.x.x.x.x.x." : "xox.xox.xox.xox.");
            shaker.Play(at, "oxoxoxoxoxoxoxox");
            if (bar is >= 8 and < 24) tom.Play(at, light ? "X..x..x.X..x..x." : "X.........x.....", 0.7f);
            if (bar is >= 8 and < 24) bak.Play(at, light ? "..o.x..o..o.x.xo" : "......o.....x...");
        }
        snare.Roll(a.BarBeat(23), 4, 0.25, 0.15f, 1f);
        // The loop's bak stops after bar 23, so this closing fill doubles nothing.
        bak.Play(a.BarBeat(31), "..........xox.xx");
    }

    private static void Harmony(Arrangement a, Band band, Progression chords)
    {
        var bass = a.AddPart(band.Bass, 0.75f, duck: 0.4f, jitterMs: 2);
        var pad = a.AddPart(band.Pad, 0.2f, 0.38f, duck: 0.6f);
        var arp = a.AddPart(band.SanturArp, 0.22f, 0.3f, duck: 0.2f, jitterMs: 3);
        Comping.Bass(a, bass, chords, 0, "R-8-R-8-R-8-R-8-", 38, 0.85f);
        Comping.Chords(a, pad, chords, 0, 55, 0.8f);
        // Eight steps of a quarter beat make two beats, so the figure runs twice per chord.
        Comping.Arpeggio(a, arp, chords, 0, [0, 2, 1, 3, 2, 4, 3, 2], 0.25, 67, 0.5f, 0.25);
    }

    private static void Tunes(Arrangement a, Band band)
    {
        var santur = a.AddPart(band.Santur, 0.8f, 0.4f, jitterMs: 6);
        var ney = a.AddPart(band.Ney, 0.42f, 0.45f, jitterMs: 8);
        NoteText.Play(a, santur, a.BarBeat(0), Theme, 0.85f, Tremolo);
        // Written an octave above where it sounds: e5 plays as e4.
        NoteText.Play(a, ney, a.BarBeat(8), NeyTune, 0.8f, transpose: -12);
        NoteText.Play(a, santur, a.BarBeat(16), Light, 0.75f, Tremolo);
        NoteText.Play(a, santur, a.BarBeat(24), Theme, 0.9f, Tremolo);
    }
}
