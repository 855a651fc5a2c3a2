using Ghaltan.Synth.Composition;

namespace Ghaltan.Content.Audio;

/// <summary>
/// "Shur": a bright pop groove in the mode of dastgah Shur on D (D, E koron, F, G, A, B flat, C), 116 beats
/// a minute in 4/4, 32 bars. The santur sings the theme over a tresillo bass, then a higher second theme with
/// tremolo; a breakdown hands the tune to the ney over tombak and broken chords, and a roll brings the band
/// back for the theme once more. Its cadences fall to D from the C below, as Shur's do, so the end leads
/// straight into the start.
/// </summary>
internal static class ShurTrack
{
    private const float Tremolo = 13f;

    private const string Chords =
        "Dm C Bb C Dm C Bb C | Bb C Dm Dm Bb C Gm C | Gm Gm Dm Dm Bb C Dm C | Dm C Bb C Dm C Bb C";

    private const string ThemeOne =
        "d5:.5 f5 a5:1 g5:.5 f5 ek5 f5 | g5:1.5 f5:.5 g5 a5 g5:1 | f5:.5 d5 f5 g5 a5:1 bb5:.5 a5 | g5:2~ f5:.5 g5 c5:1 | " +
        "d5:.5 f5 a5:1 c6:.5 bb5 a5 g5 | g5:.5 a5 g5 f5 g5:2~ | f5:.5 g5 f5 ek5 d5:1 f5:.5 ek5 | c5:.5 d5 f5 g5 d5:2~";

    private const string ThemeTwo =
        "d6:1.5~ c6:.5 bb5:1 a5 | g5:1.5 a5:.5 c6:2~ | a5:1.5 g5:.5 f5:1 a5 | d5:2~ ek5:.5 f5 g5 a5 | " +
        "d6:1.5~ c6:.5 bb5 c6 d6:1 | c6:.5 bb5 a5 g5 a5:2~ | bb5:.5 a5 g5 f5 g5:1 d5 | f5:.5 g5 a5 g5 c5:2";

    private const string NeyTune =
        "g5:2 f5:1 g5 | bb5:2 a5:1 g5 | a5:3 g5:.5 f5 | ek5:1 d5:3 | f5:2 g5:1 a5 | g5:2 f5:1 g5 | a5:1.5 g5:.5 f5:1 ek5 | d5:2 c5:1 d5";

    public static Arrangement Compose(Band band, int seed)
    {
        var a = new Arrangement("Shur", band.Rate, 116, 4, 32, seed) { DuckEveryBeats = 1, ReverbLevel = 0.55f, ReverbSize = 0.6f };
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
        var snare = a.AddDrum(kit.Snare);
        var clap = a.AddDrum(kit.Clap with { Dry = 0.55f });
        var hat = a.AddDrum(kit.ClosedHat with { Dry = 0.5f });
        var open = a.AddDrum(kit.OpenHat);
        var shaker = a.AddDrum(kit.Shaker);
        var tom = a.AddDrum(kit.Tom);
        var bak = a.AddDrum(kit.Bak);
        var daf = a.AddDrum(kit.Daf with { Dry = 0.42f, Send = 0.2f });

        const string Kick = "X.....x.X.......", KickPush = "X.....x.X.x...x.";
        for (int bar = 0; bar < 32; bar++)
        {
            double at = a.BarBeat(bar);
            bool breakdown = bar is >= 16 and < 20;
            if (!breakdown) kick.Play(at, bar % 4 == 3 ? KickPush : Kick);
            if (!breakdown && bar != 23)
            {
                snare.Play(at, "....X.......X...");
                clap.Play(at, "....X.......X...");
            }
            hat.Play(at, breakdown ? "..x...x...x...x." : "o.x.o.x.o.x.o.x.");
            if (bar % 4 == 3 && !breakdown) open.Play(at, "..............x.");
            shaker.Play(at, "xoxoxoxoxoxoxoxo");
            tom.Play(at, breakdown ? "X.....x.X...x..." : "X.........x.....", breakdown ? 1f : 0.7f);
            bak.Play(at, breakdown ? "..x.X.o...x.X.xo" : "....o.....o.x...");
            if (bar >= 8 && bar != 23) daf.Play(at, bar >= 16 && bar < 24 ? "X.......x......." : "X.......X.......", 0.9f);
        }
        // The roll out of the breakdown, and the tombak's fill into the top of the loop.
        snare.Roll(a.BarBeat(23), 4, 0.25, 0.2f, 1f);
        bak.Play(a.BarBeat(31), "..........x.xoxx");
    }

    private static void Harmony(Arrangement a, Band band, Progression chords)
    {
        var bass = a.AddPart(band.Bass, 0.8f, duck: 0.3f, jitterMs: 3);
        var pad = a.AddPart(band.Pad, 0.22f, 0.4f, duck: 0.45f);
        var arp = a.AddPart(band.SanturArp, 0.2f, 0.3f, jitterMs: 4);
        Comping.Bass(a, bass, chords, 0, "R-.R-.5.R-.R-.8.", 38, 0.9f);
        Comping.Chords(a, pad, chords, 0, 57, 0.8f);
        // Broken chords only under the ney, where the santur has no tune to play.
        var middle = new Progression("Gm Gm Dm Dm Bb C Dm C", 4);
        Comping.Arpeggio(a, arp, middle, a.BarBeat(16), [0, 2, 1, 3, 2, 4, 3, 2], 0.25, 62, 0.55f, 0.25);
    }

    private static void Tunes(Arrangement a, Band band)
    {
        var santur = a.AddPart(band.Santur, 0.8f, 0.4f, jitterMs: 6);
        var ney = a.AddPart(band.Ney, 0.42f, 0.45f, jitterMs: 8);
        NoteText.Play(a, santur, a.BarBeat(0), ThemeOne, 0.85f, Tremolo);
        NoteText.Play(a, santur, a.BarBeat(8), ThemeTwo, 0.85f, Tremolo);
        NoteText.Play(a, ney, a.BarBeat(16), NeyTune, 0.8f, transpose: -12);
        NoteText.Play(a, santur, a.BarBeat(24), ThemeOne, 0.9f, Tremolo);
    }
}
