using System.Runtime.CompilerServices;
using Ghaltan.Synth.Dsp;

namespace Ghaltan.Synth.Instruments;

/// <summary>
/// Anything struck that rings in modes: a drum head, a wooden block, a bell, a sheet of metal. Its modes
/// are given as ratios to the note's pitch, with their levels and ring times, plus a burst of filtered
/// noise for the contact of the stick or hand.
/// </summary>
public sealed class Struck : Instrument
{
    private readonly float[] _ratios;
    private readonly float[] _levels;
    private readonly float[] _rings;
    private readonly float _noise;
    private readonly float _noiseHz;
    private readonly float _noiseQ;
    private readonly float _noiseDecay;
    private readonly bool _noiseHigh;
    private readonly int _tail;

    /// <param name="ratios">Frequencies of the modes, as multiples of the note's pitch.</param>
    /// <param name="levels">Level of each mode.</param>
    /// <param name="rings">Seconds each mode takes to die by 60 dB.</param>
    /// <param name="noise">Level of the contact noise.</param>
    /// <param name="noiseHz">Centre (or, with <paramref name="noiseHigh"/>, corner) of the contact noise.</param>
    /// <param name="noiseDecay">Time constant of the contact noise, in seconds.</param>
    public Struck(int rate, float[] ratios, float[] levels, float[] rings, float noise = 0f, float noiseHz = 2000f,
        float noiseQ = 0.7f, float noiseDecay = 0.01f, bool noiseHigh = false, float tailSeconds = 0.5f) : base(rate)
    {
        _ratios = ratios;
        _levels = levels;
        _rings = rings;
        _noise = noise;
        _noiseHz = noiseHz;
        _noiseQ = noiseQ;
        _noiseDecay = noiseDecay;
        _noiseHigh = noiseHigh;
        _tail = ToSamples(tailSeconds);
    }

    protected override int Tail => _tail;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Synthesize(in Note note, Span<float> output)
    {
        float hz = Pitch.Hz(note.Pitch);
        Span<float> storage = stackalloc float[ModalBank.StorageLength];
        var bank = new ModalBank(storage, Rate);
        for (int m = 0; m < _ratios.Length; m++) bank.Add(_ratios[m] * hz, _levels[m] * 0.5f, _rings[m]);
        bank.Strike(note.Velocity);
        bank.Render(output);
        if (_noise > 0f) AddContact(output, note);
        FadeEnd(output, SoundingLength(note), Math.Min(ToSamples(0.03f), SoundingLength(note) / 4));
    }

    private void AddContact(Span<float> output, in Note note)
    {
        var noise = new Noise(note.Seed);
        var filter = new Svf(_noiseHz, _noiseQ, Rate);
        float decay = MathF.Exp(-1f / (_noiseDecay * Rate));
        float envelope = _noise * note.Velocity;
        int attack = Math.Max(1, ToSamples(0.0008f));
        int length = Math.Min(output.Length, ToSamples(_noiseDecay * 8f));
        for (int i = 0; i < length; i++)
        {
            filter.Process(noise.Next());
            float x = _noiseHigh ? filter.High : filter.Band;
            output[i] += x * envelope * MathF.Min(1f, (float)i / attack);
            envelope *= decay;
        }
    }
}
