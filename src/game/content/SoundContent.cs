using Ghaltan.Platform.Audio;
using Ghaltan.Synth.Instruments;

namespace Ghaltan.Content;

/// <summary>The ride's sounds, synthesised once at load: the lane-swap whooshes.</summary>
public sealed class SoundContent
{
    public const int Rate = 44100;

    public SoundContent()
    {
        LaneSwaps =
        [
            LaneSwap("swap low", 0.16f, 900f, 300f, 11),
            LaneSwap("swap mid", 0.14f, 1300f, 450f, 23),
            LaneSwap("swap high", 0.12f, 1800f, 600f, 37),
        ];
    }

    /// <summary>Short whooshes, one picked at random for each change of lane.</summary>
    public AudioClip[] LaneSwaps { get; }

    private static AudioClip LaneSwap(string name, float seconds, float fromHz, float toHz, int seed) =>
        AudioClip.FromSamples(name, Whoosh.Render(Rate, seconds, fromHz, toHz, seed), 1, Rate);
}
