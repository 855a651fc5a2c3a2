using System.Numerics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;
using Ghaltan.Shell;

namespace Ghaltan.View;

/// <summary>
/// The game camera: a set distance behind and above the ball on the current stretch's centre line,
/// eased through the right-angle turns on the physics clock, with a short zoom pulse at game over.
/// It only acts on what the run, the ball and the markers write into it.
/// </summary>
public sealed class FollowCamerame : Behaviour
{
    /// <summary>States of the game-over zoom pulse.</summary>
    public enum StatusAniZoom
    {
        Idle = 0,
        Zoomin = 1,
        Zoomout = 2,
    }

    /// <summary>Zoom pulse rate: each half of the pulse takes about 1/7 s.</summary>
    public const int SpeedAni = 7;

    private const float WideFieldOfView = 60f;
    private const float NarrowFieldOfView = 40f;
    // With reduced motion the pulse only breathes: under a fifth of the full zoom.
    private const float GentleNarrowFieldOfView = 56.5f;
    // The pulse turns round a degree short of each end, so the step that would reach it only switches state.
    private const float TurnShort = 1f;
    private const float TurnAtWide = WideFieldOfView - TurnShort;

    /// <summary>The ball (scene-set).</summary>
    public Transform Player = null!;

    /// <summary>Rotation follow rate, per second (scene-set).</summary>
    public float Animition_follow_Rotation;

    /// <summary>Position follow rate, per second (scene-set).</summary>
    public float Animition_follow_Position;

    /// <summary>Distance behind the ball along the heading (scene-set; the ball shop's preview changes it for a moment).</summary>
    public float zoomcamera;

    /// <summary>Height above the ball: 1.5 on level road, a hill's own value on a slope.</summary>
    public float Heightcamera = 1.5f;

    /// <summary>The heading the camera follows.</summary>
    public Move_Pos Mp;

    /// <summary>The camera's world x while the heading is along Z.</summary>
    public float LR_Camera_X;

    /// <summary>The camera's world z while the heading is along X.</summary>
    public float LR_Camera_Z;

    /// <summary>Whether the position follows (scene-set).</summary>
    public bool Follow_Position;

    /// <summary>Whether the rotation follows; off on a slope, where the camera keeps the hill's pitch.</summary>
    public bool Follow_Rotate;

    /// <summary>Rotation while heading −Z: a half turn.</summary>
    public Quaternion Q_Forward;

    /// <summary>Rotation while heading +Z: the identity.</summary>
    public Quaternion Q_Back;

    /// <summary>Rotation while heading −X.</summary>
    public Quaternion Q_Right;

    /// <summary>Rotation while heading +X.</summary>
    public Quaternion Q_Left;

    /// <summary>Run: the camera follows; Stop: it holds still where it is.</summary>
    public Game_State gamestate;

    /// <summary>A companion kept on the ball with the camera's rotation, for effects that must not spin with the rolling ball (scene-set).</summary>
    public Transform FollowBallDode = null!;

    /// <summary>The camera whose field of view the zoom pulse drives (scene-set).</summary>
    public Ghaltan.Platform.Rendering.Camera Camera = null!;

    /// <summary>Zoom pulse progress.</summary>
    public float t;

    /// <summary>Field of view computed by the last zoom step.</summary>
    public float tempint;

    /// <summary>Zoom pulse state.</summary>
    public StatusAniZoom _aniZoom;

    /// <summary>The crash's shake on the same object, kept out of the follow's sums (scene-set; none in a bare rig).</summary>
    public CameraShake? Shake;

    // Where the pulse turns back out: the full zoom's, or the gentle one's with reduced motion.
    private float _narrowFieldOfView = NarrowFieldOfView;

    // The pitch a hill start asked for, eased toward while the rotation follow is off.
    private Quaternion? _hillRotation;

    protected override void OnCreated()
    {
        // The quarter turns keep the level's 0.7; the interpolation normalises them.
        Q_Forward = new Quaternion(0f, 1f, 0f, 0f);
        Q_Back = new Quaternion(0f, 0f, 0f, 1f);
        Q_Right = new Quaternion(0f, -0.7f, 0f, 0.7f);
        Q_Left = new Quaternion(0f, 0.7f, 0f, 0.7f);
        // The camera moves on the physics clock; drawn between its tick poses it glides at any display rate.
        Transform.InterpolateTicks = true;
    }

    protected override void OnFrame()
    {
        switch (_aniZoom)
        {
            case StatusAniZoom.Zoomin: ZoomIn(); break;
            case StatusAniZoom.Zoomout: ZoomOut(); break;
        }
    }

    protected override void OnPhysicsTick()
    {
        if (gamestate != Game_State.Run) return;
        var p = Player.Position;
        if (!TryTarget(p, out var targetPosition, out var targetRotation)) return;
        Follow(p, targetPosition, targetRotation);
    }

    /// <summary>
    /// Puts the camera at once where its follow leads for the ball's place now, turned to the heading but
    /// keeping its pitch, which the follow then eases back by the hill rules: a run that starts, restarts or
    /// continues opens on the ball instead of a flight across the world.
    /// </summary>
    public void Place_With_Ball()
    {
        var p = Player.Position;
        if (!TryTarget(p, out var targetPosition, out var targetRotation)) return;
        Shake?.Stop();
        _hillRotation = null;
        Transform.Position = targetPosition;
        Transform.Rotation = HeadingKeepingPitch(targetRotation, Transform.Rotation);
        FollowBallDode.Position = p;
        FollowBallDode.Rotation = Transform.Rotation;
        Transform.ResetInterpolation();
        FollowBallDode.ResetInterpolation();
    }

    /// <summary>
    /// Turns the camera toward <paramref name="pitched"/> over the next physics ticks at the rotation follow
    /// rate, as the end of a hill turns it back, so the horizon glides instead of jumping. Holds while the
    /// rotation follow is off; turning the follow on again drops it.
    /// </summary>
    public void Ease_To_Pitch(Quaternion pitched) => _hillRotation = pitched;

    /// <summary>Starts the game-over zoom pulse from the current progress; a gentle one when the player chose reduced motion.</summary>
    public void StartAniZoom()
    {
        _narrowFieldOfView = ComfortSettings.ReducedMotion ? GentleNarrowFieldOfView : NarrowFieldOfView;
        _aniZoom = StatusAniZoom.Zoomin;
    }

    private bool TryTarget(Vector3 p, out Vector3 targetPosition, out Quaternion targetRotation)
    {
        switch (Mp)
        {
            case Move_Pos.Right:
                targetPosition = new Vector3(p.X + zoomcamera, p.Y + Heightcamera, LR_Camera_Z);
                targetRotation = Q_Right;
                return true;
            case Move_Pos.Left:
                targetPosition = new Vector3(p.X - zoomcamera, p.Y + Heightcamera, LR_Camera_Z);
                targetRotation = Q_Left;
                return true;
            case Move_Pos.Forward:
                targetPosition = new Vector3(LR_Camera_X, p.Y + Heightcamera, p.Z + zoomcamera);
                targetRotation = Q_Forward;
                return true;
            case Move_Pos.back:
                targetPosition = new Vector3(LR_Camera_X, p.Y + Heightcamera, p.Z - zoomcamera);
                targetRotation = Q_Back;
                return true;
            default:
                targetPosition = default;
                targetRotation = default;
                return false;
        }
    }

    private void Follow(Vector3 ball, Vector3 targetPosition, Quaternion targetRotation)
    {
        float dt = Time.FixedDeltaTime;
        if (Follow_Position)
        {
            // The shake rides on top of the followed place; the follow works on the place itself.
            var shake = Shake?.Offset ?? Vector3.Zero;
            var position = Transform.Position - shake;
            Transform.Position = position + (targetPosition - position) * Math.Clamp(dt * Animition_follow_Position, 0f, 1f) + shake;
        }
        float turn = Math.Clamp(dt * Animition_follow_Rotation, 0f, 1f);
        if (Follow_Rotate)
        {
            _hillRotation = null;
            // Quaternion.Lerp normalises its result, which also squares up the 0.7 quarter turns.
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, targetRotation, turn);
        }
        else if (_hillRotation is { } pitched)
        {
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, pitched, turn);
        }
        FollowBallDode.Position = ball;
        FollowBallDode.Rotation = Transform.Rotation;
    }

    /// <summary><paramref name="heading"/>, tilted up or down as far as <paramref name="current"/> looks above or below the horizon.</summary>
    private static Quaternion HeadingKeepingPitch(Quaternion heading, Quaternion current)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.Normalize(current));
        float downward = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        return Quaternion.Normalize(Quaternion.Normalize(heading) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, downward));
    }

    private void ZoomIn()
    {
        t += Time.DeltaTime * SpeedAni;
        float fov = Lerp(WideFieldOfView, _narrowFieldOfView, t);
        tempint = fov;
        if (fov <= _narrowFieldOfView + TurnShort)
        {
            _aniZoom = StatusAniZoom.Zoomout;
            t = 0f;
            return;
        }
        Camera.FieldOfView = fov;
    }

    private void ZoomOut()
    {
        t += Time.DeltaTime * SpeedAni;
        float fov = Lerp(_narrowFieldOfView, WideFieldOfView, t);
        tempint = fov;
        if (fov >= TurnAtWide)
        {
            t = 0f;
            tempint = 0f;
            _aniZoom = StatusAniZoom.Idle;
            return;
        }
        Camera.FieldOfView = fov;
    }

    private static float Lerp(float from, float to, float amount) => from + (to - from) * Math.Clamp(amount, 0f, 1f);
}
