/*
 * Rides the generated road from fixed seeds, once with the bot steering and once with nobody at
 * the controls. The bot has to last the whole ride; the unsteered ball has to end at the obstacle
 * that the road's own plan puts first in its lane.
 */
using System.Numerics;
using Ghaltan.Run;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Game.Tests.Ride;

public class AutoplayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_bot_steering_like_a_player_with_a_quarter_second_reaction_never_crashes(int seed)
    {
        using var ride = new RideFixture(seed, autoplay: true);

        ride.Host.StepSeconds(100);

        Assert.Empty(ride.Report.Runs);
        // About one point comes in per second, so 100 s without a crash gives close to 100, less a
        // little for the start.
        Assert.InRange(ride.Manager.Recored_adad_Run, 95, 101);
        Assert.Equal(Game_State.Run, ride.Ball.gamestate);
        Assert.DoesNotContain(ride.Host.LogLines.Lines, l => l.Level == Platform.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void A_run_without_steering_crashes_on_the_first_obstacle_in_its_lane()
    {
        using var ride = new RideFixture(7, autoplay: false);
        var lane = ride.Ball.LRpos;
        var obstacle = FirstObstacleIn(ride.Road, lane);

        // Without the bot the run needs a key press: the script presses Enter at 0.5 s, after the
        // lane and obstacle have been read.
        ride.Host.Engine.AddInputStage(new Platform.Input.InputScriptStage(Platform.Input.InputScript.Parse(["0.5 key Enter"])));
        Assert.True(ride.Host.StepUntil(() => ride.Report.Runs.Count > 0, 30), "the unsteered ball never crashed");

        var ball = ride.Ball.Transform.Position;
        float distance = Vector2.Distance(new Vector2(ball.X, ball.Z), new Vector2(obstacle.X, obstacle.Z));
        // Height is left out of the distance. The limit is half the obstacle's length plus the
        // ball's radius, the reach at first contact, with 0.8 units to spare.
        Assert.True(distance < RoadTuning.ObstacleLength / 2 + RoadTuning.BallRadius + 0.8f, $"crashed {distance} units from the first obstacle in its lane");
        Assert.Equal("obstacle", ride.Report.Runs[0].Cause);
    }

    private static Vector3 FirstObstacleIn(RoadBuilder road, LeftRight_Pos lane)
    {
        // Goes through the laid pieces and their obstacles in index order and returns the first
        // match, so the result relies on both being in road order.
        for (int s = 0; s < road.LaidCount; s++)
        {
            var plan = road.LaidAt(s);
            for (int i = 0; i < plan.ObstacleCount; i++)
                if (plan.ObstacleLane[i] == lane) return plan.LanePoint(plan.ObstacleAt[i], lane);
        }
        throw new InvalidOperationException("no obstacle in the lane on the laid road");
    }
}
