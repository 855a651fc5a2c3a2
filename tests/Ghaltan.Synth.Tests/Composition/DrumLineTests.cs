/*
 * Checks how a seated drum turns a pattern or a roll into notes. Both tests read the notes from
 * the drum's part and render no sound, so they pin down timing, pitch and velocity alone.
 */
using Ghaltan.Synth.Composition;
using Ghaltan.Synth.Instruments;

namespace Ghaltan.Synth.Tests.Composition;

public class DrumLineTests
{
    private const int Rate = 22050;

    [Fact]
    public void A_seated_drum_plays_its_pattern_at_its_tuning_and_levels()
    {
        var piece = new Arrangement("drums", Rate, 120, 4, 1, seed: 3);
        var kick = piece.AddDrum(new Drum(new Kick(Rate), 42f, 0.5f, 0.1f, JitterMs: 2));

        kick.Play(0, "X.x.o...", 0.8f);

        var part = kick.Part;
        Assert.Equal((0.5f, 0.1f, 0.002f), (part.Dry, part.Send, part.JitterSeconds));
        Assert.Equal([42f, 42f, 42f], part.Notes.Select(n => n.Pitch));
        // Accent, normal hit and ghost note, each loosened by at most 6%.
        float[] levels = [0.8f, 0.8f * 0.78f, 0.8f * 0.45f];
        // The three ranges don't overlap, 0.752 to 0.848, 0.587 to 0.661 and 0.338 to 0.382, so a
        // mixed-up level fails.
        for (int i = 0; i < levels.Length; i++) Assert.InRange(part.Notes[i].Velocity, levels[i] * 0.94f, levels[i] * 1.06f);
        int step = (int)piece.SamplesPerBeat / 2, jitter = (int)(0.002 * Rate) + 1;
        // Hits stand on steps 0, 2 and 4 of half a beat, 5512 samples each at 120 beats a minute.
        // The extra sample in jitter allows for rounding.
        for (int i = 0; i < levels.Length; i++) Assert.InRange(part.Notes[i].Start - piece.Lead, 2 * i * step - jitter, 2 * i * step + jitter);
    }

    [Fact]
    public void A_roll_grows_from_soft_to_loud_at_the_drums_tuning()
    {
        var piece = new Arrangement("roll", Rate, 120, 4, 1, seed: 3);
        var kick = piece.AddDrum(new Drum(new Kick(Rate), 55f, 0.45f));

        kick.Roll(0, 2, 0.25, 0.2f, 1f);

        var notes = kick.Part.Notes;
        // Two beats in steps of 0.25 make eight hits.
        Assert.Equal(8, notes.Count);
        Assert.All(notes, n => Assert.Equal(55f, n.Pitch));
        Assert.InRange(notes[0].Velocity, 0.18f, 0.22f);
        Assert.InRange(notes[^1].Velocity, 0.94f, 1f);
    }
}
