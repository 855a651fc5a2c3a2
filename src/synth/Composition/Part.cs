using Ghaltan.Synth.Instruments;

namespace Ghaltan.Synth.Composition;

/// <summary>One instrument's line in an arrangement, with its place in the mix.</summary>
public sealed class Part
{
    internal Part(Instrument instrument, float dry, float send, float duck, float jitterSeconds)
    {
        Instrument = instrument;
        Dry = dry;
        Send = send;
        Duck = duck;
        JitterSeconds = jitterSeconds;
    }

    public Instrument Instrument { get; }

    /// <summary>Level straight into the mix.</summary>
    public float Dry { get; }

    /// <summary>Level into the reverb.</summary>
    public float Send { get; }

    /// <summary>How deep the part dips under each kick (0 to 1): the pumping of dance music, which leaves the kick room.</summary>
    public float Duck { get; }

    /// <summary>Largest timing looseness of a played note, in seconds.</summary>
    public float JitterSeconds { get; }

    public List<Note> Notes { get; } = new();
}
