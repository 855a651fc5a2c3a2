/*
 * Checks that instruments sound in tune by measuring the rendered note's power at its own
 * frequency and at neighbours a quarter tone and a semitone away. Each row of Notes names an
 * instrument that Make must know, or the test throws.
 */
using Ghaltan.Synth.Composition;
using Ghaltan.Synth.Instruments;

namespace Ghaltan.Synth.Tests.Instruments;

public class InstrumentPitchTests
{
    private const int Rate = 22050;

    public static TheoryData<string, float> Notes => new()
    {
        { "santur", 74f },
        { "santur", 75.5f }, // E koron 5: the quarter tone must land between E flat and E
        { "ney", 69f },
        { "bass", 38f },
        { "pad", 57f },
        { "brass", 62f },
    };

    [Theory]
    [MemberData(nameof(Notes))]
    public void An_instrument_sounds_the_note_it_is_given_to_a_quarter_tone(string instrument, float pitch)
    {
        var voice = Make(instrument);
        var note = new Note { Length = 3 * Rate / 2, Pitch = pitch, Velocity = 1f, Seed = 9 };
        var samples = new float[voice.SoundingLength(note)];
        voice.Synthesize(note, samples);
        // Over a second and more, long enough to tell a quarter tone apart even in the bass.
        var held = samples.AsSpan(Rate / 10, 6 * Rate / 5);

        // Equal temperament from A4 = 440 Hz: pitch 75.5 gives about 640.5 Hz, and the bass's 38
        // gives 73.4 Hz, where a quarter tone is only about 2 Hz.
        double hz = 440 * Math.Pow(2, (pitch - 69) / 12);
        double at = Signal.PowerAt(held, hz, Rate);
        foreach (double offset in new[] { -1.0, -0.5, 0.5, 1.0 })
        {
            double beside = Signal.PowerAt(held, hz * Math.Pow(2, offset / 12), Rate);
            Assert.True(at > 4 * beside, $"{instrument} at {pitch}: {offset:+0.0;-0.0} semitone is as strong as the note");
        }
    }

    private static Instrument Make(string name) => name switch
    {
        "santur" => new Santur(Rate),
        "ney" => new Ney(Rate),
        "bass" => new PluckBass(Rate),
        "pad" => new Pad(Rate),
        "brass" => new Brass(Rate),
        _ => throw new ArgumentException(name),
    };
}
