/*
 * Plays the shell in a fixture and checks the banners that RndTashviq holds in ActionObj: they
 * show during a run, one at a time, pop in, fade and hide. A banner test starts a run and calls
 * PlayTashveq, then steps the host and reads alpha, rotation and width off the banner's own
 * behaviours. One test leaves the run out, to see that nothing shows. The last one stands apart
 * and checks that the record celebration's sound obeys the stored game sounds preference.
 */
using Ghaltan.Ambience;
using Ghaltan.Game.Tests.Shell;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Scenes;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Ambience;

public class TashviqTests
{
    private static RndTashviq Chooser(ShellFixture shell) => shell.Scene.FindObjectOfType<RndTashviq>()!;

    /// <summary>
    /// Gives the first active banner, or null when none shows. It cannot reveal a second active
    /// one, so the test for that counts over ActionObj itself.
    /// </summary>
    private static SceneObject? Shown(ShellFixture shell) => Array.Find(Chooser(shell).ActionObj, b => b.ActiveSelf);

    [Fact]
    public void A_banner_shows_during_a_run_then_fades_and_hides_and_only_one_at_a_time()
    {
        using var shell = new ShellFixture();
        shell.StartRun();
        var chooser = Chooser(shell);

        chooser.PlayTashveq();
        var banner = Shown(shell);
        Assert.NotNull(banner);
        Assert.True(chooser.IsRun);
        // Asking again while a banner is up must not put another beside it.
        chooser.PlayTashveq();
        Assert.Single(chooser.ActionObj, b => b.ActiveSelf);

        // The pop takes under a second, the fade two more.
        shell.Step(1.5);
        // At 1.5 s the pop is over and the two-second fade is under way, so alpha lies between its
        // ends. The 3.5 s reached below outlast both.
        float midFade = banner!.GetBehaviour<Platform.UI.UiImage>()!.Color.A;
        Assert.InRange(midFade, 0.05f, 0.95f);
        shell.Step(2.0);
        Assert.False(banner.ActiveSelf);
        Assert.False(chooser.IsRun);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_banner_tilts_and_overshoots_as_it_pops_in_unless_motion_is_reduced_and_fades_out_either_way(bool reducedMotion)
    {
        using var shell = new ShellFixture();
        shell.Preferences.SetInt(ComfortSettings.ReducedMotionKey, reducedMotion ? 1 : 0);
        shell.StartRun();
        Chooser(shell).PlayTashveq();
        var banner = Shown(shell)!;
        var image = banner.GetBehaviour<Platform.UI.UiImage>()!;
        var rect = banner.GetBehaviour<Platform.UI.UiRect>()!;
        float settled = 0f, tilt = 0f, widest = 0f;

        // The tilt and the overshoot pass within a few frames, so each frame is sampled. The width
        // at the last frame counts as settled, which holds only if the pop ends within these
        // sixty.
        for (int frame = 0; frame < 60; frame++)
        {
            shell.Host.Step();
            tilt = MathF.Max(tilt, MathF.Abs(image.RotationDegrees));
            widest = MathF.Max(widest, rect.Size.X);
            settled = rect.Size.X;
        }

        if (reducedMotion)
        {
            Assert.Equal(0f, tilt);
            Assert.True(widest <= settled + 0.01f, $"the calm banner swelled past its size: {widest} over {settled}");
        }
        else
        {
            Assert.True(tilt > 5f, $"the banner tilted only {tilt} degrees");
            // With a settled width of 200, the widest frame must exceed 220.
            Assert.True(widest > settled * 1.1f, "the banner did not overshoot");
        }
        shell.Step(3.0);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void No_banner_while_the_ball_is_stopped()
    {
        using var shell = new ShellFixture();
        Chooser(shell).PlayTashveq();
        Assert.Null(Shown(shell));
    }

    [Fact]
    public void With_no_fade_time_a_banner_hides_at_once_when_its_animation_ends()
    {
        using var shell = new ShellFixture();
        // Set on every banner, as the test does not know which one PlayTashveq will show.
        foreach (var banner in Chooser(shell).ActionObj) banner.GetBehaviour<AniDetectEnd>()!.TimeDisable = 0;
        shell.StartRun();
        Chooser(shell).PlayTashveq();
        var shown = Shown(shell)!;

        shell.Step(1.0);
        Assert.False(shown.ActiveSelf);
        Assert.Equal(0f, shown.GetBehaviour<Platform.UI.UiImage>()!.Color.A);
    }

    [Fact]
    public void A_banner_put_away_mid_fade_lets_the_next_one_show()
    {
        using var shell = new ShellFixture();
        shell.StartRun();
        var chooser = Chooser(shell);
        chooser.PlayTashveq();
        shell.Step(1.5);
        // Hidden from outside in mid-fade. IsRun must drop at once, with no step in between.
        Shown(shell)!.SetActive(false);
        Assert.False(chooser.IsRun);

        chooser.PlayTashveq();
        Assert.NotNull(Shown(shell));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_record_celebration_plays_its_sound_only_with_game_sounds_on(int gameSounds, bool heard)
    {
        var preferences = PreferenceStore.InMemory();
        // Stored before the fixture is built, so the shell starts up with it.
        preferences.SetInt(UiManiger.EnvirmentsKey, gameSounds);
        using var shell = new ShellFixture(preferences);
        shell.Ui.PlayTaShviqRecored();
        var sound = shell.Ui.TaShviqRecored.GetBehaviour<TaShviqRecoredSound>()!;
        Assert.Equal(heard, sound._audioSource.IsPlaying);
    }
}
