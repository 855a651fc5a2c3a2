/*
 * Checks where the follow camera and its companion object stand and look for each heading, follow
 * rate and switch. Rig places a ball, a companion and a camera far apart in an empty scene and
 * wires them together, leaving the game state and the heading to the test. A test sets those two,
 * steps physics ticks and compares positions and forward vectors with values worked out from the
 * constants. Rates are either high enough to land on the target in one tick, which tests the
 * target itself, or low, which tests the easing or a jump that must not wait for it.
 */
using System.Numerics;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Timing;
using Ghaltan.Run;
using Ghaltan.View;

namespace Ghaltan.Game.Tests.View;

public class FollowCameraTests
{
    /// <summary>
    /// LineX and LineZ are fixed coordinates of the camera's path: it keeps to LineZ while the run
    /// goes along X and to LineX while it goes along Z. Neither equals the ball's own coordinate,
    /// so a camera that copied the ball sideways would fail.
    /// </summary>
    private const float Distance = 6f, Height = 1.5f, LineX = 0.5f, LineZ = -7f;
    private static readonly Vector3 BallAt = new(3f, 1f, -20f);
    private static readonly Vector3 CameraAt = new(10f, 10f, 10f);
    private static readonly Vector3 CompanionAt = new(-4f, 0f, 4f);

    /// <summary>A camera that follows a plain ball object, one physics tick a frame.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// A frame lasts exactly one physics tick, so Ticks can step frames and count them as
        /// ticks.
        /// </summary>
        public readonly HeadlessHost Host = new(frameSeconds: PhysicsStep.Seconds);
        public readonly FollowCamerame Follow;
        public readonly Transform Ball, Companion;

        public Rig(float positionRate, float rotationRate)
        {
            var scene = Host.CreateEmptyScene();
            Ball = scene.CreateObject("Ball").Transform;
            Ball.Position = BallAt;
            Companion = scene.CreateObject("FollowBallDode").Transform;
            Companion.Position = CompanionAt;
            var camera = scene.CreateObject("Main Camera");
            camera.Transform.Position = CameraAt;
            Follow = camera.AddBehaviour<FollowCamerame>();
            Follow.Camera = camera.AddBehaviour<Camera>();
            Follow.Player = Ball;
            Follow.FollowBallDode = Companion;
            Follow.zoomcamera = Distance;
            Follow.Heightcamera = Height;
            Follow.LR_Camera_X = LineX;
            Follow.LR_Camera_Z = LineZ;
            Follow.Animition_follow_Position = positionRate;
            Follow.Animition_follow_Rotation = rotationRate;
            Follow.Follow_Position = true;
            Follow.Follow_Rotate = true;
        }

        public Transform Camera => Follow.Transform;

        public void Ticks(int count) => Host.StepFrames(count);

        public void Dispose() => Host.Dispose();
    }

    // A rate of 50 a second is k = 1 at 50 ticks a second: one tick lands on the target.
    private const float Snap = 1f / PhysicsStep.Seconds;

    /// <summary>
    /// Columns are heading, camera place and view direction. For Right the view is along -X, so
    /// behind the ball means a larger X: 3 + 6 = 9, with height 1 + 1.5 = 2.5 and Z on the line at
    /// -7.
    /// </summary>
    public static TheoryData<Move_Pos, Vector3, Vector3> Headings => new()
    {
        { Move_Pos.Right, new Vector3(BallAt.X + Distance, BallAt.Y + Height, LineZ), -Vector3.UnitX },
        { Move_Pos.Left, new Vector3(BallAt.X - Distance, BallAt.Y + Height, LineZ), Vector3.UnitX },
        { Move_Pos.Forward, new Vector3(LineX, BallAt.Y + Height, BallAt.Z + Distance), -Vector3.UnitZ },
        { Move_Pos.back, new Vector3(LineX, BallAt.Y + Height, BallAt.Z - Distance), Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void Each_heading_puts_the_camera_behind_the_ball_on_the_line_looking_along_it(Move_Pos heading, Vector3 place, Vector3 looks)
    {
        using var rig = new Rig(Snap, Snap);
        rig.Follow.gamestate = Game_State.Run;
        rig.Follow.Mp = heading;

        rig.Ticks(1);

        AssertNear(place, rig.Camera.Position);
        AssertNear(looks, rig.Camera.Forward);
        AssertNear(BallAt, rig.Companion.Position);
        AssertNear(looks, rig.Companion.Forward);
        Assert.True(rig.Camera.InterpolateTicks);
    }

    [Theory]
    [MemberData(nameof(Headings))]
    public void Placing_with_the_ball_jumps_behind_it_turned_to_the_heading_and_keeps_the_pitch_for_the_follow_to_ease(Move_Pos heading, Vector3 place, Vector3 looks)
    {
        const float pitch = 9f;
        // Slow rates: a follow would take many ticks to get there, the placing none.
        using var rig = new Rig(2f, 2f);
        rig.Follow.gamestate = Game_State.Stop;
        rig.Follow.Mp = heading;
        // With the run stopped, this tick lets the behaviour start without moving the camera.
        rig.Ticks(1);
        // Looking the other way along X and down a hill's pitch, from far away.
        rig.Camera.Rotation = Rotations.Euler(pitch, -90f, 0f);

        rig.Follow.Place_With_Ball();

        AssertNear(place, rig.Camera.Position);
        // The drawn place is checked as well, because a transform blended between ticks could have
        // its new position and still be drawn part of the way from the old one.
        AssertNear(place, rig.Camera.DrawnPosition);
        float down = pitch * MathF.PI / 180f;
        // The level heading tilted down by the pitch: at 9 degrees, 0.988 along the heading and
        // 0.156 downward.
        AssertNear(looks * MathF.Cos(down) - Vector3.UnitY * MathF.Sin(down), rig.Camera.Forward);
        AssertNear(BallAt, rig.Companion.Position);

        // Following again, the pitch eases back toward the level heading.
        rig.Follow.gamestate = Game_State.Run;
        rig.Ticks(1);
        // At a rate of 2 a tick covers 0.04 of the way, so the downward part must have shrunk from
        // 0.156 but not be gone.
        Assert.InRange(-rig.Camera.Forward.Y, 0.001f, MathF.Sin(down) - 0.001f);
    }

    [Fact]
    public void A_lane_change_does_not_move_the_camera_sideways()
    {
        using var rig = new Rig(Snap, Snap);
        rig.Follow.gamestate = Game_State.Run;
        rig.Follow.Mp = Move_Pos.Forward;
        rig.Ticks(1);

        // The ball shifts across a run along Z. At the snap rate a sideways pull would show in
        // full after one tick, so X must still be 0.5.
        rig.Ball.Position = BallAt + new Vector3(1.5f, 0f, 0f);
        rig.Ticks(1);

        Assert.Equal(LineX, rig.Camera.Position.X, 4);
    }

    [Theory]
    [InlineData(Game_State.Run, Move_Pos.Idle)]
    [InlineData(Game_State.Stop, Move_Pos.Forward)]
    public void Without_a_heading_or_a_run_the_camera_and_the_companion_stay(Game_State state, Move_Pos heading)
    {
        using var rig = new Rig(Snap, Snap);
        rig.Follow.gamestate = state;
        rig.Follow.Mp = heading;

        // Rates stay at the snap value, so a single tick that did follow would already carry the
        // camera and the companion off.
        rig.Ticks(10);

        AssertNear(CameraAt, rig.Camera.Position);
        AssertNear(Vector3.UnitZ, rig.Camera.Forward);
        AssertNear(CompanionAt, rig.Companion.Position);
    }

    [Fact]
    public void A_turn_from_forward_to_right_eases_at_the_follow_rates()
    {
        const float positionRate = 5f, rotationRate = 4f;
        using var rig = new Rig(positionRate, rotationRate);
        rig.Follow.gamestate = Game_State.Run;
        rig.Follow.Mp = Move_Pos.Forward;
        var onForwardLine = new Vector3(LineX, BallAt.Y + Height, BallAt.Z + Distance);
        rig.Ticks(1);
        // The tick before has eased the camera part of the way from its far starting point.
        // Setting the pose here gives the expected values below an exact beginning.
        rig.Camera.SetPositionAndRotation(onForwardLine, rig.Follow.Q_Forward);

        rig.Follow.Mp = Move_Pos.Right;
        var target = new Vector3(BallAt.X + Distance, BallAt.Y + Height, LineZ);
        // The share of the remaining way covered in a tick: 0.02 × 5 = 0.1 for position and 0.02 ×
        // 4 = 0.08 for rotation.
        float kp = PhysicsStep.Seconds * positionRate, kr = PhysicsStep.Seconds * rotationRate;
        var rotation = rig.Follow.Q_Forward;
        for (int tick = 1; tick <= 5; tick++)
        {
            rig.Ticks(1);
            // The normalised linear interpolation, taken the short way round (the quarter turn is written as 0.7).
            var to = rig.Follow.Q_Right;
            // A quaternion and its negative are the same turn, but blending toward the one with a
            // negative dot product would go the long way round.
            if (Quaternion.Dot(rotation, to) < 0f) to = -to;
            rotation = Quaternion.Normalize(rotation * (1f - kr) + to * kr);
            // The ball stands still, so the position has a closed form: 0.9 of the offset is left
            // after each tick, about 0.59 after five. The rotation is normalised at each step and
            // is therefore carried along in the loop.
            AssertNear(target + (onForwardLine - target) * MathF.Pow(1f - kp, tick), rig.Camera.Position);
            AssertNear(Vector3.Transform(Vector3.UnitZ, rotation), rig.Camera.Forward);
        }
        // Half way round it looks between -Z and -X, never through +X.
        var midway = rig.Camera.Forward;
        Assert.True(midway.X < 0f && midway.Z < 0f, "the camera turns the short way: " + midway);

        // Five more seconds leave 0.9 to the power 250 of the offset, far below the tolerance.
        rig.Ticks(250);
        AssertNear(target, rig.Camera.Position);
        AssertNear(-Vector3.UnitX, rig.Camera.Forward);
    }

    [Fact]
    public void With_rotation_follow_off_the_camera_keeps_its_pitch_and_the_companion_takes_it()
    {
        using var rig = new Rig(Snap, Snap);
        rig.Follow.gamestate = Game_State.Run;
        rig.Follow.Mp = Move_Pos.Forward;
        rig.Follow.Follow_Rotate = false;
        // Yaw 180 already looks along -Z, the forward heading, so the 20 degrees of pitch are all
        // that a rotation follow would take away.
        var pitched = Rotations.Euler(20f, 180f, 0f);
        rig.Camera.Rotation = pitched;

        rig.Ticks(5);

        AssertNear(new Vector3(LineX, BallAt.Y + Height, BallAt.Z + Distance), rig.Camera.Position);
        AssertNear(Vector3.Transform(Vector3.UnitZ, pitched), rig.Camera.Forward);
        // The companion matches the camera's pitched view and not the level heading, so its
        // rotation comes from the camera.
        AssertNear(Vector3.Transform(Vector3.UnitZ, pitched), rig.Companion.Forward);
    }

    [Fact]
    public void With_position_follow_off_only_the_rotation_follows()
    {
        using var rig = new Rig(Snap, Snap);
        rig.Follow.gamestate = Game_State.Run;
        rig.Follow.Mp = Move_Pos.Left;
        // The position rate is still the snap value, so the switch alone has to hold the camera in
        // place.
        rig.Follow.Follow_Position = false;

        rig.Ticks(3);

        AssertNear(CameraAt, rig.Camera.Position);
        AssertNear(Vector3.UnitX, rig.Camera.Forward);
    }

    /// <summary>
    /// Bounds the length of the whole difference, not each component. Tests pass forward vectors
    /// for rotations, since two quaternions of opposite sign can mean the same turn and would
    /// compare as far apart.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
