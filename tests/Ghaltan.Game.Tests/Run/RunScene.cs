using System.Numerics;
using Ghaltan.Ambience;
using Ghaltan.Platform.Animation;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Timing;
using Ghaltan.Platform.UI;
using Ghaltan.Run;
using Ghaltan.Shell;
using Ghaltan.View;

namespace Ghaltan.Game.Tests.Run;

/// <summary>
/// A small ride on the headless host, one physics tick a frame: a wide flat road, the run controller
/// (made first, as the game scene makes it), the follow camera, the ball in its holder with the start
/// lane targets and the camera-line point, and a start-point holder with one start point at the origin.
/// </summary>
internal sealed class RunScene : IDisposable
{
    public const float BallRadius = 0.5f;
    public const float LaneOffset = 1.5f;
    public const float RoadTop = 0.5f;
    public static readonly Vector3 CameraLinePoint = new(0f, 2f, 6f);

    private readonly Scene _scene;

    /// <param name="startPoints">Headings of the start points, all at the origin (one heading Forward when null).</param>
    /// <param name="startPointHolder">False leaves the scene without a start-point holder.</param>
    public RunScene(Move_Pos[]? startPoints = null, bool startPointHolder = true, bool musicDirector = true, int seed = 7)
    {
        Host = GameHost.Create(seed: seed, frameSeconds: PhysicsStep.Seconds);
        _scene = Host.CreateEmptyScene();

        Manager = BuildManager();
        Camera = BuildCamera();
        if (musicDirector) Music = Create("Music").AddBehaviour<RndAhang>();
        BuildRoad();
        Ball = BuildBall();
        Camera.Player = Ball.Transform;
        if (startPointHolder) StartPoints = BuildStartPoints(startPoints ?? [Move_Pos.Forward]);
        Probe = Create("Velocity probe").AddBehaviour<VelocityProbe>();
        Probe.Body = Ball.SceneObject.GetBehaviour<Rigidbody>()!;
        _crashes = BuildShell();
    }

    public HeadlessHost Host { get; }
    public GameManiger Manager { get; }
    public FollowCamerame Camera { get; }
    public RndAhang? Music { get; }
    public Ball Ball { get; }
    public RndposBall? StartPoints { get; }
    public VelocityProbe Probe { get; }
    public RndTashviq Tashviq => Manager.rndTashviq;
    public Transform Holder => Ball.Transform.Parent!;
    public Transform StartTargets => Ball.Rotate_target_LF;
    public SceneObject Particles => Manager.ParticleDode;

    /// <summary>Times the ball asked for a game over.</summary>
    public int GameOvers => _crashes.Count;

    private readonly CrashCounter _crashes;

    /// <summary>Lane swaps the animation was played for.</summary>
    public int AnimationsPlayed => Manager._AnimationLaiee.StartCount;

    public IReadOnlyList<(LogLevel Level, string Message)> LogLines => Host.LogLines.Lines;

    /// <summary>Brings the scene to life and lets the opening stop land.</summary>
    public RunScene Start()
    {
        Host.StepSeconds(0.2);
        return this;
    }

    public void Step(double seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps until the ball's world z is below <paramref name="z"/>.</summary>
    public void RollPastZ(float z) => Assert.True(Host.StepUntil(() => Ball.Transform.Position.Z < z, 5), "The ball never got past z " + z);

    public SceneObject Create(string name, Transform? parent = null, bool active = true) => _scene.CreateObject(name, parent, active);

    /// <summary>A static box at a world position, solid or a trigger, with a tag.</summary>
    public SceneObject Box(string name, string tag, Vector3 position, Vector3 size, bool trigger, Transform? parent = null)
    {
        var box = Create(name, parent);
        box.Tag = tag;
        box.Transform.Position = position;
        var collider = box.AddBehaviour<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = trigger;
        return box;
    }

    /// <summary>A trigger carried by the ball, as the hazard and warning sensors ride with it.</summary>
    public SceneObject BallSensor(string name, float size) =>
        Box(name, SceneObject.Untagged, Ball.Transform.Position, new Vector3(size), trigger: true, parent: Ball.Transform);

    /// <summary>A trigger box across the whole road, <paramref name="length"/> long along z, starting at <paramref name="nearZ"/> and going toward −Z.</summary>
    public SceneObject ZoneAcrossRoad(string name, string tag, float nearZ, float length) =>
        Box(name, tag, new Vector3(0f, RoadTop + 1f, nearZ - length / 2f), new Vector3(40f, 2f, length), trigger: true);

    public void Dispose() => Host.Dispose();

    private GameManiger BuildManager()
    {
        var manager = Create("GameManiger").AddBehaviour<GameManiger>();
        manager.SpeedDoor = 8;
        manager.speed = 1500;
        manager.speedRotate = 400;
        manager.SoundMoveBall = Create("Sound move ball").AddBehaviour<AudioSource>();
        manager.AudioClipSoundMoveBall = [Clip("swap 1"), Clip("swap 2")];
        manager._AnimationLaiee = Create("Lane swap hop").AddBehaviour<Animation>();
        manager._AnimationLaiee.AddClip(new AnimationClip("Laiee", 0.3f));
        manager.rndTashviq = Create("Tashviq").AddBehaviour<RndTashviq>();
        manager.Text_Recored = Create("Text_Recored").AddBehaviour<UiText>();
        manager.ParticleDode = Create("ParticleDode");
        return manager;
    }

    /// <summary>The shell with only what its game over touches: the crash shade (which counts), the panels, the crash sound.</summary>
    private CrashCounter BuildShell()
    {
        var ui = Create("UiManiger").AddBehaviour<UiManiger>();
        ui.PanelShadowGameover = Create("Shade", active: false);
        ui.PanelStatuseGameover = Create("Game over", active: false);
        ui.Panel_video = Create("Video offer", ui.PanelStatuseGameover.Transform);
        ui.Panel_Game = Create("Game panel");
        ui.Panel_Menu = Create("Menu", active: false);
        ui.Panel_Stop = Create("Pause", active: false);
        ui.TextShomaresh = Create("Countdown").AddBehaviour<UiText>();
        ui.TextShomaresh.Text = "3";
        ui.AudioSourceMavaneh = Create("Crash sound").AddBehaviour<AudioSource>();
        ui.SoundMavaneh = [Clip("crash")];
        return ui.PanelShadowGameover.AddBehaviour<CrashCounter>();
    }

    private FollowCamerame BuildCamera()
    {
        var camera = Create("Main Camera").AddBehaviour<FollowCamerame>();
        camera.zoomcamera = 4f;
        camera.Follow_Position = true;
        camera.Animition_follow_Position = 5f;
        camera.Animition_follow_Rotation = 5f;
        camera.FollowBallDode = Create("FollowBallDode").Transform;
        return camera;
    }

    private void BuildRoad()
    {
        var road = Box("Road", "road", new Vector3(0f, 0f, 0f), new Vector3(400f, 1f, 400f), trigger: false);
        road.GetBehaviour<BoxCollider>()!.Friction = 0f;
    }

    private Ball BuildBall()
    {
        var holder = Create("Ball holder");
        holder.Transform.Position = new Vector3(0f, RoadTop + BallRadius, 0f);

        var ballObject = Create("Ball", holder.Transform);
        ballObject.Tag = DetectBall.PlayerTag;
        var body = ballObject.AddBehaviour<Rigidbody>();
        body.FreezeRotation = true;
        body.ContinuousDetection = true;
        body.Friction = 0f;
        ballObject.AddBehaviour<SphereCollider>().Radius = BallRadius;
        var ball = ballObject.AddBehaviour<Ball>();
        ball.SpeedBall = 1500;
        ball.Speed_door = 8;
        ball.SpeedRotate = 400;
        ball.LRpos = LeftRight_Pos.Left;

        var targets = Create("Rotate_target_LF", holder.Transform);
        Create("Target left", targets.Transform).Transform.LocalPosition = new Vector3(LaneOffset, 0f, 0f);
        Create("Target right", targets.Transform).Transform.LocalPosition = new Vector3(-LaneOffset, 0f, 0f);
        ball.Rotate_target_LF = targets.Transform;

        var line = Create("Camera_Set_Direction__LF", holder.Transform);
        line.Transform.LocalPosition = CameraLinePoint - holder.Transform.Position;
        ball.Camera_Set_Direction__LF = line.Transform;
        return ball;
    }

    private RndposBall BuildStartPoints(Move_Pos[] headings)
    {
        var points = Create("Start points").AddBehaviour<RndposBall>();
        for (int i = 0; i < headings.Length; i++)
        {
            var point = Create("Start " + i, points.Transform);
            point.Transform.Position = new Vector3(0f, RoadTop + BallRadius, 0f);
            point.AddBehaviour<SetposMoveBall>().Direction_of_movement = headings[i];
        }
        return points;
    }

    private static AudioClip Clip(string name) => AudioClip.FromSamples(name, new float[4410], 1, 44100);
}
