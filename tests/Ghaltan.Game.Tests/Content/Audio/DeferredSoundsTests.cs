using Ghaltan.Content.Audio;
using Ghaltan.Platform.Audio;
using Ghaltan.Scenes;

namespace Ghaltan.Game.Tests.Content.Audio;

/// <summary>
/// Music and shell sounds made for a sound system that never reads them: only composed, each clip's length taken
/// from its score. Whatever reads them later must find them the length and the samples they would have had.
/// </summary>
public class DeferredSoundsTests : IClassFixture<GeneratedMusic>
{
    private readonly GeneratedMusic _rendered;

    public DeferredSoundsTests(GeneratedMusic rendered) => _rendered = rendered;

    public static TheoryData<string> Clips => new()
    {
        "track 0", "track 1", "track 2",
        "click", "resume", "crash thud", "crash metal", "crash glass", "record fanfare", "coin tick", "coins in",
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_clip_composed_only_knows_the_length_it_renders_to_and_renders_the_same_samples(string name)
    {
        var music = new MusicContent(render: false);
        var shell = new ShellSounds(render: false);
        var (composed, samplesOf) = Find(name, music, shell);
        var (rendered, renderedSamples) = Find(name, _rendered.Music, _rendered.Shell);
        Assert.False(composed.IsRendered);
        Assert.Equal(rendered.Samples, composed.Samples);
        Assert.Equal(rendered.Frequency, composed.Frequency);

        var made = samplesOf(composed);
        Assert.True(composed.IsRendered);
        Assert.Equal(composed.Samples * composed.Channels, made.Length);
        Assert.True(made.AsSpan().SequenceEqual(renderedSamples(rendered)), $"{name} came out differently when rendered late");
    }

    [Fact]
    public void Content_for_a_system_that_reads_samples_has_them_made_at_load()
    {
        Assert.All(_rendered.Music.Tracks, track => Assert.True(track.IsRendered, track.Name));
        Assert.All(_rendered.Shell.Clips, clip => Assert.True(clip.IsRendered, clip.Name));
    }

    [Fact]
    public void The_headless_game_plays_its_music_without_ever_rendering_it()
    {
        using var ride = new Scenes.RideFixture(3, autoplay: true);
        ride.Host.StepSeconds(20);
        var music = ride.Host.Scene.FindObjectOfType<Ghaltan.Ambience.RndAhang>()!;
        Assert.NotEmpty(music.AudioClip);
        Assert.True(music.AudioSource!.IsPlaying);
        Assert.All(music.AudioClip, track => Assert.False(track.IsRendered, track.Name));
    }

    [Fact]
    public void A_game_whose_sound_system_mixes_has_its_music_made_at_load()
    {
        using var host = GameHost.Create(seed: 3);
        using var mixing = AudioSystem.CreateSilent(advanceWithFrames: false);
        mixing.Install(host.Engine);
        GameScenes.Register(host.Engine);
        host.Engine.Scenes.LoadScene(GameScenes.Game);
        host.Step();
        var music = host.Scene.FindObjectOfType<Ghaltan.Ambience.RndAhang>()!;
        Assert.NotEmpty(music.AudioClip);
        Assert.All(music.AudioClip, track => Assert.True(track.IsRendered, track.Name));
    }

    private static (AudioClip Clip, Func<AudioClip, float[]> SamplesOf) Find(string name, MusicContent music, ShellSounds shell)
    {
        if (name.StartsWith("track ", StringComparison.Ordinal)) return (music.Tracks[int.Parse(name[6..])], music.SamplesOf);
        foreach (var clip in shell.Clips)
            if (clip.Name == name) return (clip, shell.SamplesOf);
        throw new ArgumentException($"No clip called {name}.", nameof(name));
    }
}
