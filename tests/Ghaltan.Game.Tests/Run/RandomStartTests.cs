/*
 * Checks how Set_Pos_Ball_Random places the ball for a run. It moves the ball and its holder to a
 * start point, passes the heading to the ball and the camera, turns the start targets across the
 * road and makes them the ball's lane targets. The tests spoil the relevant values first, call it
 * and look at what was put back. Without a start point it logs a warning and falls back to the
 * holder's place, with the heading kept.
 */
using System.Numerics;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;

namespace Ghaltan.Game.Tests.Run;

public class RandomStartTests
{
    private static readonly Vector3 StartPoint = new(12f, 1f, -40f);

    /// <summary>
    /// Opposite headings share one turn, since the road's axis is the same: a quarter turn about Y
    /// along X, none along Z.
    /// </summary>
    public static TheoryData<Move_Pos, Quaternion> HeadingsAndTargetTurns() => new()
    {
        { Move_Pos.Right, Quaternion.Normalize(new Quaternion(0f, 0.7f, 0f, 0.7f)) },
        { Move_Pos.Left, Quaternion.Normalize(new Quaternion(0f, 0.7f, 0f, 0.7f)) },
        { Move_Pos.Forward, Quaternion.Identity },
        { Move_Pos.back, Quaternion.Identity },
        // No heading leaves the targets as they stood.
        { Move_Pos.Idle, Rotations.Euler(0f, 30f, 0f) },
    };

    [Theory]
    [MemberData(nameof(HeadingsAndTargetTurns))]
    public void A_start_point_gives_its_place_and_heading_and_turns_the_start_targets_across_it(Move_Pos heading, Quaternion turn)
    {
        // With a single start point the random choice has one outcome, so the expected place is
        // known.
        using var ride = new RunScene([Move_Pos.Forward]).Start();
        var point = ride.StartPoints!.Transform.GetChild(0);
        point.Position = StartPoint;
        point.SceneObject.GetBehaviour<SetposMoveBall>()!.Direction_of_movement = heading;
        // The 30 degrees match neither turn, so targets that were not turned are told apart from
        // turned ones; only Idle expects them to stay.
        ride.StartTargets.Rotation = Rotations.Euler(0f, 30f, 0f);

        ride.Ball.Set_Pos_Ball_Random();

        AssertNear(StartPoint, ride.Holder.Position);
        AssertNear(StartPoint, ride.Ball.Transform.Position);
        Assert.Equal(heading, ride.Ball.move);
        Assert.Equal(heading, ride.Camera.Mp);
        Assert.True(Rotations.Angle(turn, ride.StartTargets.Rotation) < 0.01f, $"targets turned to {ride.StartTargets.Rotation}");
        Assert.Same(ride.StartTargets.GetChild(0), ride.Ball.Target_Left_Final);
        Assert.Same(ride.StartTargets.GetChild(1), ride.Ball.Target_Right_Final);
        var line = ride.Ball.Camera_Set_Direction__LF.Position;
        Assert.Equal((line.X, line.Z), (ride.Camera.LR_Camera_X, ride.Camera.LR_Camera_Z));
        Assert.DoesNotContain(ride.LogLines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Random pos", StringComparison.Ordinal));
    }

    [Fact]
    public void Along_x_the_start_lanes_lie_across_the_road()
    {
        using var ride = new RunScene([Move_Pos.Right]).Start();

        // The placing is already done when Start returns. A quarter turn about Y carries an offset
        // on +X to -Z, which puts the left target on the negative side.
        var left = ride.Ball.Target_Left_Final.Position - ride.Holder.Position;
        var right = ride.Ball.Target_Right_Final.Position - ride.Holder.Position;

        AssertNear(new Vector3(0f, 0f, -RunScene.LaneOffset), left);
        AssertNear(new Vector3(0f, 0f, RunScene.LaneOffset), right);
    }

    [Theory]
    [InlineData(false, "Random pos is Off and Error:no start-point holder (RndposBall) is active")]
    [InlineData(true, "Random pos is Off and Error:the start-point holder 'Start points' has no start points")]
    public void Without_start_points_the_ball_stays_at_its_holder_and_still_takes_the_start_targets(bool emptyHolder, string warning)
    {
        using var ride = new RunScene(startPoints: [], startPointHolder: emptyHolder).Start();
        ride.Ball.move = Move_Pos.back;
        ride.Holder.Position = new Vector3(3f, 1f, 5f);
        // The ball stands away from its holder and its left target is wrong, so both must be set
        // again even though no start point is found.
        ride.Ball.Transform.Position = new Vector3(9f, 1f, 9f);
        ride.Ball.Target_Left_Final = ride.Holder;

        ride.Ball.Set_Pos_Ball_Random();

        // The warning must be the last line logged, so nothing may be logged after it.
        Assert.Equal((LogLevel.Warning, warning), ride.LogLines[^1]);
        AssertNear(new Vector3(3f, 1f, 5f), ride.Ball.Transform.Position);
        Assert.Equal(Move_Pos.back, ride.Ball.move);
        Assert.Equal(Move_Pos.back, ride.Camera.Mp);
        Assert.Same(ride.StartTargets.GetChild(0), ride.Ball.Target_Left_Final);
        Assert.Same(ride.StartTargets.GetChild(1), ride.Ball.Target_Right_Final);
    }

    [Fact]
    public void The_start_sets_the_level_road_back_and_leaves_lane_and_velocity_alone()
    {
        using var ride = new RunScene().Start();
        // These three values differ from the level road's, so the call has to write them; the lane
        // and the velocity set below must come through unchanged.
        ride.Camera.Heightcamera = 4f;
        ride.Camera.Follow_Rotate = false;
        ride.Ball.Grvity_Ball = 0.3f;
        ride.Ball.LRpos = LeftRight_Pos.Idle;
        ride.Ball.rb.Velocity = new Vector3(0f, 0f, -7f);

        ride.Ball.Set_Pos_Ball_Random();

        Assert.Equal(1.5f, ride.Camera.Heightcamera);
        Assert.True(ride.Camera.Follow_Rotate);
        Assert.Equal(0.01f, ride.Ball.Grvity_Ball);
        Assert.Equal(LeftRight_Pos.Idle, ride.Ball.LRpos);
        Assert.Equal(-7f, ride.Ball.rb.Velocity.Z);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
