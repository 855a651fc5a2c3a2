using System.Numerics;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;

namespace Ghaltan.Game.Tests.Run;

/// <summary>A crash leaves the ball resting against the face of the obstacle it hit, never sunk into its box.</summary>
public class CrashImpactTests
{
    private static readonly Vector3 ObstacleSize = new(1.6f, 1.2f, 1.2f);

    /// <summary>Speeds from the first difficulty row to the fastest.</summary>
    public static TheoryData<float> Speeds => new() { 1500f, 2500f, 3250f };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void A_head_on_crash_stops_the_ball_against_the_obstacles_near_face(float speed)
    {
        using var ride = new RunScene().Start();
        Sensor(ride);
        var obstacle = Obstacle(ride, new Vector3(RunScene.LaneOffset, RunScene.RoadTop + ObstacleSize.Y / 2, -15f));
        ride.Manager.Game_Run();
        ride.Manager.Speed_Late = speed;
        ride.Manager.Speed_Ball((int)speed);

        Assert.True(ride.Host.StepUntil(() => ride.GameOvers > 0, 5), "the ball never crashed");
        var atCrash = ride.Ball.Transform.Position;
        ride.Step(0.5);

        var ball = ride.Ball.Transform.Position;
        Assert.Equal(atCrash, ball); // it does not creep on through the stop's delay
        float nearFace = -15f + ObstacleSize.Z / 2;
        Assert.Equal(nearFace + RunScene.BallRadius, ball.Z, 2);
        AssertResting(obstacle, ball);
    }

    [Fact]
    public void A_lane_change_into_an_obstacles_side_stops_the_ball_against_that_side()
    {
        using var ride = new RunScene().Start();
        Sensor(ride);
        // A long block in the left lane, passed in the right lane until the ball swerves into it.
        var obstacle = Obstacle(ride, new Vector3(RunScene.LaneOffset, RunScene.RoadTop + ObstacleSize.Y / 2, -25f), length: 10f);
        ride.Ball.GetRight();
        ride.Manager.Game_Run();
        ride.RollPastZ(-23f);
        ride.Ball.GetLeft();

        Assert.True(ride.Host.StepUntil(() => ride.GameOvers > 0, 2), "the ball never crashed");
        ride.Step(0.5);

        var ball = ride.Ball.Transform.Position;
        float sideFace = RunScene.LaneOffset - ObstacleSize.X / 2;
        Assert.Equal(sideFace - RunScene.BallRadius, ball.X, 2);
        Assert.True(ball.Z is < -20f and > -30f, "the ball was not thrown past the block's ends: " + ball);
        AssertResting(obstacle, ball);
    }

    /// <summary>The hazard trigger the game's ball carries: a sphere a little larger than the ball.</summary>
    private static void Sensor(RunScene ride)
    {
        var sensor = ride.Create("Sensor", ride.Ball.Transform);
        var shape = sensor.AddBehaviour<SphereCollider>();
        shape.Radius = RunScene.BallRadius + 0.05f;
        shape.IsTrigger = true;
        sensor.AddBehaviour<AccidenColider>();
    }

    private static SceneObject Obstacle(RunScene ride, Vector3 centre, float length = 0f) =>
        ride.Box("Obstacle", Ball.ObstaclesTag, centre, length > 0f ? ObstacleSize with { Z = length } : ObstacleSize, trigger: false);

    /// <summary>The ball's centre is one radius from the box in plan: touching its face, not inside it.</summary>
    private static void AssertResting(SceneObject obstacle, Vector3 ball)
    {
        var half = obstacle.GetBehaviour<BoxCollider>()!.Size / 2;
        var local = ball - obstacle.Transform.Position;
        var closest = Vector2.Clamp(new Vector2(local.X, local.Z), new Vector2(-half.X, -half.Z), new Vector2(half.X, half.Z));
        float distance = Vector2.Distance(closest, new Vector2(local.X, local.Z));
        Assert.True(Math.Abs(distance - RunScene.BallRadius) < 0.01f, $"the ball's centre is {distance:0.000} from the box, not one radius");
    }
}
