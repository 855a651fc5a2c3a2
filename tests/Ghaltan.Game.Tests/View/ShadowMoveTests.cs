/*
 * Tests ShadowMove, which lays a flat shadow on the road under a moving ball. Rig builds a road
 * box, a ball and a shadow that starts as the ball's child; the tests then move, turn or hide the
 * ball, step the host and read the shadow's transform. The road height comes from a ray cast at
 * intervals and is kept in hitY, while position and visibility follow the ball between rays. That
 * is why the step lengths matter: 0.05 s ends before the first ray and 0.15 s after it.
 */
using System.Numerics;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.View;

namespace Ghaltan.Game.Tests.View;

public class ShadowMoveTests
{
    private const float RoadTop = 1f;
    /// <summary>
    /// Three different values, so that swapped axes would show up in the expected position.
    /// </summary>
    private static readonly Vector3 Offset = new(0.2f, 0.02f, 0.1f);

    /// <summary>A road box with its top at y 1, a ball object above it, and the shadow made as the ball's child.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly Scene Scene;
        public readonly SceneObject Ball;
        public readonly ShadowMove Shadow;
        public readonly MeshRenderer Renderer;

        public Rig(Vector3 ballAt, float ballYaw = 0f)
        {
            Scene = Host.CreateEmptyScene();
            // The centre at 0.5 with a height of 1 puts the top at 1. The box reaches 20 units
            // each way, so x 100 is well off it.
            Box("Road", new Vector3(0f, RoadTop - 0.5f, 0f), new Vector3(40f, 1f, 40f), layer: 0);
            Ball = Scene.CreateObject("Ball");
            Ball.Transform.SetPositionAndRotation(ballAt, Rotations.Euler(0f, ballYaw, 0f));
            var shadow = Scene.CreateObject("Ball Shadow", Ball.Transform);
            Renderer = shadow.AddBehaviour<MeshRenderer>();
            Renderer.Mesh = MeshFactory.Quad(1.4f, 1.4f);
            Shadow = shadow.AddBehaviour<ShadowMove>();
            // The target and offset are set before the first step, so the shadow never runs
            // without them.
            Shadow.Target = Ball.Transform;
            Shadow.PositionOffSet = Offset;
        }

        public Transform Transform => Shadow.Transform;

        public void Box(string name, Vector3 center, Vector3 size, int layer)
        {
            var box = Scene.CreateObject(name);
            box.Layer = layer;
            box.Transform.Position = center;
            box.AddBehaviour<BoxCollider>().Size = size;
        }

        public void Step(double seconds) => Host.StepSeconds(seconds);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_shadow_leaves_the_ball_and_lies_on_the_road_from_the_first_ray()
    {
        var ballAt = new Vector3(2f, 1.5f, -5f);
        using var rig = new Rig(ballAt);

        rig.Step(0.05);
        Assert.Null(rig.Transform.Parent);
        // No ray has been cast yet, so hitY is still 0 and the shadow's height is the offset
        // alone, 0.02.
        Assert.Equal(0f, rig.Shadow.hitY);
        Assert.Equal(Offset.Y, rig.Transform.Position.Y, 4);

        rig.Step(0.1);
        Assert.Equal(RoadTop, rig.Shadow.hitY, 3);
        AssertNear(new Vector3(ballAt.X + Offset.X, RoadTop + Offset.Y, ballAt.Z + Offset.Z), rig.Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void The_offsets_and_the_turn_follow_the_ball_heading(float yaw)
    {
        var ballAt = new Vector3(0f, 1.5f, 0f);
        using var rig = new Rig(ballAt, yaw);
        var ball = rig.Ball.Transform;

        rig.Step(0.15);

        // The side and forward offsets go along the ball's own axes, so they turn with it; the
        // height is then replaced by the road's and does not depend on the ball's.
        var expected = ballAt + Offset.X * ball.Right + Offset.Z * ball.Forward;
        expected.Y = RoadTop + Offset.Y;
        AssertNear(expected, rig.Transform.Position);
        // Lying flat: the forward axis (the ray's way) points down, and the shadow's right is the ball's.
        AssertNear(-Vector3.UnitY, rig.Transform.Forward);
        AssertNear(ball.Right, rig.Transform.Right);
    }

    [Fact]
    public void The_turn_lays_a_quad_face_up_where_a_plane_would_stand_on_edge()
    {
        using var rig = new Rig(new Vector3(0f, 1.5f, 0f), 30f);
        // A turn about the vertical only spins the flat quad, so the face must still point up
        // whatever this angle is.
        rig.Shadow.RotationOffset = 45f;

        rig.Step(0.05);

        // A quad faces its own -Z; a plane faces its own +Y.
        AssertNear(Vector3.UnitY, rig.Transform.TransformDirection(-Vector3.UnitZ));
        Assert.Equal(0f, rig.Transform.Up.Y, 4);
    }

    [Theory]
    [InlineData(100f, 1.5f)] // off the road
    [InlineData(0f, 7f)]     // the road is 6 below, past the 5-unit ray
    public void A_ray_that_hits_nothing_keeps_the_last_road_height(float x, float y)
    {
        using var rig = new Rig(new Vector3(0f, 1.5f, 0f));
        // A first ray has to hit, so that there is a last height to keep once the ball is moved
        // away.
        rig.Step(0.15);
        Assert.Equal(RoadTop, rig.Shadow.hitY, 3);

        rig.Ball.Transform.Position = new Vector3(x, y, 0f);
        rig.Step(0.3);

        Assert.Equal(RoadTop, rig.Shadow.hitY, 3);
        Assert.Equal(RoadTop + Offset.Y, rig.Transform.Position.Y, 3);
        // Only the height is held: the sideways position goes on following the ball with no road
        // beneath it.
        Assert.Equal(x + Offset.X, rig.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(9, RoadTop)]
    [InlineData(8, 2f)]
    public void The_ray_sees_through_layer_9_only(int layer, float expectedHitY)
    {
        using var rig = new Rig(new Vector3(0f, 3f, 0f));
        // The box's top is at 1.5 + 0.5 = 2, between the ball at 3 and the road at 1. On layer 8
        // the ray stops there; on layer 9 it passes through to the road.
        rig.Box("Ball part", new Vector3(0f, 1.5f, 0f), new Vector3(2f, 1f, 2f), layer);

        rig.Step(0.15);

        Assert.Equal(expectedHitY, rig.Shadow.hitY, 3);
    }

    [Fact]
    public void The_shadow_hides_while_its_target_is_inactive_and_shows_again_after()
    {
        using var rig = new Rig(new Vector3(0f, 1.5f, 0f));
        rig.Step(0.15);
        Assert.True(rig.Renderer.Enabled);

        rig.Ball.SetActive(false);
        rig.Step(0.05);
        Assert.False(rig.Renderer.Enabled);
        // Only the renderer is switched off. The object stays active, so its behaviour keeps
        // running and can notice when the ball returns.
        Assert.True(rig.Shadow.SceneObject.ActiveInHierarchy);

        // Moved while hidden, so the single frame below must both show the shadow and place it at
        // the new spot, not show it at the old one.
        rig.Ball.Transform.Position = new Vector3(5f, 1.5f, 0f);
        rig.Ball.SetActive(true);
        rig.Host.Step();
        Assert.True(rig.Renderer.Enabled);
        Assert.Equal(5f + Offset.X, rig.Transform.Position.X, 3);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
