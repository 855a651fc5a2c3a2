using System.Runtime.CompilerServices;
using Ghaltan.Synth.Dsp;

namespace Ghaltan.Synth.Instruments;

/// <summary>
/// Small pieces falling after a crash: a run of short pings at random times and pitches, thinning out and
/// softening. High and ringing they are glass; low and dull, bits of plastic and metal.
/// </summary>
public sealed class Scatter : Instrument
{
    private readonly int _count;
    private readonly float _spread;
    private readonly float _lowHz;
    private readonly float _highHz;
    private readonly float _ring;

    public Scatter(int rate, int count, float spreadSeconds, float lowHz, float highHz, float ringSeconds) : base(rate)
    {
        _count = count;
        _spread = spreadSeconds;
        _lowHz = lowHz;
        _highHz = highHz;
        _ring = ringSeconds;
    }

    protected override int Tail => ToSamples(_spread + _ring + 0.05f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Synthesize(in Note note, Span<float> output)
    {
        output.Clear();
        var noise = new Noise(note.Seed);
        Span<float> storage = stackalloc float[ModalBank.StorageLength];
        for (int p = 0; p < _count; p++)
        {
            // Most pieces land early; the later ones are fewer and softer.
            float u = noise.Next01();
            int start = ToSamples(_spread * u * u);
            float hz = _lowHz * MathF.Pow(_highHz / _lowHz, noise.Next01());
            float level = note.Velocity * (1f - 0.7f * u) * (0.5f + 0.5f * noise.Next01());
            if (start >= output.Length) continue;
            var bank = new ModalBank(storage, Rate);
            bank.Add(hz, 0.5f, _ring);
            bank.Add(hz * 2.76f, 0.3f, _ring * 0.6f);
            bank.Add(hz * 5.4f, 0.15f, _ring * 0.35f);
            bank.Strike(level);
            int length = Math.Min(output.Length - start, ToSamples(_ring * 1.2f));
            AddPing(ref bank, output.Slice(start, length));
        }
        FadeEnd(output, SoundingLength(note), ToSamples(0.05f));
    }

    private static void AddPing(ref ModalBank bank, Span<float> target)
    {
        Span<float> block = stackalloc float[256];
        for (int at = 0; at < target.Length; at += block.Length)
        {
            var piece = block[..Math.Min(block.Length, target.Length - at)];
            bank.Render(piece);
            for (int i = 0; i < piece.Length; i++) target[at + i] += piece[i];
        }
    }
}
