using System.Runtime.CompilerServices;
using Ghaltan.Synth.Dsp;

namespace Ghaltan.Synth.Instruments;

/// <summary>
/// The daf, the large Persian frame drum with rings inside its rim: a deep, short boom of the skin and the
/// rings' metallic shimmer, which rattles on a little after every stroke.
/// </summary>
public sealed class Daf : Instrument
{
    private static readonly float[] Ratios = [1f, 1.59f, 2.14f, 2.8f];
    private static readonly float[] Levels = [1f, 0.55f, 0.35f, 0.2f];
    private static readonly float[] Rings = [0.55f, 0.35f, 0.25f, 0.18f];

    private readonly float _skin;

    /// <param name="skin">Level of the skin's boom against the rings: low for an edge stroke.</param>
    public Daf(int rate, float skin = 1f) : base(rate) => _skin = skin;

    protected override int Tail => ToSamples(0.6f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Synthesize(in Note note, Span<float> output)
    {
        float hz = Pitch.Hz(note.Pitch);
        Span<float> storage = stackalloc float[ModalBank.StorageLength];
        var bank = new ModalBank(storage, Rate);
        for (int m = 0; m < Ratios.Length; m++) bank.Add(Ratios[m] * hz, Levels[m] * 0.5f * _skin, Rings[m]);
        bank.Strike(note.Velocity);
        bank.Render(output);

        var noise = new Noise(note.Seed);
        var rings = new Svf(0.26f * Rate, 1.6f, Rate);
        float dt = 1f / Rate;
        float fall = 1f, step = MathF.Exp(-dt / 0.12f);
        float rattle = noise.Next01();
        for (int i = 0; i < output.Length; i++)
        {
            rings.Process(noise.Next());
            // The rings knock against the rim at about 30 times a second as they settle.
            float knock = 0.55f + 0.45f * MathF.Abs(SineTable.Sin(rattle));
            rattle += 15f * dt;
            output[i] += rings.Band * 0.4f * fall * knock * note.Velocity * MathF.Min(1f, i * dt / 0.001f);
            fall *= step;
        }
        FadeEnd(output, SoundingLength(note), ToSamples(0.05f));
    }
}
