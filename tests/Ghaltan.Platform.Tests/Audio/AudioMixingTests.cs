/*
 * Checks the mixer's output sample by sample against values worked out from the clip data: gains,
 * pitch, looping, pausing, seeking and one-shots. Each test starts sources in an AudioFixture and
 * pulls frames by hand, so time moves only by the frames rendered or advanced. Output is
 * interleaved stereo, with frame i at 2 * i and 2 * i + 1. Many comparisons are exact, so a change
 * in how the mixer computes a gain or an interpolation can fail them. The last test compares
 * mixing with merely advancing the position.
 */
using Ghaltan.Platform.Audio;

namespace Ghaltan.Platform.Tests.Audio;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so this class takes
/// turns with others under the same name.
/// </summary>
[Collection(AllocationCounts.Name)]
public class AudioMixingTests
{
    [Fact]
    public void Sources_are_summed_with_their_volumes_and_the_master_volume_until_each_ends()
    {
        using var f = new AudioFixture();
        var mono = AudioFixture.Distinct(300, channels: 1);
        var stereo = AudioFixture.Distinct(500, channels: 2, name: "stereo");
        var a = f.Source(mono, volume: 0.5f);
        var b = f.Source(stereo, volume: 0.25f);
        f.Audio.MasterVolume = 0.5f;
        a.Play();
        b.Play();

        var output = f.Render(600);

        // Source volume times master volume gives 0.25 for the mono clip and 0.125 for the stereo
        // one. The mono sample goes into both channels at that full gain.
        float gainA = 0.5f * 0.5f, gainB = 0.25f * 0.5f;
        var m = mono.Data;
        var s = stereo.Data;
        for (int i = 0; i < 600; i++)
        {
            // The mono clip is over at frame 300 and the stereo clip at 500, so frames 300 to 499
            // carry the stereo clip alone and the last 100 must be exactly silent.
            float fromA = i < 300 ? m[i] * gainA : 0f;
            float left = i < 500 ? fromA + s[2 * i] * gainB : fromA;
            float right = i < 500 ? fromA + s[2 * i + 1] * gainB : fromA;
            Assert.Equal(left, output[2 * i]);
            Assert.Equal(right, output[2 * i + 1]);
        }
        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.Equal(0, f.Audio.ActiveVoices);
    }

    /// <summary>
    /// framesToEnd is the clip's 4410 frames times 44100 over clip rate and pitch. At rate 22050
    /// and pitch 0.5 less than 1 it grows; at rate 22050 and pitch 1 it is 4410 * 2 = 8820.
    /// </summary>
    [Theory]
    [InlineData(1f, 44100, 4410)]
    [InlineData(2f, 44100, 2205)]
    [InlineData(0.5f, 44100, 8820)]
    [InlineData(1f, 22050, 8820)]
    [InlineData(2f, 22050, 4410)]
    public void A_clip_lasts_its_length_over_the_pitch_whatever_its_rate(float pitch, int clipRate, int framesToEnd)
    {
        using var f = new AudioFixture();
        var clip = AudioFixture.Distinct(4410, rate: clipRate);
        var source = f.Source(clip);
        source.Pitch = pitch;
        source.Play();

        // Stopping one frame short pins the end exactly: the source still plays here, and the
        // single frame rendered next must finish it. Time counts seconds of the clip, not of
        // output, hence the factor pitch.
        var output = f.Render(framesToEnd - 1);
        Assert.True(source.IsPlaying);
        Assert.Equal((framesToEnd - 1) * pitch / AudioFixture.Rate, source.Time, 5);
        f.Render(1);
        Assert.False(source.IsPlaying);

        // Twice as fast reads every other sample; half as fast adds the midpoints between them.
        var d = clip.Data;
        // Clip frames passed per output frame. Pitch 1 at rate 22050 gives 0.5, so output frame 3
        // reads position 1.5, halfway between d[1] and d[2]. Pitch 2 at 22050 gives 1 and reads
        // the samples unchanged.
        double step = pitch * clipRate / (double)AudioFixture.Rate;
        for (int i = 0; i < 100; i++)
        {
            int index = (int)(i * step);
            float frac = (float)(i * step - index);
            Assert.Equal(d[index] + (d[index + 1] - d[index]) * frac, output[2 * i]);
        }
    }

    [Fact]
    public void A_pitch_slide_to_zero_slows_the_clip_down_to_a_silent_standstill()
    {
        using var f = new AudioFixture();
        // Three seconds is far more than the slide covers, so Time does not wrap and the
        // differences between buffers stay meaningful.
        var source = f.Source(AudioFixture.Distinct(AudioFixture.Rate * 3), loop: true);
        source.Play();

        const int buffer = 512;
        float lastStep = float.MaxValue;
        for (int n = 0; n <= 86; n++) // one second of buffers, the pitch falling from 1 to 0
        {
            // The divisor equals the last n, so the final buffer is rendered at a pitch of exactly
            // 0.
            source.Pitch = 1f - n / 86f;
            float before = source.Time;
            f.Render(buffer);
            float step = source.Time - before;
            Assert.True(step <= lastStep + 1e-6f, $"buffer {n}: the position moved {step} s after {lastStep} s");
            lastStep = step;
        }
        Assert.Equal(0f, source.Pitch);
        float held = source.Time;
        // The pitch averages one half over 87 * 512 = 44544 frames, about 1.01 s, so the position
        // ends near 0.505 s.
        Assert.True(held is > 0.45f and < 0.55f, $"a linear slide over 1 s covers half a second of the clip, not {held}");

        f.Render(buffer); // the gain reaches 0 within one buffer of the stop
        Assert.All(f.Render(buffer * 4), s => Assert.Equal(0f, s));
        Assert.Equal(held, source.Time);
        // Standing still is not ending: the source keeps its place and counts as playing, so
        // raising the pitch is enough to go on without another Play.
        Assert.True(source.IsPlaying);

        source.Pitch = 1f;
        f.Render(buffer);
        Assert.Equal(held + buffer / (float)AudioFixture.Rate, source.Time, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_looping_clip_starts_over_and_one_that_does_not_ends_in_silence(bool loop)
    {
        using var f = new AudioFixture();
        var clip = AudioFixture.Distinct(1000);
        var source = f.Source(clip, loop: loop);
        source.Play();

        var output = f.Render(1500);

        Assert.Equal(loop, source.IsPlaying);
        // After 1500 frames a looping clip of 1000 has wrapped to frame 500, while a finished one
        // reports time 0 rather than its length.
        Assert.Equal(loop ? 500f / AudioFixture.Rate : 0f, source.Time, 6);
        for (int i = 1000; i < 1500; i++) Assert.Equal(loop ? clip.Data[i - 1000] : 0f, output[2 * i]);
    }

    [Fact]
    public void A_source_at_volume_zero_is_silent_but_keeps_its_time()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Distinct(1000, channels: 2), volume: 0f);
        source.Play();

        Assert.All(f.Render(600), s => Assert.Equal(0f, s));
        Assert.Equal(600f / AudioFixture.Rate, source.Time, 6);
        // The 600 silent frames counted, so 400 more reach the end of the 1000-frame clip and stop
        // the source.
        f.Render(400);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_global_pause_holds_every_source_in_place_and_resumes_without_a_seam()
    {
        using var f = new AudioFixture();
        var clip = AudioFixture.Distinct(4000);
        var fast = f.Source(clip);
        var slow = f.Source(clip);
        fast.Pitch = 2f;
        slow.Play();
        fast.Play();
        f.Render(500);

        f.Audio.Paused = true;
        // Half the length of the clip is rendered while paused, so a position that crept on would
        // show clearly in both times.
        var paused = f.Render(2000);
        Assert.All(paused, s => Assert.Equal(0f, s));
        Assert.Equal(500f / AudioFixture.Rate, slow.Time, 6);
        Assert.Equal(1000f / AudioFixture.Rate, fast.Time, 6);
        Assert.True(slow.IsPlaying && fast.IsPlaying);

        f.Audio.Paused = false;
        var resumed = f.Render(10);
        // After 500 frames the source at pitch 2 stands at clip frame 1000 and the other at 500.
        // The very first resumed frame must already be at full gain, with no fade in.
        for (int i = 0; i < 10; i++) Assert.Equal(0f + clip.Data[500 + i] + clip.Data[1000 + 2 * i], resumed[2 * i]);
    }

    [Fact]
    public void Pause_holds_one_source_and_unpause_goes_on_from_there()
    {
        using var f = new AudioFixture();
        var source = f.Source(AudioFixture.Distinct(4000));
        source.Play();
        f.Render(1000);

        source.Pause();
        f.Render(1000);
        Assert.False(source.IsPlaying);
        Assert.Equal(1000f / AudioFixture.Rate, source.Time, 6);

        source.UnPause();
        f.Render(1000);
        Assert.True(source.IsPlaying);
        Assert.Equal(2000f / AudioFixture.Rate, source.Time, 6);

        // Play on a source that is already playing starts over from 0, where UnPause kept the
        // position.
        source.Play();
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Time_seeks_while_playing_and_sets_the_start_while_stopped()
    {
        using var f = new AudioFixture();
        var clip = AudioFixture.Distinct(4000);
        var source = f.Source(clip);
        source.Time = 2000f / AudioFixture.Rate;
        source.Play();
        Assert.Equal(clip.Data[2000], f.Render(1)[0]);

        // One frame was rendered since the start at 2000, so without the seek the next sample
        // would be 2001. The new position must hold from the first frame rendered after it is set.
        source.Time = 3000f / AudioFixture.Rate;
        Assert.Equal(clip.Data[3000], f.Render(1)[0]);

        // Stop also forgets the start position set earlier: the next Play begins at sample 0, not
        // at 2000.
        source.Stop();
        Assert.Equal(0f, source.Time);
        source.Play();
        Assert.Equal(clip.Data[0], f.Render(1)[0]);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_at_the_sources_volume_and_stops_with_it()
    {
        using var f = new AudioFixture();
        var music = AudioFixture.Distinct(2000);
        var shot = AudioFixture.Distinct(100, name: "shot");
        var source = f.Source(music, volume: 0.5f, loop: true);
        source.Play();
        source.PlayOneShot(shot, 0.5f);

        var output = f.Render(200);
        for (int i = 0; i < 200; i++)
        {
            float expected = 0f + music.Data[i] * 0.5f;
            // The shot's own scale multiplies the source volume, 0.5 * 0.5 = 0.25, and adds to the
            // music only for the shot's 100 frames.
            if (i < 100) expected += shot.Data[i] * (0.5f * 0.5f);
            Assert.Equal(expected, output[2 * i]);
        }
        Assert.Equal(1, f.Audio.ActiveVoices); // the ended one-shot gave its voice back

        // This shot has not been rendered yet when Stop comes, so Stop must release its voice
        // along with that of the looping clip.
        source.PlayOneShot(shot);
        source.Stop();
        Assert.Equal(0, f.Audio.ActiveVoices);
        Assert.All(f.Render(50), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Mixing_and_reading_sources_allocate_nothing_once_running()
    {
        using var f = new AudioFixture();
        var sources = new[]
        {
            f.Source(AudioFixture.Distinct(44100), loop: true),
            f.Source(AudioFixture.Distinct(44100, channels: 2), loop: true),
            f.Source(AudioFixture.Distinct(300)),
        };
        foreach (var s in sources) s.Play();
        var buffer = new float[1024];
        // One render and one PlayOneShot happen before counting starts, so what they allocate on
        // first use stays out of the rounds.
        f.Audio.RenderTo(buffer);
        sources[2].PlayOneShot(AudioFixture.Distinct(100));

        // The runtime's per-thread count now and then takes in a few hundred bytes when it suspends threads
        // for its own work; an allocation of ours would show in every round, so the quietest round must read 0.
        long quietest = long.MaxValue;
        float sink = 0;
        for (int round = 0; round < 5; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                // Pitch falls from 1 to about 0.5 and volume climbs from 0 to nearly 1, so the
                // count covers resampling and changing gains, not just a steady mix.
                sources[0].Pitch = 1f - i / 400f;
                sources[1].Volume = i / 200f;
                f.Audio.RenderTo(buffer);
                sink += sources[0].Time + (sources[1].IsPlaying ? 1 : 0);
                // The 300-frame clip ends within one 512-frame buffer, so this restart puts both a
                // start and an end into each round.
                if (i == 100) sources[2].Play();
            }
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);
        Assert.True(sink > 0);
    }

    [Theory]
    [InlineData(1f, false, 2, 1000)]   // ends inside the first stretch
    [InlineData(1.5f, false, 2, 300)]  // ends on a later one
    [InlineData(0.75f, true, 1, 700)]  // a loop wraps round more than once
    [InlineData(2f, true, 2, 5000)]    // and past its length in one stretch
    [InlineData(0f, true, 1, 400)]     // rate 0 holds its place
    public void Sounds_nobody_hears_move_on_as_their_mix_would(float pitch, bool loop, int channels, int framesPerStretch)
    {
        // Two separate systems run side by side: one really mixes, the other only has its mixer
        // advanced by the same number of frames.
        using var mixed = new AudioFixture();
        using var moved = new AudioFixture();
        var clip = AudioFixture.Distinct(2048, channels);
        // Nobody reads the samples of what nobody hears: a clip still to be made stays so.
        var unmade = AudioClip.Deferred("unmade", 2048, channels, AudioFixture.Rate, () => throw new InvalidOperationException("read"));
        var heard = mixed.Source(clip, loop: loop);
        var unheard = moved.Source(unmade, loop: loop);
        heard.Pitch = unheard.Pitch = pitch;
        heard.Play();
        unheard.Play();

        for (int stretch = 0; stretch < 6; stretch++)
        {
            mixed.Render(framesPerStretch);
            // At pitch 2 a stretch of 5000 frames passes 10000 clip frames, so the first one
            // leaves the 2048-frame loop at 10000 - 4 * 2048 = 1808. Advance must take all those
            // wraps at once.
            moved.Audio.Mixer.Advance(framesPerStretch);
            Assert.Equal(heard.IsPlaying, unheard.IsPlaying);
            Assert.Equal(heard.Time, unheard.Time, precision: 4);
        }
        // The factory throws when called, so reading samples while advancing would already have
        // failed the test; this also checks that the clip does not claim to be rendered.
        Assert.False(unmade.IsRendered);
    }
}
