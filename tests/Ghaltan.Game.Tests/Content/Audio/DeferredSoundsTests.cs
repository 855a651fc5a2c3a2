/*
 * Compares clips built with render: false against the shared rendered set, matching them by name.
 * Reading a composed clip through SamplesOf renders it, so whatever concerns the unrendered state
 * is checked before that call. Two further tests start whole games, one on the headless host's own
 * sound system and one on a silent system that mixes, and look at IsRendered on the clips their
 * scenes hold.
 */
using Ghaltan.Content;
using Ghaltan.Content.Audio;
using Ghaltan.Platform.Audio;
using Ghaltan.Scenes;

namespace Ghaltan.Game.Tests.Content.Audio;

/// <summary>
/// The music and every sound made for a sound system that never reads them: only composed, each clip's length taken
/// from its score. Whatever reads them later must find them the length and the samples they would have had.
/// </summary>
public class DeferredSoundsTests : IClassFixture<GeneratedMusic>
{
    private readonly GeneratedMusic _rendered;

    public DeferredSoundsTests(GeneratedMusic rendered) => _rendered = rendered;

    /// <summary>
    /// A "track n" entry is an index into the music's tracks. The others must equal a clip's Name,
    /// or Find throws and the case fails.
    /// </summary>
    public static TheoryData<string> Clips => new()
    {
        "track 0", "track 1", "track 2",
        "click", "resume", "crash thud", "crash metal", "crash glass", "record fanfare", "coin tick", "coins in",
        "thunder", "rain", "aeroplane", "car alarm", "toot", "sheep", "cow", "rolling",
        "swap low", "swap mid", "swap high",
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_composed_only_knows_the_length_it_renders_to_and_renders_the_same_samples(string name)
    {
        // Built anew for each case: the IsRendered check below needs a clip that nobody has read
        // yet.
        var (composed, samplesOf) = Find(name, new MusicContent(render: false), new ShellSounds(render: false), new AmbienceSounds(render: false),
            new SoundContent(render: false));
        var (rendered, renderedSamples) = Find(name, _rendered.Music, _rendered.Shell, _rendered.Ambience, _rendered.Ride);
        Assert.False(composed.IsRendered);
        Assert.Equal(rendered.Samples, composed.Samples);
        Assert.Equal(rendered.Frequency, composed.Frequency);

        // This call does the rendering. Length and frequency were compared before it, so they
        // cannot have been taken from finished samples.
        var made = samplesOf(composed);
        Assert.True(composed.IsRendered);
        // Samples counts per channel and the array holds all channels: 1000 samples in stereo make
        // 2000 values.
        Assert.Equal(composed.Samples * composed.Channels, made.Length);
        Assert.True(made.AsSpan().SequenceEqual(renderedSamples(rendered)), $"{name} came out differently when rendered late");
    }

    [Fact]
    public void Content_for_a_system_that_reads_samples_has_them_made_at_load()
    {
        // Looks only at IsRendered. Going through SamplesOf would render a clip that had been left
        // unmade and hide the failure.
        Assert.All(_rendered.Music.Tracks, track => Assert.True(track.IsRendered, track.Name));
        Assert.All(_rendered.Shell.Clips, clip => Assert.True(clip.IsRendered, clip.Name));
        Assert.All(_rendered.Ambience.Clips.Concat(_rendered.Ride.LaneSwaps), clip => Assert.True(clip.IsRendered, clip.Name));
    }

    [Fact]
    public void The_headless_game_plays_its_music_and_sounds_without_ever_rendering_them()
    {
        using var ride = new Scenes.RideFixture(3, autoplay: true);
        ride.Host.StepSeconds(20);
        var music = ride.Host.Scene.FindObjectOfType<Ghaltan.Ambience.RndAhang>()!;
        Assert.True(music.AudioSource!.IsPlaying);
        var clips = ClipsOf(ride.Host.Scene);
        // Shows that the scene really has sources with clips, since Assert.All would pass on an
        // empty list.
        Assert.Contains(clips, clip => clip.Name == "rolling");
        Assert.All(music.AudioClip.Concat(clips), clip => Assert.False(clip.IsRendered, clip.Name));
    }

    [Fact]
    public void A_game_whose_sound_system_mixes_has_its_music_and_sounds_made_at_load()
    {
        using var host = GameHost.Create(seed: 3);
        using var mixing = AudioSystem.CreateSilent(advanceWithFrames: false);
        // Installed before the scenes are registered and loaded, so that their content is made for
        // this system and not for the headless one.
        mixing.Install(host.Engine);
        GameScenes.Register(host.Engine);
        host.Engine.Scenes.LoadScene(GameScenes.Game);
        host.Step();
        var music = host.Scene.FindObjectOfType<Ghaltan.Ambience.RndAhang>()!;
        Assert.NotEmpty(music.AudioClip);
        Assert.All(music.AudioClip.Concat(ClipsOf(host.Scene)), clip => Assert.True(clip.IsRendered, clip.Name));
    }

    /// <summary>The clips of the scene's sound sources, the sleeping ones' among them.</summary>
    private static List<AudioClip> ClipsOf(Platform.Scenes.Scene scene)
    {
        var sources = new List<AudioSource>();
        scene.FindObjectsOfType(sources, includeInactive: true);
        // Sources with no clip are dropped, and a clip shared by two sources appears twice.
        return sources.Where(s => s.Clip != null).Select(s => s.Clip!).ToList();
    }

    /// <summary>
    /// Returns the clip together with the SamplesOf of the content that owns it, so the caller
    /// reads it from the right place. "track 2" gives Tracks[2]; other names are looked for in the
    /// shell, road and ride clips in turn, and the first match wins.
    /// </summary>
    private static (AudioClip Clip, Func<AudioClip, float[]> SamplesOf) Find(string name, MusicContent music, ShellSounds shell, AmbienceSounds road,
        SoundContent ride)
    {
        if (name.StartsWith("track ", StringComparison.Ordinal)) return (music.Tracks[int.Parse(name[6..])], music.SamplesOf);
        foreach (var clip in shell.Clips)
            if (clip.Name == name) return (clip, shell.SamplesOf);
        foreach (var clip in road.Clips)
            if (clip.Name == name) return (clip, road.SamplesOf);
        foreach (var clip in ride.LaneSwaps)
            if (clip.Name == name) return (clip, ride.SamplesOf);
        throw new ArgumentException($"No clip called {name}.", nameof(name));
    }
}
