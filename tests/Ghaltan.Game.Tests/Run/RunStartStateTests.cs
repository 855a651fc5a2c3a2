/*
 * Checks that the lane and speeds one session carries into its next run can be captured from its
 * manager and applied to another scene's. A session ride is played, its lane swapped and the run
 * stopped before the capture. Both rides then go through the same start helper, and the ball's
 * position after it shows whether they started alike. Refused states must leave the capture
 * unchanged.
 */
using System.Numerics;
using Ghaltan.Run;

namespace Ghaltan.Game.Tests.Run;

/// <summary>The state one run of a session leaves to the next, read at a run's start and set before a replay of it.</summary>
public class RunStartStateTests
{
    [Fact]
    public void A_fresh_scene_given_a_sessions_start_state_starts_its_run_as_the_session_did()
    {
        using var session = new RunScene().Start();
        session.Manager.Game_Run();
        session.Step(6.5);   // score 7: the 6-10 row's speed
        session.Manager.Chenge_LeftAndRight();
        session.Manager.Game_Stop(true);
        var left = session.Manager.CaptureStartState();
        // The ride is built with lane Left, speed 1500 and door speed 8: one swap gives Right, the
        // score raises the speed to 1550, and 8 stays.
        Assert.Equal(new RunStartState(LeftRight_Pos.Right, 1550f, 8f), left);

        using var fresh = new RunScene().Start();
        fresh.Manager.ApplyStartState(left);
        Assert.Equal(left, fresh.Manager.CaptureStartState());

        var sessionBall = StartAsFromTheMenu(session);
        var freshBall = StartAsFromTheMenu(fresh);
        Assert.True(Vector3.Distance(sessionBall, freshBall) < 1e-3f, $"the session's ball at {sessionBall}, the fresh one at {freshBall}");
    }

    [Fact]
    public void Without_the_start_state_a_fresh_scene_starts_elsewhere()
    {
        using var session = new RunScene().Start();
        session.Manager.Game_Run();
        session.Step(6.5);
        session.Manager.Chenge_LeftAndRight();
        session.Manager.Game_Stop(true);

        using var fresh = new RunScene().Start();

        Assert.NotEqual(session.Manager.CaptureStartState(), fresh.Manager.CaptureStartState());
        // The lane targets lie 1.5 to either side of the holder, so balls sliding to opposite
        // lanes part within ten ticks.
        Assert.True(Vector3.Distance(StartAsFromTheMenu(session), StartAsFromTheMenu(fresh)) > 0.1f);
    }

    /// <summary>
    /// Each row spoils one field. NaN and positive infinity both pass a plain less-than-zero test,
    /// so the check must also demand finite values.
    /// </summary>
    public static TheoryData<RunStartState> BadStates => new()
    {
        new RunStartState((LeftRight_Pos)7, 1500f, 8f),
        new RunStartState(LeftRight_Pos.Left, float.NaN, 8f),
        new RunStartState(LeftRight_Pos.Left, -1500f, 8f),
        new RunStartState(LeftRight_Pos.Left, float.PositiveInfinity, 8f),
        new RunStartState(LeftRight_Pos.Left, 1500f, float.NaN),
        new RunStartState(LeftRight_Pos.Left, 1500f, -8f),
    };

    [Theory]
    [MemberData(nameof(BadStates))]
    public void A_state_that_no_run_could_leave_is_refused_and_changes_nothing(RunStartState bad)
    {
        using var ride = new RunScene().Start();
        var before = ride.Manager.CaptureStartState();

        Assert.Throws<ArgumentOutOfRangeException>(() => ride.Manager.ApplyStartState(bad));

        Assert.Equal(before, ride.Manager.CaptureStartState());
    }

    /// <summary>A start from the menu: the ball back on the start point, rolling at once, the score reset; ten ticks on.</summary>
    private static Vector3 StartAsFromTheMenu(RunScene ride)
    {
        ride.Ball.Set_Pos_Ball_Random();
        ride.Manager.Game_Run();
        ride.Manager.Regame();
        ride.Host.StepFrames(10);
        return ride.Ball.Transform.Position;
    }
}
