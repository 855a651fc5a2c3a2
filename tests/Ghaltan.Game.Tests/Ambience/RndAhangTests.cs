/*
 * Drives the music director through MusicScene and reads the audio source's clip, pitch and volume
 * after simulated time. PlayAhang starts menu music, a fresh run or a continued one;
 * StopAhangEfect1 saves the current clip and pitch, then lets the pitch fall to zero in a second
 * before a menu track starts. A continued run depends on those saved values, so the order of stops
 * and starts matters, above all when a call lands during a fall. The tests cover these overlaps as
 * well as the plain sequence.
 */
using Ghaltan.Ambience;
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Game.Tests.Ambience;

public class RndAhangTests
{
    /// <summary>
    /// A fresh run climbs 0.5 in 100 s, or 0.005 a second, so this tolerance is worth about 0.2 s
    /// of climb, ten frames.
    /// </summary>
    private const float Close = 1e-3f;

    [Fact]
    public void The_menu_music_plays_quietly_at_normal_pitch_and_does_not_rise()
    {
        using var music = new MusicScene().Menu();
        music.Step(10);

        Assert.Contains(music.Source.Clip, music.Tracks);
        Assert.True(music.Source.IsPlaying);
        Assert.Equal(RndAhang.MenuVolume, music.Source.Volume);
        Assert.Equal(1f, music.Source.Pitch);
        Assert.Null(music.Director.Ahang);
    }

    /// <summary>
    /// The pitch is 1 + 0.5 × seconds / 100, held at 1.5 from 100 s on: 25 s gives 1.125, and 160 s
    /// still 1.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(25, 1.125)]
    [InlineData(50, 1.25)]
    [InlineData(100, 1.5)]
    [InlineData(160, 1.5)]
    public void A_run_plays_louder_and_its_pitch_climbs_linearly_to_one_and_a_half_over_100_seconds(double seconds, float pitch)
    {
        using var music = new MusicScene().Menu();
        music.Run();
        music.Step(seconds);

        Assert.Equal(pitch, music.Source.Pitch, Close);
        Assert.Equal(RndAhang.RunVolume, music.Source.Volume);
        Assert.True(music.Source.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stop_saves_track_and_pitch_falls_to_silence_in_a_second_then_a_menu_track_plays(bool savePitch)
    {
        using var music = new MusicScene().Menu();
        music.Run();
        music.Step(50);
        var runTrack = music.Source.Clip;

        music.Director.StopAhangEfect1(savePitch);
        // Read before any step, since the saving must happen in the call itself, ahead of the
        // fall. Both arguments are held to the same values.
        Assert.Equal(1.25f, music.Director.LastPitch, Close);
        Assert.Same(runTrack, music.Director.LastAhange);

        music.Step(0.5);
        // Half of the one-second fall from 1.25 is gone.
        Assert.Equal(0.625f, music.Source.Pitch, 0.02f);
        Assert.Same(runTrack, music.Source.Clip);
        music.Step(0.44);
        // At 0.94 s about 0.075 is left of 1.25.
        Assert.True(music.Source.Pitch is > 0f and < 0.1f, $"pitch {music.Source.Pitch} just before the end of the fall");
        music.Step(0.08);
        Assert.Equal(0f, music.Source.Pitch);
        // At 1.02 s the run's track is still in place at pitch zero. The menu track follows after
        // this short silence, by 1.08 s.
        Assert.Same(runTrack, music.Source.Clip);

        music.Step(0.06);
        Assert.Equal(1f, music.Source.Pitch);
        Assert.Equal(RndAhang.MenuVolume, music.Source.Volume);
        Assert.True(music.Source.IsPlaying);
        Assert.True(music.Director.AhangStop!.Value.IsFinished);
    }

    [Fact]
    public void A_continued_run_resumes_the_saved_track_climbing_from_the_saved_pitch_for_a_full_100_seconds()
    {
        using var music = new MusicScene(seed: 3).Menu();
        music.Run();
        music.Step(50);
        var runTrack = music.Source.Clip;
        music.Stop();
        // Long enough for the fall to end and the menu track to take over, so the continue has to
        // bring back clip, volume and pitch.
        music.Step(3);

        music.Run(continued: true);
        Assert.Same(runTrack, music.Source.Clip);
        Assert.Equal(RndAhang.RunVolume, music.Source.Volume);
        Assert.Equal(1.25f, music.Source.Pitch, Close);

        // From 1.25 the remaining 0.25 is spread over a new 100 s, so 50 s adds 0.125. At a fresh
        // run's rate the pitch would already be 1.5.
        music.Step(50);
        Assert.Equal(1.375f, music.Source.Pitch, Close);
        music.Step(50);
        Assert.Equal(1.5f, music.Source.Pitch, Close);
    }

    [Fact]
    public void A_continue_pressed_during_the_fall_stops_it_before_the_menu_track_can_start()
    {
        using var music = new MusicScene().Menu();
        music.Run();
        music.Step(50);
        var runTrack = music.Source.Clip;
        music.Stop();
        music.Step(0.3);

        // The pitch has dropped to about 0.875 by now, yet the climb must start from the saved
        // 1.25.
        music.Run(continued: true);
        // Outlasts the 0.7 s that remained of the fall: had it gone on, a menu track would have
        // replaced the run's.
        music.Step(2);

        Assert.Same(runTrack, music.Source.Clip);
        Assert.Equal(RndAhang.RunVolume, music.Source.Volume);
        // The climb from the saved pitch takes the full 100 seconds: a quarter of a step over them.
        Assert.Equal(1.25f + 0.25f * 2f / 100f, music.Source.Pitch, Close);
    }

    [Theory]
    [InlineData(0.0)] // stopped while the menu played: the saved pitch is exactly 1
    [InlineData(0.5)] // stopped again half-way through the fall that followed: saved below 1
    public void A_continue_with_a_saved_pitch_of_one_or_less_leaves_the_music_as_it_is(double secondFallAfter)
    {
        using var music = new MusicScene().Menu();
        music.Stop();
        if (secondFallAfter > 0)
        {
            music.Step(secondFallAfter);
            // Half-way down from 1, this saves about 0.5.
            music.Stop();
        }
        music.Step(2);
        var menuTrack = music.Source.Clip;
        Assert.True(music.Director.LastPitch <= 1f);

        music.Run(continued: true);
        // Ten seconds would make a climb visible, as a fresh run gains 0.05 in that time.
        music.Step(10);

        Assert.Same(menuTrack, music.Source.Clip);
        Assert.Equal(RndAhang.MenuVolume, music.Source.Volume);
        Assert.Equal(1f, music.Source.Pitch);
        Assert.True(music.Source.IsPlaying);
    }

    [Fact]
    public void A_new_run_draws_a_fresh_track_at_pitch_one_and_every_track_comes_up()
    {
        using var music = new MusicScene().Menu();
        var drawn = new HashSet<string>();
        for (int run = 0; run < 30; run++)
        {
            // From the second round on, this starts a run over one still playing; the run started
            // after the stop is the one whose track is collected.
            music.Run();
            music.Step(20);
            music.Stop();
            music.Step(1.1);

            music.Run();
            Assert.Equal(1f, music.Source.Pitch);
            Assert.Equal(RndAhang.RunVolume, music.Source.Volume);
            drawn.Add(music.Source.Clip!.Name);
        }
        Assert.Equal(["one", "three", "two"], drawn.Order());
    }

    [Fact]
    public void A_second_stop_during_a_fall_saves_the_falling_pitch_and_the_first_fall_brings_the_menu_track_and_ends_both()
    {
        using var music = new MusicScene().Menu();
        music.Run();
        music.Step(50);
        music.Stop();
        music.Step(0.5);
        float falling = music.Source.Pitch;

        music.Stop();
        Assert.Equal(falling, music.Director.LastPitch);
        // Were the first fall still setting the pitch, it would be near 0.075 here, 0.94 s after
        // the first stop. The second gives about 0.625 × 0.54 = 0.34.
        music.Step(0.44);
        // The second fall, from about 0.62 over a second, is what sets the pitch now.
        Assert.Equal(falling * (1f - 0.46f), music.Source.Pitch, 0.02f);

        music.Step(0.16); // a second after the first stop, and the moment of silence
        Assert.Equal(1f, music.Source.Pitch);
        Assert.Equal(RndAhang.MenuVolume, music.Source.Volume);
        music.Step(1);
        // The second fall had only run 0.6 s when the menu track began. A further second at pitch
        // 1 shows that it was ended too, and does not drag the new track down.
        Assert.Equal(1f, music.Source.Pitch);
        Assert.True(music.Director.AhangStop!.Value.IsFinished);
    }

    [Fact]
    public void A_director_without_a_player_stays_silent_and_says_so_once()
    {
        using var music = new MusicScene(withPlayer: false);
        music.Director.PlayAhang(true, false);
        music.Director.StopAhangEfect1(false);
        music.Director.PlayAhang(false, false);
        // Gives work left over from the stop time to run, so that an error in it would reach the
        // log.
        music.Step(2);

        Assert.Single(music.LogLines, line => line.Level == LogLevel.Warning && line.Message.Contains("no music"));
        Assert.DoesNotContain(music.LogLines, line => line.Level == LogLevel.Error);
    }
}
