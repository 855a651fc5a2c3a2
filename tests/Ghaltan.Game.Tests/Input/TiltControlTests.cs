/*
 * Checks how the tilt sets the ball's lane while the tilt mode is active. Each test queues a tilt
 * through SteeringRide, which steps a frame, and then reads the lane from the ball. From 0.15
 * either way the tilt picks a side; below that it leaves the lane as it was, and the lane changes
 * without playing an animation.
 */
using Ghaltan.Run;

namespace Ghaltan.Game.Tests.Input;

public class TiltControlTests
{
    [Theory]
    [InlineData(-0.15f, LeftRight_Pos.Right, LeftRight_Pos.Left)]
    [InlineData(-0.149f, LeftRight_Pos.Right, LeftRight_Pos.Right)]
    [InlineData(-0.149f, LeftRight_Pos.Left, LeftRight_Pos.Left)]
    [InlineData(0f, LeftRight_Pos.Idle, LeftRight_Pos.Idle)]
    [InlineData(0.149f, LeftRight_Pos.Left, LeftRight_Pos.Left)]
    [InlineData(0.15f, LeftRight_Pos.Left, LeftRight_Pos.Right)]
    [InlineData(-0.5f, LeftRight_Pos.Idle, LeftRight_Pos.Left)] // an arrow key held
    [InlineData(1f, LeftRight_Pos.Left, LeftRight_Pos.Right)]   // a gamepad stick pushed all the way
    public void A_tilt_at_or_past_the_threshold_picks_that_side(float g, LeftRight_Pos before, LeftRight_Pos after)
    {
        using var steering = new SteeringRide("r");
        var ball = steering.Ride.Ball;
        ball.LRpos = before;

        steering.Frame(input => input.SetTilt(g));

        Assert.Same(ball, steering.Tilt.ball);
        Assert.Equal(g, steering.Tilt.r);
        Assert.Equal(after, ball.LRpos);
        Assert.Equal(0, steering.Ride.AnimationsPlayed);
    }

    [Fact]
    public void A_held_tilt_writes_the_lane_every_frame_and_the_dead_band_writes_nothing()
    {
        using var steering = new SteeringRide("r");
        var ball = steering.Ride.Ball;

        steering.Frame(input => input.SetTilt(-0.5f));
        Assert.Equal(LeftRight_Pos.Left, ball.LRpos);
        // Chenge_posX flips the lane to Right behind the control's back; the tilt, still held,
        // must put Left back in the next frame.
        ball.Chenge_posX();
        steering.Frames(1);
        Assert.Equal(LeftRight_Pos.Left, ball.LRpos);

        steering.Frame(input => input.SetTilt(0.05f));
        Assert.Equal(LeftRight_Pos.Left, ball.LRpos);
        // The same flip inside the dead band has to last: five frames later the lane is still
        // Right.
        ball.Chenge_posX();
        steering.Frames(5);
        Assert.Equal(LeftRight_Pos.Right, ball.LRpos);
    }

    [Fact]
    public void The_tilt_does_nothing_while_the_touch_mode_is_chosen()
    {
        using var steering = new SteeringRide("t");
        steering.Ride.Ball.LRpos = LeftRight_Pos.Right;

        // The full tilt would pick Left, so a lane still at Right shows that the inactive tilt
        // control wrote nothing.
        steering.Frame(input => input.SetTilt(-1f));

        Assert.Equal(LeftRight_Pos.Right, steering.Ride.Ball.LRpos);
    }
}
