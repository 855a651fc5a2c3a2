using System.Numerics;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Shell;
using Ghaltan.View;

namespace Ghaltan.Run;

/// <summary>
/// The player's ball: each physics tick it slides toward its lane's target and sets its velocity from
/// its heading and speed, and a crash asks for the game over. The run controller,
/// the markers and the steering write its state; it decides nothing about the run.
/// </summary>
/// <remarks>
/// The ball is a child of a holder object, which is what moves to a start point; the start lane
/// targets and the camera-line point stand at the start point with it. The slide is a share of the gap
/// per tick, not per frame: how far the ball is across the road after a swap then depends on the ticks
/// since it and not on the frame rate, so a swap at the same tick clears or hits the same obstacle on a
/// slow display as on a fast one. The drawn pose eases between the ticks' poses, so it still looks smooth.
/// </remarks>
public sealed class Ball : Behaviour, ICollisionListener
{
    /// <summary>Tag of the things a ball crashes into.</summary>
    public const string ObstaclesTag = "obstacles";

    /// <summary>Tag of the area off the road.</summary>
    public const string OutOffRangeTag = "OutOffRange";

    // A quarter turn about the vertical, written as the level designer wrote it; the transform normalises it.
    private static readonly Quaternion AcrossX = new(0f, 0.7f, 0f, 0.7f);

    /// <summary>Run: the ball's ticks act; Stop: they do nothing.</summary>
    public Game_State gamestate;

    /// <summary>Forward speed; the velocity along the heading is this times the physics step in seconds.</summary>
    public float SpeedBall;

    /// <summary>Lane-change rate, per second.</summary>
    public float Speed_door;

    /// <summary>Spin value handed down by the difficulty table.</summary>
    public float SpeedRotate;

    /// <summary>Downward share: the vertical velocity is minus this times the forward velocity.</summary>
    public float Grvity_Ball = 0.01f;

    /// <summary>Heading.</summary>
    public Move_Pos move;

    /// <summary>Lane asked for.</summary>
    public LeftRight_Pos LRpos;

    /// <summary>The ball's own rigid body, taken when the ball is created.</summary>
    public Rigidbody rb = null!;

    /// <summary>Target point of the left lane on the current stretch.</summary>
    public Transform Target_Left_Final = null!;

    /// <summary>Target point of the right lane on the current stretch.</summary>
    public Transform Target_Right_Final = null!;

    /// <summary>Holder of the start lane targets: child 0 the left one, child 1 the right one (scene-set).</summary>
    public Transform Rotate_target_LF = null!;

    /// <summary>A point on the camera's line at the start (scene-set).</summary>
    public Transform Camera_Set_Direction__LF = null!;

    // Set by the first game over of a crash, so that the other contacts of the same crash (the 0.1 s
    // before the stop lands, or a trigger and a collision in one tick) end the run only once.
    private bool _crashed;

    protected override void OnCreated()
    {
        rb = GetBehaviour<Rigidbody>()!;
        Set_Pos_Ball_Random();
    }

    protected override void OnPhysicsTick()
    {
        if (gamestate != Game_State.Run) return;
        if (_crashed)
        {
            // Stopped where it hit, through the tenth of a second before the stop lands.
            rb.Velocity = Vector3.Zero;
            return;
        }
        SlideTowardLane();
        float v = SpeedBall * Time.FixedDeltaTime;
        float down = -Grvity_Ball * v;
        switch (move)
        {
            case Move_Pos.Right: rb.Velocity = new Vector3(-v, down, 0f); break;
            case Move_Pos.Left: rb.Velocity = new Vector3(v, down, 0f); break;
            case Move_Pos.Forward: rb.Velocity = new Vector3(0f, down, -v); break;
            case Move_Pos.back: rb.Velocity = new Vector3(0f, down, v); break;
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        string tag = collision.Tag;
        if (tag == ObstaclesTag || tag == OutOffRangeTag) GameOver(collision.Collider);
    }

    /// <summary>Puts the ball's holder on a start point picked at random and takes that point's heading and start targets.</summary>
    public void Set_Pos_Ball_Random()
    {
        var holder = Transform.Parent!;
        Transform.Position = holder.Position;
        try
        {
            var points = FindObjectOfType<RndposBall>()
                ?? throw new InvalidOperationException("no start-point holder (RndposBall) is active");
            var point = points.Rnd_Pos();
            holder.Position = point.Transform.Position;
            var start = point.GetBehaviour<SetposMoveBall>()
                ?? throw new InvalidOperationException("start point '" + point.Name + "' has no SetposMoveBall");
            var manager = FindObjectOfType<GameManiger>()
                ?? throw new InvalidOperationException("no GameManiger is active");
            manager.Change_Move(start.Direction_of_movement);
            Set_TargetLeftRight_insialise();
        }
        catch (Exception e)
        {
            Log.Warning("Random pos is Off and Error:" + e.Message);
            Set_TargetLeftRight_insialise();
        }
        // A jump, not a glide: drawn at the start point from the first frame.
        Transform.ResetInterpolation();
    }

    /// <summary>Level settings, the start lane targets turned across the heading, and the camera's line.</summary>
    public void Set_TargetLeftRight_insialise()
    {
        DetectHillDownEND.Default_Setting_Set(Scene);
        Target_Left_Final = Rotate_target_LF.GetChild(0);
        Target_Right_Final = Rotate_target_LF.GetChild(1);
        var camera = Camera();
        var line = Camera_Set_Direction__LF.Position;
        camera.LR_Camera_X = line.X;
        camera.LR_Camera_Z = line.Z;
        switch (move)
        {
            case Move_Pos.Right:
            case Move_Pos.Left:
                Rotate_target_LF.Rotation = AcrossX;
                break;
            case Move_Pos.Forward:
            case Move_Pos.back:
                Rotate_target_LF.Rotation = Quaternion.Identity;
                break;
        }
        Change_Camera_Distance(move);
    }

    /// <summary>Has the shell run the game over, once per crash and only while running.</summary>
    public void GameOver() => GameOver(null);

    /// <summary>
    /// The game over of a crash into <paramref name="hit"/>: the ball stops at once, an obstacle's box is
    /// left with the ball against the face it ran into (not sunk into it by the tick that found the
    /// contact), chips fly from that face, and the shell runs the game over. Once per crash, only while running.
    /// </summary>
    public void GameOver(Collider? hit)
    {
        if (gamestate == Game_State.Stop || _crashed) return;
        _crashed = true;
        rb.Velocity = Vector3.Zero;
        if (hit is BoxCollider { IsTrigger: false } box && hit.SceneObject.Tag == ObstaclesTag) StopAtFace(box);
        FindObjectOfType<UiManiger>()!.GameOver();
    }

    /// <summary>Swaps the lane without sound or animation; Idle becomes Right.</summary>
    public void Chenge_posX() => LRpos = LRpos == LeftRight_Pos.Right ? LeftRight_Pos.Left : LeftRight_Pos.Right;

    /// <summary>Steers into the left lane.</summary>
    public void GetLeft() => LRpos = LeftRight_Pos.Left;

    /// <summary>Steers into the right lane.</summary>
    public void GetRight() => LRpos = LeftRight_Pos.Right;

    /// <summary>Steers into no lane: the ball rolls straight on.</summary>
    public void GetNoneRightorLeft() => LRpos = LeftRight_Pos.Idle;

    /// <summary>Hands the heading to the follow camera.</summary>
    public void Change_Camera_Distance(Move_Pos mp) => Camera().Mp = mp;

    /// <summary>A new run begins: the next crash may end it again.</summary>
    internal void Rearm() => _crashed = false;

    /// <summary>Covers the tick's share of the sideways gap to the lane's target, before the physics step moves the ball on.</summary>
    private void SlideTowardLane()
    {
        Transform target;
        if (LRpos == LeftRight_Pos.Left) target = Target_Left_Final;
        else if (LRpos == LeftRight_Pos.Right) target = Target_Right_Final;
        else return;

        float k = Math.Clamp(Speed_door * Time.FixedDeltaTime, 0f, 1f);
        var position = Transform.Position;
        var goal = target.Position;
        switch (move)
        {
            case Move_Pos.Right:
            case Move_Pos.Left:
                position.Z += (goal.Z - position.Z) * k;
                break;
            case Move_Pos.Forward:
            case Move_Pos.back:
                position.X += (goal.X - position.X) * k;
                break;
            default:
                return;
        }
        Transform.Position = position;
    }

    private FollowCamerame Camera() => FindObjectOfType<FollowCamerame>()!;

    /// <summary>Moves the ball out of <paramref name="box"/> the shortest way across the road, so it rests against the face it met, and throws the chips from there.</summary>
    private void StopAtFace(BoxCollider box)
    {
        float radius = GetBehaviour<SphereCollider>()?.Radius ?? 0f;
        var boxTransform = box.Transform;
        var rotation = boxTransform.Rotation;
        var half = box.Size * boxTransform.LossyScale * 0.5f;
        var centre = boxTransform.TransformPoint(box.Center);
        var position = Transform.Position;
        var local = Vector3.Transform(position - centre, Quaternion.Conjugate(rotation));
        var face = ObstacleFace.PushOut(new Vector2(local.X, local.Z), new Vector2(half.X, half.Z), radius, out var outward);
        var moved = centre + Vector3.Transform(new Vector3(face.X, local.Y, face.Y), rotation);
        Transform.Position = moved;
        // Drawn where it stopped from this frame on, not sliding back out of the box.
        Transform.ResetInterpolation();
        var away = Vector3.Transform(new Vector3(outward.X, 0f, outward.Y), rotation);
        float road = centre.Y - half.Y;
        FindObjectOfType<CrashDebris>()?.Burst(moved - away * radius, away, road);
    }

    void ICollisionListener.OnCollisionExit(Collision other) { }
}
