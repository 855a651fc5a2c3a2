/*
 * Checks the text forms in which music is written: single note words, whole melodies, chord
 * symbols and progressions. Pitches are note numbers with A4 at 69, where a half is a quarter
 * tone, and lengths are in beats. The melody test goes further than parsing, through NoteText.Play
 * to the samples at which the notes start.
 */
using Ghaltan.Synth.Composition;
using Ghaltan.Synth.Instruments;

namespace Ghaltan.Synth.Tests.Composition;

public class NoteTextTests
{
    [Theory]
    [InlineData("a4", 69f, 1.0, false, false)]
    [InlineData("c4:2", 60f, 2.0, false, false)]
    [InlineData("bb4:.5", 70f, 0.5, false, false)]
    [InlineData("b4", 71f, 1.0, false, false)]
    [InlineData("f#5:1/3", 78f, 1.0 / 3, false, false)]
    [InlineData("ek5", 75.5f, 1.0, false, false)] // E koron: a quarter tone under E
    [InlineData("cs5", 72.5f, 1.0, false, false)] // C sori: a quarter tone over C
    [InlineData("g5:2~", 79f, 2.0, false, true)]
    [InlineData("d6!", 86f, 1.0, true, false)]
    public void A_word_gives_its_note_number_length_accent_and_tremolo(string word, float pitch, double beats, bool accent, bool tremolo)
    {
        // The second argument is the length for a word that names none, so "a4" comes out at 1
        // beat.
        var note = NoteText.Parse(word, 1.0);
        Assert.Equal(pitch, note.Pitch);
        Assert.Equal(beats, note.Beats, 9);
        Assert.Equal(accent, note.Accent);
        Assert.Equal(tremolo, note.Tremolo);
    }

    [Fact]
    public void A_melody_places_its_notes_one_after_another_keeping_the_last_length_and_skipping_rests()
    {
        var piece = new Arrangement("tune", 22050, 120, 4, 2, seed: 1);
        var part = piece.AddPart(new PluckBass(22050), 1f);
        // From beat 4, d5 and f5 take half a beat each, the bar line takes no time, the rest takes
        // 1, and a5 and ek5 take 2 each, ending at 10. An octave down, d5 goes from 74 to 62.
        double end = NoteText.Play(piece, part, 4, "d5:.5 f5 | -:1 a5:2~ ek5", 0.8f, tremolo: 12f, transpose: -12);

        Assert.Equal(4 + 0.5 + 0.5 + 1 + 2 + 2, end);
        Assert.Equal([62f, 65f, 69f, 63.5f], part.Notes.Select(n => n.Pitch));
        Assert.Equal([0f, 0f, 12f, 0f], part.Notes.Select(n => n.Tremolo));
        double samplesPerBeat = piece.SamplesPerBeat;
        // The rest leaves no note behind, so index 2 is a5, at beat 6. One sample of tolerance
        // covers rounding.
        Assert.Equal((4 + 0.5 + 0.5 + 1) * samplesPerBeat + piece.Lead, part.Notes[2].Start, 1.0);
        Assert.Equal(2 * samplesPerBeat, part.Notes[2].Length, 1.0);
    }

    [Theory]
    [InlineData("Dm", 2, new[] { 0, 3, 7 })]
    [InlineData("Bb", 10, new[] { 0, 4, 7 })]
    [InlineData("F#m7", 6, new[] { 0, 3, 7, 10 })]
    [InlineData("Eb", 3, new[] { 0, 4, 7 })]
    [InlineData("D7", 2, new[] { 0, 4, 7, 10 })]
    [InlineData("Csus4", 0, new[] { 0, 5, 7 })]
    public void A_chord_symbol_gives_its_root_and_intervals(string symbol, int root, int[] intervals)
    {
        // Roots count semitones up from C, and intervals count up from the root. Csus4 must keep
        // root 0, although an s after the letter raises a note word by a quarter tone.
        var chord = Chord.Parse(symbol);
        Assert.Equal(root, chord.Root);
        Assert.Equal(intervals, chord.Intervals);
    }

    [Fact]
    public void A_progression_holds_each_chord_for_its_bar_or_its_share_of_one()
    {
        // Four bars of four beats: Bb+C splits its bar at beat 6, and % repeats the whole split
        // bar from 8 to 12. A chord holds from its first beat, so beat 6 is already C.
        var progression = new Progression("Dm Bb+C % Gm", 4);

        Assert.Equal(16, progression.Beats);
        Assert.Equal("Dm", progression.At(3.9).Symbol);
        Assert.Equal("Bb", progression.At(5).Symbol);
        Assert.Equal("C", progression.At(6).Symbol);
        Assert.Equal("Bb", progression.At(8).Symbol);
        Assert.Equal("C", progression.At(11.5).Symbol);
        Assert.Equal("Gm", progression.At(12).Symbol);
    }
}
