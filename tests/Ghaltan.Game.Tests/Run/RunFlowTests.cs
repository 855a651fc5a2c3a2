/*
 * Follows a run through GameManiger: opening, start, scoring, stop, continue and the storing of
 * the best score. Game_Run gives the ball the speed kept in Speed_Late and starts the score timer,
 * which adds a point at once and then one a second. Game_Stop keeps the speed, sets the ball's to
 * 0 and turns the state to Stop, at once when forced and otherwise after a short delay. The tests
 * step simulated time and mostly read the score half a second away from a point, so that a small
 * shift in timing does not change the count.
 */
using Ghaltan.Shell;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Run;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Game.Tests.Run;

public class RunFlowTests
{
    [Fact]
    public void The_scene_opens_stopped_with_the_ball_speed_saved()
    {
        using var ride = new RunScene().Start();

        Assert.Same(ride.Ball, ride.Manager.Get_Ball);
        // The opening speed waits in Speed_Late while the ball itself has 0; the first Game_Run
        // hands it over.
        Assert.Equal(1500f, ride.Manager.Speed_Late);
        Assert.Equal(0f, ride.Ball.SpeedBall);
        Assert.Equal(Game_State.Stop, ride.Ball.gamestate);
        Assert.Equal(Game_State.Stop, ride.Camera.gamestate);
        Assert.False(ride.Particles.ActiveSelf);
    }

    [Fact]
    public void A_run_scores_at_once_then_once_a_second()
    {
        using var ride = new RunScene().Start();

        ride.Manager.Game_Run();
        // Speed, states, particles and the screen lock change inside the call, whereas the first
        // point needs the next step.
        Assert.Equal(1500f, ride.Ball.SpeedBall);
        Assert.Equal(Game_State.Run, ride.Ball.gamestate);
        Assert.Equal(Game_State.Run, ride.Camera.gamestate);
        Assert.True(ride.Particles.ActiveSelf);
        Assert.True(GameManiger.ScreenKeptAwake);

        ride.Host.Step();
        Assert.Equal(1, ride.Manager.Recored_adad_Run);
        Assert.Equal("1", ShownNumber.Ascii(ride.Manager.Text_Recored.Text));

        ride.Step(0.5);
        Assert.Equal(1, ride.Manager.Recored_adad_Run);
        ride.Step(1.0);
        Assert.Equal(2, ride.Manager.Recored_adad_Run);
        ride.Step(1.0);
        Assert.Equal(3, ride.Manager.Recored_adad_Run);
        Assert.Equal("3", ShownNumber.Ascii(ride.Manager.Text_Recored.Text));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stop_saves_the_speed_freezes_the_score_and_turns_the_state(bool forceStop)
    {
        using var ride = new RunScene().Start();
        ride.Manager.Game_Run();
        // Points fall at 0, 1, 2 and so on up to 6 seconds, which makes seven of them by 6.5.
        ride.Step(6.5); // score 7: the 6-10 row's speed
        Assert.Equal(1550f, ride.Ball.SpeedBall);

        ride.Manager.Game_Stop(forceStop);

        Assert.Equal(1550f, ride.Manager.Speed_Late);
        Assert.Equal(0f, ride.Ball.SpeedBall);
        Assert.False(ride.Particles.ActiveSelf);
        Assert.False(GameManiger.ScreenKeptAwake);
        // The host's screen saver heard each switch: given back as the scene opened, kept off for the run, given back.
        Assert.Equal([false, true, false], ride.Host.ScreenSaver.Switches);
        // Only a forced stop turns the state within the call. Otherwise it is still Run after 0.06
        // seconds and Stop after 0.12, so the delay lies between the two.
        var stateAtOnce = forceStop ? Game_State.Stop : Game_State.Run;
        Assert.Equal(stateAtOnce, ride.Ball.gamestate);
        Assert.Equal(stateAtOnce, ride.Camera.gamestate);

        ride.Step(0.06);
        Assert.Equal(stateAtOnce, ride.Ball.gamestate);
        ride.Step(0.06);
        Assert.Equal(Game_State.Stop, ride.Ball.gamestate);
        Assert.Equal(Game_State.Stop, ride.Camera.gamestate);
        // Three further seconds would bring three points if the timer were still going.
        ride.Step(3);
        Assert.Equal(7, ride.Manager.Recored_adad_Run);
    }

    [Fact]
    public void A_second_stop_keeps_the_speed_the_first_saved_and_a_continue_gives_it_back()
    {
        using var ride = new RunScene().Start();
        ride.Manager.Game_Run();
        ride.Step(6.5);

        ride.Manager.Game_Stop(false);
        ride.Step(0.04);
        // The ball's speed is already 0 here, so saving it again would lose the 1550 and the
        // continue would start a ball that stands still.
        ride.Manager.Game_Stop(false);
        ride.Step(2);
        Assert.Equal(1550f, ride.Manager.Speed_Late);

        ride.Music!.IsplayLastpitch = true;
        ride.Manager.Game_Run();
        Assert.Equal(1550f, ride.Ball.SpeedBall);
        Assert.False(ride.Music.IsplayLastpitch);
        // The continue scores at once.
        ride.Host.Step();
        Assert.Equal(8, ride.Manager.Recored_adad_Run);
    }

    [Fact]
    public void A_run_resumed_within_the_stop_delay_keeps_the_ball_running()
    {
        using var ride = new RunScene().Start();
        ride.Manager.Game_Run();
        ride.Step(1.5);

        ride.Manager.Game_Stop(false);
        ride.Step(0.04);
        // The first stop's delayed change of state is still pending. If it were not dropped, it
        // would stop the ball a moment into the resumed run.
        ride.Manager.Game_Run();
        ride.Step(1.5);

        Assert.Equal(Game_State.Run, ride.Ball.gamestate);
        Assert.Equal(Game_State.Run, ride.Camera.gamestate);
        Assert.Equal(-30f, ride.Probe.Written.Z, 3);
        // Two points come from the first 1.5 seconds and two from the next, because the resumed
        // run scores at once as well.
        Assert.Equal(4, ride.Manager.Recored_adad_Run);
    }

    [Fact]
    public void A_second_start_while_running_keeps_one_score_a_second()
    {
        using var ride = new RunScene().Start();
        ride.Manager.Game_Run();
        ride.Step(0.5);

        // If the first timer lived on beside the new one, it would add points at 1 and 2 seconds
        // and the score would reach 6.
        ride.Manager.Game_Run();
        ride.Step(2.0);

        // One step at each start, then one a second from the second start.
        Assert.Equal(4, ride.Manager.Recored_adad_Run);
    }

    [Fact]
    public void The_best_check_stores_a_beaten_best_and_returns_the_best_before_it()
    {
        using var ride = new RunScene().Start();
        var preferences = ride.Host.Engine.Preferences;
        preferences.SetInt("rffwedr3r", 10);
        ride.Manager.Recored_adad_Run = 12;

        // The first call returns the old 10 although it stores 12, so a caller can still compare
        // the score with the best it has beaten; the second call then finds 12.
        Assert.Equal(10, ride.Manager.Check_BestRecored());
        Assert.Equal(12, preferences.GetInt("rffwedr3r"));
        Assert.Equal(12, ride.Manager.Check_BestRecored());

        // A score below the best must leave the stored value as it is.
        ride.Manager.Recored_adad_Run = 3;
        Assert.Equal(12, ride.Manager.Check_BestRecored());
        Assert.Equal(12, preferences.GetInt("rffwedr3r"));
    }

    [Fact]
    public void The_stored_best_keeps_up_with_the_score_as_soon_as_it_passes_it()
    {
        using var ride = new RunScene().Start();
        var preferences = ride.Host.Engine.Preferences;
        preferences.SetInt("rffwedr3r", 2);

        ride.Manager.Game_Run();
        ride.Step(0.5);
        // The score is 1, so the stored 2 stands. By 3.5 seconds the score is 4 and has been
        // stored without a call to Check_BestRecored.
        Assert.Equal(2, preferences.GetInt("rffwedr3r"));
        ride.Step(3.0);

        Assert.Equal(4, ride.Manager.Recored_adad_Run);
        Assert.Equal(4, preferences.GetInt("rffwedr3r"));
    }

    [Theory]
    [InlineData(nameof(GameManiger.Reset_Recored))]
    [InlineData(nameof(GameManiger.Regame))]
    public void Ending_the_score_hands_it_to_the_last_run_and_stops_counting(string operation)
    {
        using var ride = new RunScene().Start();
        ride.Manager.Game_Run();
        ride.Step(2.5);

        if (operation == nameof(GameManiger.Regame)) ride.Manager.Regame();
        else ride.Manager.Reset_Recored();

        // The score must be copied before it is cleared, or the last run would read 0.
        Assert.Equal(3, ride.Manager.Recored_adad_pre);
        Assert.Equal(0, ride.Manager.Recored_adad_Run);
        Assert.Equal("0", ShownNumber.Ascii(ride.Manager.Text_Recored.Text));
        ride.Step(2);
        Assert.Equal(0, ride.Manager.Recored_adad_Run);
        // Only the score ends: the ball rolls on until the shell stops or restarts the run.
        Assert.Equal(Game_State.Run, ride.Ball.gamestate);
    }

    [Fact]
    public void Runs_and_stops_go_on_without_a_music_director()
    {
        // The other tests have a music director in the scene; here starting and stopping must work
        // with none and log no error.
        using var ride = new RunScene(musicDirector: false).Start();

        ride.Manager.Game_Run();
        ride.Step(1.5);
        ride.Manager.Game_Stop(false);
        ride.Step(0.2);

        Assert.Equal(2, ride.Manager.Recored_adad_Run);
        Assert.Equal(Game_State.Stop, ride.Ball.gamestate);
        Assert.DoesNotContain(ride.LogLines, line => line.Level == LogLevel.Error);
    }
}
