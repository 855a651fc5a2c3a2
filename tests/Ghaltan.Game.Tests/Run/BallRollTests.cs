/*
 * Checks that BallRoll turns a ball's mesh to match the ground the ball covers. Each test builds a
 * ball with a child mesh through RollingBall, steps the headless host once with the ball at rest,
 * then moves the ball's transform by hand and steps again. No physics drives the ball, so the turn
 * comes from the change of position alone.
 */
using System.Numerics;
using Ghaltan.Platform.Launch;
using Ghaltan.Run;

namespace Ghaltan.Game.Tests.Run;

public class BallRollTests
{
    private const float Radius = 0.5f;

    [Theory]
    [InlineData(1f, 0f, 0.25f, 1f, 0f, 0f)]
    [InlineData(0f, -1f, 0.25f, 0f, 0f, -1f)]
    [InlineData(0f, -1f, 0.5f, 0f, -1f, 0f)]
    [InlineData(-1f, 0f, 1f, 0f, 1f, 0f)]
    public void The_mesh_turns_by_the_distance_travelled_carrying_its_top_forward(
        float dirX, float dirZ, float turns, float topX, float topY, float topZ)
    {
        using var host = GameHost.Create();
        var (ball, roll) = RollingBall(host);
        host.Step();
        var direction = new Vector3(dirX, 0f, dirZ);
        // One full turn covers the circumference, so a quarter turn at radius 0.5 is 0.25 * 2 * pi
        // * 0.5, about 0.785 units.
        float distance = turns * 2f * MathF.PI * Radius;

        const int frames = 20;
        for (int i = 1; i <= frames; i++)
        {
            // A little height change on the way, which is a fall, not a roll.
            ball.Transform.Position = direction * (distance * i / frames) + new Vector3(0f, -0.01f * i, 0f);
            host.Step();
        }

        var top = Vector3.Transform(Vector3.UnitY, roll.Mesh.Rotation);
        Assert.True(Vector3.Distance(new Vector3(topX, topY, topZ), top) < 1e-3f, $"the top is at {top}");
    }

    [Fact]
    public void A_jump_to_a_start_point_does_not_spin_the_mesh()
    {
        using var host = GameHost.Create();
        var (ball, roll) = RollingBall(host);
        host.Step();

        // The move is over 126 units in one step, which must count as a placement and not as
        // rolling.
        ball.Transform.Position = new Vector3(40f, 0f, -120f);
        host.Step();

        Assert.Equal(Quaternion.Identity, roll.Mesh.Rotation);
    }

    private static (Platform.Scenes.SceneObject Ball, BallRoll Roll) RollingBall(HeadlessHost host)
    {
        var scene = host.CreateEmptyScene();
        var ball = scene.CreateObject("Ball");
        var mesh = scene.CreateObject("Ball mesh", ball.Transform);
        var roll = ball.AddBehaviour<BallRoll>();
        roll.Mesh = mesh.Transform;
        roll.Radius = Radius;
        return (ball, roll);
    }
}
