/*
 * Runs the weather through whole storms on simulated time, starting each by calling
 * RunChanceofRain as a junction would. Since rain hangs on a rare roll, AmbienceScene.SeedDrawing
 * supplies seeds whose first draws are the wanted roll and, where it matters, the wanted length.
 * The tests then step to chosen moments and read the veil, particles, sound and log of the storm.
 * A storm takes 12 s of thunder, its drawn length of rain and 20 s of clearing, and IsRain stays
 * true throughout, which blocks further rolls.
 */
using Ghaltan.Ambience;
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Game.Tests.Ambience;

public class RainTests
{
    /// <summary>A seed whose first junction brings rain lasting <paramref name="seconds"/>.</summary>
    private static int RainOfSeconds(int seconds) =>
        AmbienceScene.SeedDrawing((RainRnd.RainingRoll, 0, RainRnd.Chances), (seconds, RainStartScript.ShortestRain, RainStartScript.LongestRain + 1));

    /// <summary>
    /// The shortest and longest are the ends of the draw; 130 stands for the lengths between, where
    /// the veil is full well before clearing begins.
    /// </summary>
    public static TheoryData<int> Lengths => [RainStartScript.ShortestRain, 130, RainStartScript.LongestRain];

    [Theory]
    [MemberData(nameof(Lengths))]
    public void A_rain_thunders_then_falls_for_its_time_with_the_veil_rising_over_50_s_then_clears_in_20_s(int seconds)
    {
        using var weather = new AmbienceScene(RainOfSeconds(seconds));
        // Later moments are counted from here as absolute times, so rounding to whole frames does
        // not add up from step to step.
        double start = weather.Now;
        weather.Rain.RunChanceofRain();
        var storm = weather.Storm;
        var veil = storm.PanelRain;

        weather.StepTo(start + 0.1);
        Assert.True(weather.Rain.IsRain);
        Assert.Same(storm.Radobarq, storm.audioSource!.Clip);
        Assert.True(storm.audioSource.IsPlaying);
        Assert.False(storm.audioSource.Loop);
        weather.StepTo(start + 11.9);
        Assert.False(veil.SceneObject.ActiveSelf);
        Assert.False(storm.ParticleRain.ActiveSelf);

        weather.StepTo(start + 12.05);
        Assert.True(veil.SceneObject.ActiveSelf);
        // The veil has risen for about 0.05 s of its 50, an alpha near 0.001, so it must appear
        // almost clear instead of popping in.
        Assert.InRange(veil.Color.A, 0f, 0.01f);
        Assert.Same(storm.Rain, storm.audioSource.Clip);
        Assert.True(storm.audioSource.Loop && storm.audioSource.IsPlaying);
        Assert.True(storm.ParticleRain.ActiveSelf);
        Assert.Contains((LogLevel.Plain, "RainTime: " + seconds), weather.LogLines);
        // 37 s is 25 s into the rise that began at 12 s, half of 50.
        weather.StepTo(start + 37);
        Assert.Equal(0.5f, veil.Color.A, 0.01f);
        // Full at 62 s: the shortest rain begins to clear at that very moment.
        weather.StepTo(start + 62.02);
        // The lower bound leaves room for the shortest rain, which has by now been clearing for
        // 0.02 s of its 20.
        Assert.InRange(veil.Color.A, 0.99f, 1f);

        // For the 130 s rain, clearing starts at 142 s and is over at 162 s.
        double clearing = start + 12 + seconds;
        weather.StepTo(clearing + 10);
        Assert.Equal(0.5f, veil.Color.A, 0.01f);
        // Drops and sound stop when clearing starts, while IsRain holds until the veil has faded.
        Assert.False(storm.ParticleRain.ActiveSelf);
        Assert.False(storm.audioSource.IsPlaying);
        Assert.True(weather.Rain.IsRain);

        weather.StepTo(clearing + 20.05);
        Assert.False(weather.Rain.IsRain);
        Assert.False(weather.Rain.RainStart.ActiveSelf);
        // The veil is left on, and clear.
        Assert.True(veil.SceneObject.ActiveSelf);
        Assert.Equal(0f, veil.Color.A);
    }

    [Fact]
    public void Junctions_passed_while_it_rains_roll_nothing_and_the_first_after_it_has_cleared_rolls_again()
    {
        using var weather = new AmbienceScene(RainOfSeconds(RainStartScript.ShortestRain));
        weather.Rain.RunChanceofRain();
        Assert.Equal(1, weather.Rain.Rolls);
        // Forty junctions two seconds apart make 80 s, just inside the shortest storm of 12 + 50 +
        // 20 = 82 s. The 4 s step further down passes its end.
        for (int junction = 0; junction < 40; junction++)
        {
            weather.Step(2);
            weather.Rain.RunChanceofRain();
        }
        Assert.Equal(1, weather.Rain.Rolls);
        Assert.True(weather.Rain.IsRain);

        weather.Step(4);
        Assert.False(weather.Rain.IsRain);
        weather.Rain.RunChanceofRain();
        Assert.Equal(2, weather.Rain.Rolls);
    }

    [Theory]
    [InlineData(RainRnd.RainingRoll, true)]
    [InlineData(RainRnd.RainingRoll - 1, false)]
    [InlineData(RainRnd.RainingRoll + 1, false)]
    [InlineData(0, false)]
    [InlineData(RainRnd.Chances - 1, false)]
    public void Only_the_one_roll_in_45_brings_rain(int roll, bool rains)
    {
        using var weather = new AmbienceScene(AmbienceScene.SeedDrawing((roll, 0, RainRnd.Chances)));
        weather.Rain.RunChanceofRain();
        // No step is taken after the roll: both the flag and the storm object must change within
        // the call itself.
        Assert.Equal(rains, weather.Rain.IsRain);
        Assert.Equal(rains, weather.Rain.RainStart.ActiveSelf);
    }

    [Fact]
    public void With_game_sounds_off_the_rain_falls_silent_and_a_rain_already_sounding_goes_on_when_they_are_switched_off()
    {
        int seed = RainOfSeconds(RainStartScript.LongestRain);
        using (var silent = new AmbienceScene(seed))
        {
            silent.GameSounds = false;
            silent.Rain.RunChanceofRain();
            silent.Step(0.1);
            Assert.False(silent.Storm.audioSource!.IsPlaying);
            // Past the 12 s mark, so the silence covers the looping rain as well as the thunder;
            // drops and veil must go on regardless.
            silent.Step(13);
            Assert.False(silent.Storm.audioSource.IsPlaying);
            Assert.True(silent.Storm.ParticleRain.ActiveSelf);
            Assert.True(silent.Storm.PanelRain.Color.A > 0f);
        }

        using var weather = new AmbienceScene(seed);
        weather.Rain.RunChanceofRain();
        weather.Step(13);
        Assert.True(weather.Storm.audioSource!.IsPlaying);
        weather.GameSounds = false;
        weather.Step(10);
        Assert.True(weather.Storm.audioSource.IsPlaying);
    }

    [Fact]
    public void The_same_seed_brings_the_same_rain_however_many_draws_the_game_made_before()
    {
        int seed = RainOfSeconds(RainStartScript.ShortestRain + 7);
        using var quiet = new AmbienceScene(seed);
        using var busy = new AmbienceScene(seed);
        // Only the busy scene spends these draws. Equal lengths afterwards show that the rain does
        // not draw from Scene.Random.
        for (int i = 0; i < 1000; i++) busy.Scene.Random.Range(0, 100);

        quiet.Rain.RunChanceofRain();
        busy.Rain.RunChanceofRain();
        quiet.Step(13);
        busy.Step(13);

        Assert.Contains((LogLevel.Plain, "RainTime: " + (RainStartScript.ShortestRain + 7)), quiet.LogLines);
        Assert.Contains((LogLevel.Plain, "RainTime: " + (RainStartScript.ShortestRain + 7)), busy.LogLines);
    }
}
