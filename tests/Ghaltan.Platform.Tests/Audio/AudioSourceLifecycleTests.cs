/*
 * Checks when a source starts, stops and keeps time as its behaviour, scene object or parent
 * changes state. The first three tests use an AudioFixture, where sound advances only through
 * Render and scene frames are stepped separately. The last one builds its own scene with fixed
 * frames of 0.05 s and lets those frames move the sounds.
 */
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Tests.Audio;

public class AudioSourceLifecycleTests
{
    /// <summary>
    /// Each row holds a label, a way to switch the source off and the way to undo it. The undo is
    /// null for the destroyed cases, as nothing is left to switch back on, and the test then ends
    /// early.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>, Action<AudioSource>?> Stoppers() => new()
    {
        { "disabled", s => s.Enabled = false, s => s.Enabled = true },
        { "object deactivated", s => s.SceneObject.SetActive(false), s => s.SceneObject.SetActive(true) },
        { "parent deactivated", s => s.Transform.Parent!.SceneObject.SetActive(false), s => s.Transform.Parent!.SceneObject.SetActive(true) },
        { "behaviour destroyed", s => s.Scene.Destroy(s), null },
        { "object destroyed", s => s.Scene.Destroy(s.SceneObject), null },
    };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Switching_a_source_off_stops_it_and_switching_it_on_does_not_resume_it(string what, Action<AudioSource> off, Action<AudioSource>? on)
    {
        using var f = new AudioFixture();
        var parent = f.Test.Create("parent");
        // The source sits under a parent so that the row deactivating the parent has one to act
        // on.
        var source = f.Source(AudioFixture.Distinct(4000), loop: true, parent: parent.Transform);
        f.Test.Host.Step();
        source.Play();
        f.Render(100);

        off(source);
        f.Test.Host.Step();
        Assert.False(source.IsPlaying, what);
        Assert.Equal(0, f.Audio.ActiveVoices);
        Assert.All(f.Render(100), s => Assert.Equal(0f, s));

        if (on == null) return;
        on(source);
        f.Test.Host.Step();
        Assert.False(source.IsPlaying, what);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Play_on_activate_starts_the_clip_anew_each_activation()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Distinct(4000));
        source.PlayOnActivate = true;
        f.Test.Host.Step();
        Assert.True(source.IsPlaying);
        // Moves the position off 0, so that a time of 0 after reactivation proves a fresh start
        // and not a resumed one.
        f.Render(1000);

        source.SceneObject.SetActive(false);
        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void An_inactive_source_does_not_start()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Distinct(4000));
        f.Test.Host.Step();
        source.SceneObject.SetActive(false);

        // Play on an inactive source does not throw: it logs a warning and takes no voice.
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, f.Audio.ActiveVoices);
        Assert.Contains(f.Test.Host.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("cannot play"));
    }

    public static TheoryData<string, bool> Hosts() => new() { { "silent system in the engine", true }, { "no audio system", false } };

    [Theory]
    [MemberData(nameof(Hosts))]
    public void Without_a_device_sounds_keep_game_time_frame_by_frame(string host, bool withSystem)
    {
        using var t = new TestScene(frameSeconds: 0.05);
        using var audio = AudioSystem.CreateSilent();
        // The silent system is created in both cases but installed only in one, so the other row
        // runs an engine without audio. Both must give the same times.
        if (withSystem) audio.Install(t.Host.Engine);
        // As many mono samples as the sample rate make a clip of exactly one second.
        var clip = AudioClip.FromSamples("beep", new float[AudioSystem.SampleRate], 1, AudioSystem.SampleRate);
        var once = t.Create("once").AddBehaviour<AudioSource>();
        var looped = t.Create("looped").AddBehaviour<AudioSource>();
        once.Clip = looped.Clip = clip;
        looped.Loop = true;
        once.Pitch = 2f;
        t.Host.Step();
        once.Play();
        looped.Play();

        // Nine frames of 0.05 s at pitch 2 pass 0.9 s of the clip, and the tenth reaches its end
        // at 1 s.
        t.Host.StepFrames(9);
        Assert.True(once.IsPlaying, host);
        Assert.Equal(0.9f, once.Time, 3);

        t.Host.StepFrames(1);
        Assert.False(once.IsPlaying, host);
        t.Host.StepFrames(20);
        Assert.True(looped.IsPlaying, host);
        // Thirty frames at pitch 1 make 1.5 s, so the one-second loop has wrapped once and stands
        // at 0.5 s.
        Assert.Equal(0.5f, looped.Time, 3);
    }
}
