using Ghaltan.Platform.Audio;
using Ghaltan.Synth.Composition;
using Ghaltan.Synth.Rendering;

namespace Ghaltan.Content.Audio;

/// <summary>
/// The background music, synthesised once at load: three tracks of a minute or more that loop without a
/// seam, mono at <see cref="Rate"/> (the mixer resamples, and the pitch ramps play them faster anyway).
/// </summary>
/// <remarks>
/// Made on a loading thread; it spreads its work over the thread pool and takes a few tenths of a second at most.
/// Unless <c>render</c> is asked for, only the pieces are composed: each track knows its length from its score,
/// and the three are synthesised together the first time any of their samples is read, which a game that
/// only keeps time, with no sound device, never does.
/// </remarks>
public sealed class MusicContent
{
    /// <summary>Sample rate of the tracks.</summary>
    public const int Rate = 22050;

    /// <summary>The seed the game's music is made from; the same seed makes the same music, sample for sample.</summary>
    public const int DefaultSeed = 1404;

    private readonly Lazy<float[][]> _rendered;

    public MusicContent(int seed = DefaultSeed, bool render = true)
    {
        var band = new Band(Rate);
        Arrangement[] pieces =
        [
            ShurTrack.Compose(band, seed),
            RengTrack.Compose(band, seed + 1),
            MahurTrack.Compose(band, seed + 2),
        ];
        // One rendering for all three: they share the band's kept takes, which it renders once.
        _rendered = new Lazy<float[][]>(() => LoopRenderer.Render(pieces));
        Tracks = new AudioClip[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            int track = i;
            Tracks[i] = AudioClip.Deferred(pieces[i].Name, pieces[i].Length, 1, Rate, () => _rendered.Value[track]);
        }
        if (render) Render();
    }

    /// <summary>The tracks, for the music director's list; each loops seamlessly.</summary>
    public AudioClip[] Tracks { get; }

    /// <summary>Bytes the tracks' samples take once made.</summary>
    public long SampleBytes
    {
        get
        {
            long bytes = 0;
            foreach (var track in Tracks) bytes += (long)track.Samples * track.Channels * sizeof(float);
            return bytes;
        }
    }

    /// <summary>Synthesises the tracks now, on this thread and the pool, if they are not yet.</summary>
    public void Render()
    {
        foreach (var track in Tracks) track.Render();
    }

    /// <summary>The samples behind one of <see cref="Tracks"/>, made now if they were not.</summary>
    internal float[] SamplesOf(AudioClip clip)
    {
        int track = Array.IndexOf(Tracks, clip);
        if (track < 0) throw new KeyNotFoundException($"{clip.Name} is not one of the music's tracks.");
        clip.Render();
        return _rendered.Value[track];
    }
}
