using Ghaltan.Synth.Composition;

namespace Ghaltan.Content.Audio;

/// <summary>
/// The drums the three tracks share: each of the band's drums at its tuning and its usual place in the
/// mix. A track seats the drums it plays and changes only the levels it mixes differently.
/// </summary>
internal sealed class DrumKit
{
    public DrumKit(Band band)
    {
        Kick = new Drum(band.Kick, Band.AnyPitch, 0.6f);
        Snare = new Drum(band.Snare, Band.SnarePitch, 0.45f, 0.15f, JitterMs: 3);
        Clap = new Drum(band.Clap, Band.AnyPitch, 0.6f, 0.2f, JitterMs: 4);
        ClosedHat = new Drum(band.ClosedHat, Band.AnyPitch, 0.45f, JitterMs: 5);
        OpenHat = new Drum(band.OpenHat, Band.AnyPitch, 0.3f, 0.06f, JitterMs: 4);
        Shaker = new Drum(band.Shaker, Band.AnyPitch, 0.28f, 0.06f, JitterMs: 6);
        Tom = new Drum(band.Tom, Band.TomPitch, 0.6f, 0.12f, JitterMs: 4);
        Bak = new Drum(band.Bak, Band.BakPitch, 0.6f, 0.15f, JitterMs: 5);
        Daf = new Drum(band.Daf, Band.DafPitch, 0.45f, 0.22f, JitterMs: 4);
    }

    public Drum Kick { get; }
    public Drum Snare { get; }
    public Drum Clap { get; }
    public Drum ClosedHat { get; }
    public Drum OpenHat { get; }
    public Drum Shaker { get; }
    public Drum Tom { get; }
    public Drum Bak { get; }
    public Drum Daf { get; }
}
