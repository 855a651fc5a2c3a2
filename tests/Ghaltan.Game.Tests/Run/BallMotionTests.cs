/*
 * Checks how the ball moves in a single tick, in two halves: the velocity it writes from heading
 * and speed, and its slide toward the chosen lane. The tests set the ball's fields directly on a
 * small RunScene, step the host and read either the probe's written velocity or the ball's
 * position. One host step counts as one tick of 0.02 s in the expected numbers. The slide tests
 * set the speed to 0, so that any change of position comes from the slide alone.
 */
using System.Numerics;
using Ghaltan.Run;

namespace Ghaltan.Game.Tests.Run;

public class BallMotionTests
{
    /// <summary>
    /// The speed along the heading is SpeedBall times 0.02, and the fall is that result times the
    /// share: 1500 gives 30 and 0.3, while 2000 with a share of 0.2 gives 40 and 8. Right and Left
    /// run along negative and positive X, Forward and back along negative and positive Z.
    /// </summary>
    [Theory]
    [InlineData(Move_Pos.Right, 1500f, 0.01f, -30f, -0.3f, 0f)]
    [InlineData(Move_Pos.Left, 1500f, 0.01f, 30f, -0.3f, 0f)]
    [InlineData(Move_Pos.Forward, 1500f, 0.01f, 0f, -0.3f, -30f)]
    [InlineData(Move_Pos.back, 1500f, 0.01f, 0f, -0.3f, 30f)]
    [InlineData(Move_Pos.Forward, 3250f, 0.01f, 0f, -0.65f, -65f)]
    [InlineData(Move_Pos.Right, 2000f, 0.2f, -40f, -8f, 0f)]
    public void Each_tick_the_velocity_follows_the_heading_speed_and_downward_share(
        Move_Pos heading, float speed, float share, float x, float y, float z)
    {
        using var ride = new RunScene().Start();
        ride.Ball.gamestate = Game_State.Run;
        ride.Ball.move = heading;
        ride.Ball.SpeedBall = speed;
        ride.Ball.Grvity_Ball = share;

        ride.Host.Step();

        AssertNear(new Vector3(x, y, z), ride.Probe.Written);
    }

    [Theory]
    [InlineData(Move_Pos.Idle, Game_State.Run)]
    [InlineData(Move_Pos.Forward, Game_State.Stop)]
    public void No_velocity_is_written_without_a_heading_or_a_run(Move_Pos heading, Game_State state)
    {
        using var ride = new RunScene().Start();
        ride.Ball.gamestate = state;
        ride.Ball.move = heading;
        ride.Ball.SpeedBall = 1500;
        // A velocity other than zero, so that writing zero would fail the test just as writing a
        // run speed would.
        var given = new Vector3(5f, 0f, 0f);
        ride.Ball.rb.Velocity = given;

        ride.Host.Step();

        AssertNear(given, ride.Probe.Written);
    }

    [Fact]
    public void In_the_stop_delay_the_ball_is_held_still()
    {
        using var ride = new RunScene().Start();
        ride.Manager.Game_Run();
        ride.Step(0.5);
        // Shows that the ball was really moving before the stop; otherwise the zero below would
        // prove nothing.
        Assert.Equal(-30f, ride.Probe.Written.Z, 3);

        ride.Manager.Game_Stop(false);
        ride.Host.Step();

        // The state is still Run during the delay, so the ball is held still by the pending stop
        // and not by the state.
        Assert.Equal(Game_State.Run, ride.Ball.gamestate);
        AssertNear(Vector3.Zero, ride.Probe.Written);
    }

    [Theory]
    [InlineData(Move_Pos.Forward, LeftRight_Pos.Left, RunScene.LaneOffset)]
    [InlineData(Move_Pos.Forward, LeftRight_Pos.Right, -RunScene.LaneOffset)]
    [InlineData(Move_Pos.back, LeftRight_Pos.Left, RunScene.LaneOffset)]
    public void Along_z_the_ball_covers_a_share_of_the_gap_to_its_lane_each_tick(Move_Pos heading, LeftRight_Pos lane, float targetX)
    {
        // The heading is handed to the scene, which sets the ball on it, so the test does not
        // write move itself.
        using var ride = new RunScene([heading]).Start();
        ride.Ball.gamestate = Game_State.Run;
        ride.Ball.SpeedBall = 0f;
        ride.Ball.LRpos = lane;
        // The default lane rate of 8 per second over a tick of 0.02 s gives a share of 0.16.
        const float k = 8f * 0.02f;

        float expected = 0f;
        for (int tick = 0; tick < 10; tick++)
        {
            ride.Host.Step();
            // Each tick takes 16% of what is left, not of the whole: 0.16 of the offset after one
            // tick, 0.2944 after two and about 0.83 after ten. That is why the ball must still be
            // short of its lane at the end.
            expected += (targetX - expected) * k;
            Assert.Equal(expected, ride.Ball.Transform.Position.X, 3);
        }
        Assert.True(MathF.Abs(ride.Ball.Transform.Position.X) < RunScene.LaneOffset);
    }

    [Theory]
    [InlineData(Move_Pos.Right, LeftRight_Pos.Left, -RunScene.LaneOffset)]
    [InlineData(Move_Pos.Left, LeftRight_Pos.Right, RunScene.LaneOffset)]
    public void Along_x_the_ball_slides_in_z_toward_its_lane(Move_Pos heading, LeftRight_Pos lane, float targetZ)
    {
        using var ride = new RunScene([heading]).Start();
        ride.Ball.gamestate = Game_State.Run;
        ride.Ball.SpeedBall = 0f;
        ride.Ball.LRpos = lane;

        ride.Host.Step();

        // One tick covers 0.16 of the way in Z. X must stay at 0, since the slide works across the
        // heading and the forward speed is 0.
        Assert.Equal(targetZ * 8f * 0.02f, ride.Ball.Transform.Position.Z, 3);
        Assert.Equal(0f, ride.Ball.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(Move_Pos.Forward)]
    [InlineData(Move_Pos.Right)]
    public void A_lane_rate_faster_than_a_tick_lands_on_the_target_line_in_one_tick(Move_Pos heading)
    {
        using var ride = new RunScene([heading]).Start();
        ride.Ball.gamestate = Game_State.Run;
        ride.Ball.SpeedBall = 0f;
        // 80 times 0.02 is 1.6, more than the whole gap. The share has to stop at 1, or the ball
        // would overshoot the line by 0.6 of the gap.
        ride.Ball.Speed_door = 80f;
        ride.Ball.LRpos = LeftRight_Pos.Left;
        var target = ride.Ball.Target_Left_Final.Position;

        ride.Host.Step();

        var position = ride.Ball.Transform.Position;
        if (heading == Move_Pos.Forward) Assert.Equal(target.X, position.X, 4);
        else Assert.Equal(target.Z, position.Z, 4);
    }

    /// <summary>
    /// Each row takes away one of the three things a slide needs and leaves the other two in place.
    /// </summary>
    [Theory]
    [InlineData(Move_Pos.Forward, LeftRight_Pos.Idle, Game_State.Run)]
    [InlineData(Move_Pos.Idle, LeftRight_Pos.Left, Game_State.Run)]
    [InlineData(Move_Pos.Forward, LeftRight_Pos.Left, Game_State.Stop)]
    public void No_slide_without_a_lane_a_heading_or_a_run(Move_Pos heading, LeftRight_Pos lane, Game_State state)
    {
        using var ride = new RunScene().Start();
        ride.Ball.gamestate = state;
        ride.Ball.move = heading;
        ride.Ball.SpeedBall = 0f;
        ride.Ball.LRpos = lane;

        // Half a second is some 25 ticks, enough for a slide at the usual rate to be nearly
        // complete if one took place.
        ride.Step(0.5);

        Assert.Equal(0f, ride.Ball.Transform.Position.X, 3);
        Assert.Equal(0f, ride.Ball.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_lane_chosen_while_stopped_is_slid_into_once_the_run_resumes()
    {
        using var ride = new RunScene().Start();
        ride.Ball.LRpos = LeftRight_Pos.Right;

        // The swap turns the Right set above into Left while the ball stands still. The choice is
        // kept, but the position may not change before the run starts.
        ride.Ball.Chenge_posX();
        ride.Step(0.5);
        Assert.Equal(0f, ride.Ball.Transform.Position.X, 3);

        ride.Manager.Game_Run();
        ride.Step(1.0);
        // Left on a forward heading lies at plus LaneOffset. After a second of ticks at 0.84 of
        // the gap each, far less than a thousandth of it is left, which two decimals allow.
        Assert.Equal(RunScene.LaneOffset, ride.Ball.Transform.Position.X, 2);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Compares by distance with a margin of 0.001, since products of floats such as 1500 times
        // 0.02 need not come out exact.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
