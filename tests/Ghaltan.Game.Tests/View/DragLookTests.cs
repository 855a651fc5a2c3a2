/*
 * Checks how cameras built on DragLook turn under a finger or the mouse, on a headless host
 * stepped by hand. Rig makes a scene with one camera at a given pose and steps a frame, so a test
 * begins with the behaviour already started. Frame then queues an input action and steps again:
 * the input is set first, the camera's late call reads it, and the test compares the angles asked
 * for (xDeg, yDeg) with the rotation that eases toward them. Rigs are not shared between tests, so
 * no touch or pose carries over.
 */
using System.Numerics;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Scenes;
using Ghaltan.View;

namespace Ghaltan.Game.Tests.View;

public class DragLookTests
{
    private static readonly Vector3 Start = new(2f, 3f, -4f);

    /// <summary>A camera object carrying one drag camera, on the fixed clock.</summary>
    private sealed class Rig<T> : IDisposable where T : DragLook, new()
    {
        public readonly HeadlessHost Host = new();
        public readonly T Look;

        public Rig(float yawDegrees = 0f, float pitchDegrees = 0f)
        {
            var scene = Host.CreateEmptyScene();
            var camera = scene.CreateObject("Camera");
            camera.Transform.LocalPosition = Start;
            // The pose is set before the behaviour is added, because the behaviour takes its place
            // and angles from the transform when it starts. Euler wants pitch first, while this
            // constructor takes yaw first.
            camera.Transform.LocalRotation = Rotations.Euler(pitchDegrees, yawDegrees, 0f);
            Look = camera.AddBehaviour<T>();
            Host.Step();
        }

        public InputState Input => Host.Engine.Input;

        /// <summary>One frame with a finger (or several) placed by the test before the frame's late calls.</summary>
        public void Frame(Action<InputState>? act = null)
        {
            // Adds a new stage on each call and removes none; a null action still steps a frame,
            // with the input left as it was.
            Host.Engine.AddInputStage(new Once(act));
            Host.Step();
        }

        public void Dispose() => Host.Dispose();

        private sealed class Once(Action<InputState>? act) : IFrameStage
        {
            private bool _done;

            public void Run(Engine engine)
            {
                // Lets the action run once even if the engine keeps calling the stage. Otherwise
                // an old touch position would be set again on later frames and fight with the new
                // one.
                if (_done) return;
                _done = true;
                act?.Invoke(engine.Input);
            }
        }
    }

    /// <summary>
    /// Columns are angle, min, max and result. The turn has to come off before the limits apply:
    /// 370 becomes 10, whereas limiting first would give 80.
    /// </summary>
    public static TheoryData<float, float, float, float> Clamps => new()
    {
        { 45f, -80f, 80f, 45f },
        { 100f, -80f, 80f, 80f },
        { -100f, -80f, 80f, -80f },
        { -370f, -80f, 80f, -10f },     // a turn added back
        { 370f, -80f, 80f, 10f },       // a turn taken away
        { 725f, -400f, 400f, 365f },    // one turn only, then the limits
        { -725f, -400f, 400f, -365f },
        { 360f, -400f, 400f, 360f },    // a whole turn is left as it is
        { 5f, 10f, -10f, 10f },         // limits the wrong way round: the lower one wins
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void ClampAngle_takes_a_turn_off_past_360_then_holds_the_limits(float angle, float min, float max, float clamped)
    {
        // The same row goes through three class names, so a class that hid the method with its own
        // version would have to agree with the others.
        Assert.Equal(clamped, DragLook.ClampAngle(angle, min, max), 4);
        Assert.Equal(clamped, UU.ClampAngle(angle, min, max), 4);
        Assert.Equal(clamped, DD.ClampAngle(angle, min, max), 4);
    }

    [Fact]
    public void The_two_drag_cameras_start_with_their_own_speeds_and_the_same_limits()
    {
        var finger = new UU();
        var mouse = new DD();
        // Neither object was added to a scene, so these are the values set at construction, before
        // any start code.
        Assert.Equal((50f, 50f, -80, 80, 5f), (finger.xSpeed, finger.ySpeed, finger.yMinLimit, finger.yMaxLimit, finger.zoomDampening));
        Assert.Equal((200f, 200f, -80, 80, 5f), (mouse.xSpeed, mouse.ySpeed, mouse.yMinLimit, mouse.yMaxLimit, mouse.zoomDampening));
    }

    [Theory]
    [InlineData(-30f, 0f, 30f, 0f)]     // the angles are unsigned: yaw -30 reads as 30
    [InlineData(30f, 0f, 30f, 0f)]
    [InlineData(0f, 20f, 0f, 20f)]
    [InlineData(0f, -20f, 0f, 20f)]
    [InlineData(150f, 0f, 150f, 0f)]
    public void Init_reads_the_unsigned_angles_between_the_axes(float yaw, float pitch, float xDeg, float yDeg)
    {
        using var rig = new Rig<UU>(yaw, pitch);
        // The first frame already ran its late call; the angles asked for are still those read at the start.
        Assert.Equal(xDeg, rig.Look.xDeg, 2);
        Assert.Equal(yDeg, rig.Look.yDeg, 2);
        Assert.Equal(Start, rig.Look.position);
    }

    [Fact]
    public void A_camera_at_yaw_minus_30_is_turned_to_yaw_plus_30_with_no_roll()
    {
        using var rig = new Rig<UU>(-30f);
        var transform = rig.Look.Transform;

        // The rotation asked for is at +30 at once; the transform lags behind it. With 60 degrees
        // to go, a twelfth is 5, so the first frame ends near -25.
        Assert.Equal(30f, Yaw(rig.Look.desiredRotation), 3);
        float first = Yaw(transform.Rotation);
        Assert.InRange(first, -30f + 1f, -20f);   // eased toward it by a twelfth on the first frame
        rig.Host.StepSeconds(3);
        Assert.Equal(30f, Yaw(transform.Rotation), 1);
        // With no roll the right axis is level, so its dot product with up is zero whatever the
        // yaw and pitch.
        Assert.Equal(0f, Vector3.Dot(transform.Right, Vector3.UnitY), 4);  // no roll
        Assert.Equal(Start, transform.Position);
    }

    [Fact]
    public void One_finger_dragging_turns_it_and_the_pitch_stops_at_80()
    {
        using var rig = new Rig<UU>();
        // Putting the finger down adds no turn; the drag is the change between this frame and the
        // next, here (100, -50), as screen Y grows downward.
        rig.Frame(input => input.SetTouch(1, new Vector2(400, 300)));
        rig.Frame(input => input.SetTouch(1, new Vector2(500, 250)));   // 100 right, 50 up the screen

        Assert.Equal(100f * 50f * UU.DragScale, rig.Look.xDeg, 3);
        Assert.Equal(-50f * 50f * UU.DragScale, rig.Look.yDeg, 3);

        // SetTouch takes the finger's id, 1 here, and GetTouch an index, 0 for the sole finger.
        // Each frame drags 200 pixels further down, well past the limit, and the clamp hands back
        // the limit itself, so the check needs no tolerance.
        for (int i = 0; i < 20; i++) rig.Frame(input => input.SetTouch(1, input.GetTouch(0).Position + new Vector2(0, 200)));
        Assert.Equal(80f, rig.Look.yDeg);
    }

    [Fact]
    public void Two_fingers_change_neither_the_angles_nor_the_place()
    {
        using var rig = new Rig<UU>(40f);
        // Starting from yaw 40 means a reset of the angles to zero would fail too, not just a
        // turn.
        float xDeg = rig.Look.xDeg, yDeg = rig.Look.yDeg;
        rig.Frame(input => { input.SetTouch(1, new Vector2(300, 300)); input.SetTouch(2, new Vector2(600, 300)); });
        rig.Frame(input => { input.SetTouch(1, new Vector2(200, 200)); input.SetTouch(2, new Vector2(700, 400)); });
        // Moved away by hand, the camera must be back at Start after the next frame: its stored
        // place is written even with two fingers down.
        rig.Look.Transform.Position = new Vector3(9f, 9f, 9f);
        rig.Frame(input => { input.SetTouch(1, new Vector2(100, 100)); input.SetTouch(2, new Vector2(800, 500)); });

        Assert.Equal((xDeg, yDeg), (rig.Look.xDeg, rig.Look.yDeg));
        Assert.Equal(Start, rig.Look.Transform.Position);
    }

    [Fact]
    public void The_mouse_turns_only_while_its_own_button_is_held_and_a_finger_never_counts_as_it()
    {
        using var rig = new Rig<DD>();
        var before = rig.Look.Transform.Rotation;
        // The pointer moves with no button, then with a finger down: no turn, no easing.
        rig.Frame(input => input.SetPointer(new Vector2(500, 300), false));
        // The pointer reads as pressed because a finger drives it. The mouse button is a state of
        // its own, set through SetMouseButton, and is still up.
        rig.Frame(input => { input.SetTouch(1, new Vector2(600, 300)); input.SetPointer(new Vector2(600, 300), true); });
        Assert.Equal((0f, 0f), (rig.Look.xDeg, rig.Look.yDeg));
        Assert.Equal(before, rig.Look.Transform.Rotation);

        // Lifts the finger but leaves the pointer at (600, 300), so the next frame's movement is
        // exactly (10, -5).
        rig.Frame(input => { input.SetPointer(new Vector2(600, 300), false); input.EndTouch(1); });
        rig.Frame(input => { input.SetMouseButton(true); input.SetPointer(new Vector2(610, 295), true); });

        // Mouse pixels are scaled by AxisPerPixel before the speed applies; the finger test above
        // uses raw pixels.
        Assert.Equal(10f * InputState.AxisPerPixel * 200f * DD.DragScale, rig.Look.xDeg, 3);
        Assert.Equal(-5f * InputState.AxisPerPixel * 200f * DD.DragScale, rig.Look.yDeg, 3);
        Assert.NotEqual(before, rig.Look.Transform.Rotation);

        // Let go: the angles stay asked for, but the rotation waits for the next drag.
        var held = rig.Look.Transform.Rotation;
        rig.Frame(input => input.SetMouseButton(false));
        rig.Frame();
        Assert.Equal(held, rig.Look.Transform.Rotation);
    }

    [Fact]
    public void Each_activation_takes_the_place_and_angles_of_that_moment()
    {
        using var rig = new Rig<DD>();
        var obj = rig.Look.SceneObject;
        // Moved and turned while inactive, so the new pose can reach the camera just through the
        // activation that follows.
        obj.SetActive(false);
        obj.Transform.Position = new Vector3(-5f, 1f, 8f);
        obj.Transform.Rotation = Rotations.Euler(0f, 120f, 0f);
        obj.SetActive(true);
        rig.Frame(input => input.SetPointer(new Vector2(1, 1), false));
        // This move comes after activation and must be undone by the next frame, although no
        // button is held.
        obj.Transform.Position = Vector3.Zero;
        rig.Frame();

        Assert.Equal(new Vector3(-5f, 1f, 8f), obj.Transform.Position);
        Assert.Equal(120f, rig.Look.xDeg, 2);
    }

    [Fact]
    public void Under_a_turned_parent_the_angles_are_the_parents_own_so_a_rig_can_start_at_zero()
    {
        using var rig = new Rig<UU>();
        var scene = rig.Host.Scene;
        var frame = scene.CreateObject("Frame").Transform;
        // The child's own rotation is zero while its world yaw is -90. Angles read in world space
        // would lose the sign and turn the child to +90.
        frame.Rotation = Rotations.Euler(0f, -90f, 0f);
        var child = scene.CreateObject("Pivot", frame);
        var look = child.AddBehaviour<UU>();
        rig.Host.StepSeconds(1);

        Assert.Equal((0f, 0f), (look.xDeg, look.yDeg));
        Assert.Equal(-90f, Yaw(child.Transform.Rotation), 2);  // no swing to +90
    }

    /// <summary>
    /// Gives the signed heading in degrees, from -180 to 180, by turning +Z and measuring it on the
    /// ground plane: a forward of (-0.5, 0, 0.87) gives -30. The sign is what tells -30 from the
    /// unsigned 30 held in xDeg.
    /// </summary>
    private static float Yaw(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }
}
