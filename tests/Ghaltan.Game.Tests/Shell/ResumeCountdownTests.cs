/*
 * Checks the wait between leaving the pause panel and the ball moving again: the digits shown,
 * what stays still meanwhile, what cancels the wait, and that a restart goes without it. The tests
 * reach the pause through Paused, which runs the game for 2 s, pauses it and hands back the
 * countdown, then press commands and step simulated time. The frame-rate test also puts a
 * FirstRunTick into the scene, which notes the exact physics tick of the resume.
 */
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell;

/// <summary>The 3-2-1 between the pause panel's resume and the ball moving again.</summary>
public class ResumeCountdownTests
{
    [Theory]
    [InlineData(false, "۳", "۲", "۱")]
    [InlineData(true, "3", "2", "1")]
    public void Resume_counts_three_two_one_with_the_ball_held_then_the_run_goes_on(bool latinDigits, string three, string two, string one)
    {
        using var shell = new ShellFixture();
        shell.Preferences.SetInt(ComfortSettings.LatinDigitsKey, latinDigits ? 1 : 0);
        var countdown = Paused(shell);
        var held = shell.Ball.Transform.Position;
        int score = shell.Manager.Recored_adad_Run;

        shell.Press(ShellCommands.Resume);

        (double At, string Digit)[] timeline = [(0.05, three), (0.75, two), (1.45, one), (ResumeCountdown.Seconds - 0.05, one)];
        // The timeline counts seconds from the press, while Step takes a length, so each pass
        // steps the difference: 0.05, 0.7 and 0.7 s, then to 0.05 s before the end. Three digits
        // share 2.1 s, so the first three samples fall just after a digit has appeared.
        double now = 0;
        foreach (var (at, digit) in timeline)
        {
            shell.Step(at - now);
            now = at;
            Assert.True(countdown.SceneObject.ActiveInHierarchy, $"the count is not shown at {at} s");
            Assert.Equal(digit, countdown.Digit.Text);
            Assert.Equal(Game_State.Stop, shell.Ball.gamestate);
            Assert.Equal(held, shell.Ball.Transform.Position);
            Assert.Equal(score, shell.Manager.Recored_adad_Run);
        }
        // From 0.05 s before the end to 0.05 s after it.
        shell.Step(0.1);
        Assert.False(countdown.SceneObject.ActiveSelf);
        Assert.Equal(Game_State.Run, shell.Ball.gamestate);
        // The resume itself adds one score step at once.
        Assert.Equal(score + 1, shell.Manager.Recored_adad_Run);
        shell.Step(0.5);
        // The ball rolls towards lower Z.
        Assert.True(shell.Ball.Transform.Position.Z < held.Z - 5f, "the ball did not roll on after the count");
    }

    [Theory]
    [InlineData("the pause button")]
    [InlineData("Esc")]
    [InlineData("the window losing the focus")]
    public void A_pause_during_the_count_drops_it_and_the_ball_stays_put(string how)
    {
        using var shell = new ShellFixture();
        var countdown = Paused(shell);
        var held = shell.Ball.Transform.Position;
        shell.Press(ShellCommands.Resume);
        // One second in, the count stands at its second digit, so the pause lands in the middle of
        // it.
        shell.Step(1);

        switch (how)
        {
            case "the pause button": shell.Press(ShellCommands.Pause); break;
            case "Esc": shell.Key(Key.Escape); break;
            default: shell.Host.Engine.SetFocus(false); shell.Host.Step(); break;
        }
        // Longer than a whole count, so a count that was only hidden would have set the ball
        // rolling by now.
        shell.Step(ResumeCountdown.Seconds + 1);

        Assert.Equal(["Panel_Stop"], shell.ActivePanels());
        Assert.False(countdown.Counting);
        Assert.Equal(Game_State.Stop, shell.Ball.gamestate);
        Assert.Equal(held, shell.Ball.Transform.Position);
    }

    [Fact]
    public void A_tap_during_the_count_does_not_swap_the_lane_and_taps_after_it_do()
    {
        using var shell = new ShellFixture();
        Paused(shell);
        var lane = shell.Ball.LRpos;
        shell.Press(ShellCommands.Resume);
        shell.Step(1);

        shell.Key(Key.Space);
        // With the second already gone, this ends 1 s after the count, time enough for a
        // remembered tap to show as a lane change.
        shell.Step(ResumeCountdown.Seconds);
        Assert.Equal((Game_State.Run, lane), (shell.Ball.gamestate, shell.Ball.LRpos));

        shell.Key(Key.Space);
        shell.Step(0.1);
        Assert.NotEqual(lane, shell.Ball.LRpos);
    }

    [Fact]
    public void A_restart_from_the_pause_panel_does_not_count()
    {
        using var shell = new ShellFixture();
        var countdown = Paused(shell);

        shell.Command(ShellCommands.Restart);
        // Past a restart's 0.1 s but far short of the count, so a running ball proves that nothing
        // was counted.
        shell.Step(0.15);

        Assert.False(countdown.SceneObject.ActiveSelf);
        Assert.Equal(Game_State.Run, shell.Ball.gamestate);
    }

    /// <summary>Notes the first tick in which the ball runs; made after the scene, so it sees the tick's own resume.</summary>
    private sealed class FirstRunTick : Behaviour
    {
        /// <summary>
        /// Must be set before the next physics tick, which reads it without a null check.
        /// </summary>
        public Ball Ball = null!;
        /// <summary>
        /// Minus one means the run has not been seen yet.
        /// </summary>
        public long Tick = -1;

        protected override void OnPhysicsTick()
        {
            if (Tick < 0 && Ball.gamestate == Game_State.Run) Tick = Time.Ticks;
        }
    }

    /// <summary>
    /// A tick lasts 0.02 s, so 2.1 s make 105 ticks and 0.1 s makes 5. The frame lengths lie on
    /// both sides of a tick: at 30 frames a second a frame can hold two ticks, at 144 many frames
    /// hold none.
    /// </summary>
    public static TheoryData<string, double, long> GoOnTicks()
    {
        var cases = new TheoryData<string, double, long>();
        foreach (double frame in new[] { 1.0 / 30, 1.0 / 60, 1.0 / 144 })
        {
            cases.Add(ShellCommands.Resume, frame, 105);  // the 3-2-1's 2.1 s
            cases.Add(ShellCommands.Restart, frame, 5);   // a restart's 0.1 s
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(GoOnTicks))]
    public void From_the_pause_panel_the_run_goes_on_a_fixed_number_of_ticks_after_the_press_at_any_frame_rate(
        string command, double frameSeconds, long ticks)
    {
        using var shell = new ShellFixture();
        Paused(shell);
        shell.Host.FrameSeconds = frameSeconds;
        shell.Step(0.3);
        var watch = shell.Scene.CreateObject("Run watch").AddBehaviour<FirstRunTick>();
        watch.Ball = shell.Ball;
        shell.Host.Step();
        long pressed = shell.Host.Engine.Clock.Ticks;

        shell.Command(command);
        Assert.True(shell.Host.StepUntil(() => watch.Tick >= 0, ResumeCountdown.Seconds + 1), "the run never went on");

        // Exact, with no tolerance: a wait counted in frames would differ between the three rates.
        Assert.Equal(pressed + ticks, watch.Tick);
    }

    /// <summary>
    /// Checks that the ball has stopped, so that a failed pause shows here and not as a failed
    /// countdown. The search includes inactive objects because Panel_Game is closed while the pause
    /// panel is up.
    /// </summary>
    private static ResumeCountdown Paused(ShellFixture shell)
    {
        shell.StartRun();
        shell.Step(2);
        shell.Command(ShellCommands.Pause);
        shell.Step(0.5);
        Assert.Equal(Game_State.Stop, shell.Ball.gamestate);
        return shell.Ui.Panel_Game.GetBehaviourInChildren<ResumeCountdown>(includeInactive: true)!;
    }
}
