using Ghaltan.Platform.Audio;
using Ghaltan.Synth.Instruments;

namespace Ghaltan.Content;

/// <summary>
/// The ride's sounds, synthesised once at load: the lane-swap whooshes. Unless <c>render</c> is asked for, each
/// knows its length and synthesises the first time it is read.
/// </summary>
public sealed class SoundContent
{
    public const int Rate = 44100;

    private readonly Dictionary<AudioClip, Lazy<float[]>> _samples = new();

    public SoundContent(bool render = true)
    {
        LaneSwaps =
        [
            LaneSwap("swap low", 0.16f, 900f, 300f, 11),
            LaneSwap("swap mid", 0.14f, 1300f, 450f, 23),
            LaneSwap("swap high", 0.12f, 1800f, 600f, 37),
        ];
        if (render)
            foreach (var clip in LaneSwaps) clip.Render();
    }

    /// <summary>Short whooshes, one picked at random for each change of lane.</summary>
    public AudioClip[] LaneSwaps { get; }

    /// <summary>The samples behind one of the clips, made now if they were not.</summary>
    internal float[] SamplesOf(AudioClip clip)
    {
        clip.Render();
        return _samples[clip].Value;
    }

    private AudioClip LaneSwap(string name, float seconds, float fromHz, float toHz, int seed)
    {
        var samples = new Lazy<float[]>(() => Whoosh.Render(Rate, seconds, fromHz, toHz, seed));
        var clip = AudioClip.Deferred(name, Whoosh.Frames(Rate, seconds), 1, Rate, () => samples.Value);
        _samples[clip] = samples;
        return clip;
    }
}
