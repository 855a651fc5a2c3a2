/*
 * Checks the loop renderer on finished sound. One test compares it with a plain mix of the same
 * piece, which Piece composes and AddedInTurn adds up note by note. The others render a single pad
 * and measure levels: one for a ring carried over the loop's end, one for the dips of a ducked
 * part. Those two turn the reverb off, since its tail would blur the silence and the dips they
 * look for.
 */
using Ghaltan.Synth.Composition;
using Ghaltan.Synth.Instruments;
using Ghaltan.Synth.Rendering;

namespace Ghaltan.Synth.Tests.Rendering;

public class LoopRendererTests
{
    private const int Rate = 22050;

    [Fact]
    public void Rendering_in_parallel_windows_adds_up_to_every_note_added_in_turn_round_the_loop()
    {
        // One piece serves both renderings, so they read the same notes with the same jittered
        // starts.
        var piece = Piece();
        var rendered = LoopRenderer.Render([piece])[0];
        var expected = AddedInTurn(piece);

        // The lengths are compared first because the loop below indexes both arrays by the
        // rendered one's length.
        Assert.Equal(expected.Length, rendered.Length);
        float worst = 0f;
        for (int i = 0; i < rendered.Length; i++) worst = MathF.Max(worst, MathF.Abs(rendered[i] - expected[i]));
        // Floats added in another order round differently, so the match is close rather than
        // exact.
        Assert.True(worst < 1e-3f, $"differs by up to {worst}");
    }

    [Fact]
    public void A_note_that_rings_past_the_end_of_the_loop_is_heard_again_at_its_start()
    {
        var piece = new Arrangement("wrap", Rate, 60, 1, 4, seed: 1) { ReverbLevel = 0f };
        var pad = piece.AddPart(new Pad(Rate, attackSeconds: 0.05f, releaseSeconds: 1f), 1f);
        piece.Add(pad, 3.5, 0.6, 69, 1f);

        var x = LoopRenderer.Render([piece])[0];

        // Held to 4.1 s of a 4 s loop, then a second's release: the start of the loop carries it.
        Assert.True(Signal.Rms(x.AsSpan(Rate / 10, Rate / 5)) > 0.1, "the ring past the end is missing from the start");
        Assert.True(Signal.Rms(x.AsSpan(2 * Rate, Rate)) < 1e-3, "the middle of the loop should be silent");
    }

    [Fact]
    public void A_pumping_part_dips_under_every_beat_and_comes_back_up_before_the_next()
    {
        var piece = new Arrangement("pump", Rate, 120, 4, 2, seed: 1) { ReverbLevel = 0f, DuckEveryBeats = 1 };
        var pad = piece.AddPart(new Pad(Rate, attackSeconds: 0.01f), 1f, duck: 0.9f);
        // The note runs from a beat before the loop to a beat after its eight, so the pad sounds
        // in each beat and a quiet block can only come from the ducking.
        piece.Add(pad, -1, 10, 57, 1f);
        var x = LoopRenderer.Render([piece])[0];

        // Levels over 2 ms blocks; in each beat the quietest block must be a deep dip, one beat after the last.
        int block = Rate / 500, beat = Rate / 2;
        var levels = new double[x.Length / block];
        for (int b = 0; b < levels.Length; b++) levels[b] = Signal.Rms(x.AsSpan(b * block, block));
        double previous = double.NaN;
        // A beat is 11025 samples, but 250 blocks of 44 make 11000, so each group starts 25
        // samples earlier against its beat. Over eight beats that adds up to 175 samples, about 8
        // ms.
        for (int b0 = 0; b0 + beat / block <= levels.Length; b0 += beat / block)
        {
            int quietest = b0;
            double loudest = 0;
            for (int b = b0; b < b0 + beat / block; b++)
            {
                if (levels[b] < levels[quietest]) quietest = b;
                loudest = Math.Max(loudest, levels[b]);
            }
            // The dip is judged against the loudest block of its own beat, so the overall gain
            // doesn't matter.
            Assert.True(levels[quietest] < 0.35 * loudest, $"the dip in beat {b0 * block / beat} is too shallow");
            // The first beat has no dip before it to measure from. Later dips may be off by two
            // blocks, 88 samples, because a dip's place is known only to the block.
            if (!double.IsNaN(previous)) Assert.InRange((quietest - previous) * block, beat - 2 * block, beat + 2 * block);
            previous = quietest;
        }
    }

    /// <summary>Eight seconds in three windows and more: notes across window edges and across the loop's end.</summary>
    private static Arrangement Piece()
    {
        var piece = new Arrangement("reference", Rate, 120, 4, 4, seed: 5) { ReverbLevel = 0.4f };
        var band = new Band(Rate);
        var santur = piece.AddPart(band.Santur, 0.7f, 0.3f, jitterMs: 5);
        var pad = piece.AddPart(band.Pad, 0.3f, 0.4f);
        var kick = piece.AddPart(band.Kick, 0.6f);
        var ney = piece.AddPart(band.Ney, 0.4f, 0.3f);
        for (int beat = 0; beat < 16; beat++)
        {
            piece.Add(kick, beat, 0.1, 60, 1f);
            // Each fourth note is longer and has a tremolo. The last one starts at beat 15.5 and
            // lasts 1.5, so it runs a beat past the end of the 16 beat loop.
            piece.Add(santur, beat + 0.5, beat % 4 == 3 ? 1.5 : 0.5, 62 + beat % 7, 0.8f, tremolo: beat % 4 == 3 ? 12f : 0f);
        }
        piece.Add(pad, 0, 8, 57, 0.8f);
        piece.Add(pad, 7.5, 8.5, 62, 0.8f);
        // Held to beat 16.5, half a beat over the loop's end.
        piece.Add(ney, 14, 2.5, 69, 0.8f);
        return piece;
    }

    /// <summary>The same mix made the plain way: each note in turn into the buses, wrapped round by hand, then finished.</summary>
    private static float[] AddedInTurn(Arrangement piece)
    {
        var mix = new LoopMix(piece);
        foreach (var part in piece.Parts)
            foreach (var note in part.Notes)
            {
                float[] samples;
                float gain = 1f;
                // An instrument with variants hands out a take, which is scaled by the note's
                // velocity here. The others synthesize from the note itself, so scaling again
                // would count the velocity twice.
                if (part.Instrument.Variants > 0)
                {
                    samples = part.Instrument.Take(note);
                    gain = note.Velocity;
                }
                else
                {
                    samples = new float[part.Instrument.SoundingLength(note)];
                    part.Instrument.Synthesize(note, samples);
                }
                for (int k = 0; k < samples.Length; k++)
                {
                    // The remainder carries samples past the end back to the start, and a long
                    // note adds to what is already there. This sum applies no ducking, so Piece
                    // must not ask for any.
                    int at = (note.Start + k) % mix.Length;
                    mix.Dry[at] += samples[k] * gain * part.Dry;
                    mix.Send[at] += samples[k] * gain * part.Send;
                }
            }
        return Mastering.Finish([mix])[0];
    }
}
