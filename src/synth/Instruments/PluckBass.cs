using System.Runtime.CompilerServices;
using Ghaltan.Synth.Dsp;

namespace Ghaltan.Synth.Instruments;

/// <summary>
/// A round picked bass: a string's partials, plucked a fifth of the way along, the upper ones dying within
/// a fraction of a second, so each note starts with a bite and settles into a warm low tone. Damped by the
/// hand at the end of its length.
/// </summary>
public sealed class PluckBass : Instrument
{
    private readonly float _bite;
    private readonly int _release;

    /// <param name="bite">Factor on the upper partials' level: more is a harder pick.</param>
    public PluckBass(int rate, float bite = 1f) : base(rate)
    {
        _bite = bite;
        _release = ToSamples(0.045f);
    }

    protected override int Tail => _release;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Synthesize(in Note note, Span<float> output)
    {
        float hz = Pitch.Hz(note.Pitch);
        Span<float> storage = stackalloc float[ModalBank.StorageLength];
        var bank = new ModalBank(storage, Rate);
        for (int n = 1; n <= 8; n++)
        {
            float amplitude = MathF.Abs(MathF.Sin(n * MathF.PI * 0.2f)) / MathF.Pow(n, 0.8f) * (n == 1 ? 1.5f : _bite);
            bank.Add(n * hz, amplitude * 0.4f, 2.2f / (1f + 1.5f * (n - 1)));
        }
        bank.Strike(note.Velocity);
        bank.Render(output);
        FadeEnd(output, SoundingLength(note), _release);
    }
}
