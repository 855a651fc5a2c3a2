using Ghaltan.Platform.Audio;
using Ghaltan.Synth.Composition;
using Ghaltan.Synth.Rendering;

namespace Ghaltan.Content.Audio;

/// <summary>
/// The background music, synthesised once at load: three tracks of a minute or more that loop without a
/// seam, mono at <see cref="Rate"/> (the mixer resamples, and the pitch ramps play them faster anyway).
/// </summary>
/// <remarks>Made on a loading thread; it spreads its work over the thread pool and takes a few tenths of a second at most.</remarks>
public sealed class MusicContent
{
    /// <summary>Sample rate of the tracks.</summary>
    public const int Rate = 22050;

    /// <summary>The seed the game's music is made from; the same seed makes the same music, sample for sample.</summary>
    public const int DefaultSeed = 1404;

    private readonly Dictionary<AudioClip, float[]> _samples = new();

    public MusicContent(int seed = DefaultSeed)
    {
        var band = new Band(Rate);
        Arrangement[] pieces =
        [
            ShurTrack.Compose(band, seed),
            RengTrack.Compose(band, seed + 1),
            MahurTrack.Compose(band, seed + 2),
        ];
        var rendered = LoopRenderer.Render(pieces);
        Tracks = new AudioClip[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            Tracks[i] = AudioClip.FromSamples(pieces[i].Name, rendered[i], 1, Rate);
            _samples[Tracks[i]] = rendered[i];
        }
    }

    /// <summary>The tracks, for the music director's list; each loops seamlessly.</summary>
    public AudioClip[] Tracks { get; }

    /// <summary>Bytes the tracks' samples take.</summary>
    public long SampleBytes
    {
        get
        {
            long bytes = 0;
            foreach (var samples in _samples.Values) bytes += samples.Length * sizeof(float);
            return bytes;
        }
    }

    /// <summary>The samples behind one of <see cref="Tracks"/>.</summary>
    internal float[] SamplesOf(AudioClip clip) => _samples[clip];
}
