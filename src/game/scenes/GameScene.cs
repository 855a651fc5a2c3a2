using System.Numerics;
using Ghaltan.Content;
using Ghaltan.Content.Audio;
using Ghaltan.Content.Icons;
using Ghaltan.Ambience;
using Ghaltan.Platform.Animation;
using Ghaltan.Input;
using Ghaltan.Platform;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;
using Ghaltan.Run;
using Ghaltan.Scenes.Road;
using Ghaltan.Shell;
using Ghaltan.View;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Scenes;

/// <summary>
/// The game scene: sky and sun, the follow camera, the run controller (made before the ball, whose own
/// start needs it), the ball with its holder, lane targets, sensors and shadow, the steering controls,
/// the endless road, and the score. The road's meshes are made off the main thread while it loads.
/// </summary>
public sealed class GameScene : SceneDefinition
{
    /// <summary>Scene values of the follow camera: distance behind, follow rates per second.</summary>
    public const float CameraDistance = 6.5f, CameraPositionRate = 9f, CameraRotationRate = 6f;

    /// <summary>Where the start points stand on the first stretch, from its start.</summary>
    public static readonly float[] StartPoints = [12f, 30f];

    private GameSceneContent _made = null!;
    private RoadContent _content = null!;
    private SoundContent _sounds = null!;
    private ShellIcons _icons = null!;
    private ShellPictures _pictures = null!;
    private BallSkins _skins = null!;
    private ShellSounds _shellSounds = null!;
    private MusicContent _music = null!;
    private RoadsideContent _roadside = null!;
    private AmbienceSounds _ambienceSounds = null!;

    /// <summary>Content begun before this load was asked for, which the first load takes; none in tests that make their own.</summary>
    internal GameContentHeadStart? HeadStart { get; init; }

    /// <summary>
    /// Whether the road lives: cars and animals by it, its surfaces and houses dressing themselves, and rain
    /// and the aeroplane when the run calls for them. Off only to measure what it costs.
    /// </summary>
    public bool Ambience { get; init; } = true;

    /// <summary>Makes the scene's meshes, textures, sounds and music side by side, off the main thread, or takes those begun for it.</summary>
    public override async Task PrepareAsync(IProgress<float> progress, CancellationToken cancellation)
    {
        _made = HeadStart?.Take(cancellation) ?? GameSceneContent.Begin(cancellation: cancellation);
        await _made.WhenMade(progress).ConfigureAwait(false);
        _music = _made.Music;
        _content = _made.Road;
        _sounds = _made.Sounds;
        _shellSounds = _made.ShellSounds;
        _icons = _made.Icons;
        _pictures = _made.Pictures;
        _skins = _made.Skins;
        _roadside = _made.Roadside;
        _ambienceSounds = _made.AmbienceSounds;
    }

    public override IEnumerable<float> Build(Scene scene)
    {
        // What this load made goes with the scene; the next load makes its own.
        _made.GiveTo(scene);
        // Given already by the start scene when the content was made before this load took it; drawn once either way.
        if (scene.Engine is { } warmed) GameDrawWarmup.Feed(DrawWarmup.For(warmed), _made);
        SetSky(scene);
        MakeFillLight(scene);
        SkyLayout.Build(scene, _content);
        var camera = MakeCamera(scene);
        yield return 0.1f;

        var managerObject = scene.CreateObject("GameManiger");
        var manager = managerObject.AddBehaviour<GameManiger>();
        manager.SoundMoveBall = managerObject.AddBehaviour<AudioSource>();
        manager.SoundMoveBall.Volume = 0.5f;
        manager.AudioClipSoundMoveBall = _sounds.LaneSwaps;
        manager.SpeedDoor = 8f;
        manager.speed = 1500;
        manager.speedRotate = 400;
        MakeStartPoints(scene);
        var (ball, ballMesh) = MakeBall(scene, camera, manager);
        manager.ParticleDode = MakeDust(scene, camera.FollowBallDode);
        scene.CreateObject("Crash Debris").AddBehaviour<CrashDebris>();
        MakeRecorder(scene);
        manager.rndTashviq = scene.CreateObject("RndTashviq").AddBehaviour<Ghaltan.Ambience.RndTashviq>();
        var music = MakeMusic(scene);
        MakeControls(scene);
        yield return 0.3f;

        var road = scene.CreateObject("Road").AddBehaviour<RoadBuilder>();
        road.Content = _content;
        road.Roadside = _roadside;
        road.Sounds = _ambienceSounds;
        road.RoadsideLife = Ambience;
        // The first run's first road, which the menu shows behind it.
        road.Seed = RunRandom.Of(scene).NextRoadSeed();
        road.Ball = ball.Transform;
        Ghaltan.View.Ghost.GhostLayout.Build(scene, ball, road, _content.BallMesh);
        var valley = scene.CreateObject("Valley").AddBehaviour<ValleyFloor>();
        valley.Follow = ball.Transform;
        valley.Content = _content;
        AmbienceLayout.Build(scene, _roadside, _ambienceSounds, ball.Transform, camera.Transform, [_content.Road, _roadside.RoadWorn, _roadside.RoadFresh]);
        yield return 0.6f;

        var shell = ShellLayout.Build(scene, manager, _icons, _pictures, _shellSounds);
        ShellLayout.AddBallSkins(shell, ballMesh, _skins, _content.BallMesh);
        PhotoLayout.Build(shell, PhotoModeLayout.Build(scene, camera.Camera, ball.Transform), _icons);
        CarColorLayout.Build(shell, _roadside.CarPaint, _roadside.CarPicture);
        GameOverPictureLayout.Build(shell, _roadside.GameOverPictures);
        ReplayLayout.Build(shell, scene.CreateObject("Replay Director").AddBehaviour<Replay.ReplayDirector>(), _icons);
        yield return 0.9f;

        // Last: applying the settings finds the shell, the music and the controls made above.
        var settings = scene.CreateObject("RefreshSetting").AddBehaviour<RefreshSetting>();
        settings.Ahang = music;
        settings.Car_Matrial = _roadside.CarPaint;
        scene.CreateObject("Record Server").AddBehaviour<Ghaltan.Records.RecordServerStarter>();
        scene.CreateObject("Preference Trouble").AddBehaviour<Ghaltan.Device.PreferenceTroubleNotice>();
        var reporter = scene.CreateObject("Run Reporter").AddBehaviour<RunReporter>();
        reporter.Shell = shell;
        reporter.Manager = manager;
        if (scene.Engine is { } engine && engine.Options.IsSet(AutoPlayer.Flag))
        {
            engine.AddInputStage(new AutoPlayer(scene));
            scene.CreateObject("Auto Starter").AddBehaviour<AutoStarter>().Shell = shell;
        }
        yield return 1f;
    }

    /// <summary>The music director on its looping source.</summary>
    private AudioSource MakeMusic(Scene scene)
    {
        var obj = scene.CreateObject("RndAhang");
        var source = obj.AddBehaviour<AudioSource>();
        source.Loop = true;
        var director = obj.AddBehaviour<Ghaltan.Ambience.RndAhang>();
        director.AudioSource = source;
        director.AudioClip = _music.Tracks;
        return source;
    }

    /// <summary>The lights the scene turns on: the sun and the sky's fill light.</summary>
    public const int Lights = 2;

    private static void SetSky(Scene scene)
    {
        var settings = scene.Rendering.Settings;
        settings.AmbientColor = new ColorF(0.5f, 0.52f, 0.56f);
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(48f, -35f, 0f);
        sun.AddBehaviour<DirectionalLight>().Intensity = 0.85f;
    }

    /// <summary>
    /// A weak cool light from the sky opposite the sun: without it every side turned from the sun takes the
    /// ambient light alone, one flat shade, and a tree or a house reads as a cut-out there.
    /// </summary>
    private static void MakeFillLight(Scene scene)
    {
        var fill = scene.CreateObject("Sky fill light");
        // Low, so that it lights the sides turned from the sun and leaves the road and the ground as the sun lights them.
        fill.Transform.Rotation = Rotations.Euler(12f, 145f, 0f);
        var light = fill.AddBehaviour<DirectionalLight>();
        light.Color = new ColorF(0.78f, 0.86f, 1f);
        light.Intensity = 0.32f;
    }

    private static FollowCamerame MakeCamera(Scene scene)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        // Behind the first start point, looking down the first stretch, as it will follow once a run starts.
        obj.Transform.Position = new Vector3(0, RoadTuning.BallRadius + 1.5f, -StartPoints[0] + CameraDistance);
        obj.Transform.Rotation = Rotations.Euler(0, 180, 0);
        var camera = obj.AddBehaviour<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 200f;
        obj.AddBehaviour<manage_far>();
        var follow = obj.AddBehaviour<FollowCamerame>();
        follow.Camera = camera;
        follow.zoomcamera = CameraDistance;
        follow.Heightcamera = 1.5f;
        follow.Animition_follow_Position = CameraPositionRate;
        follow.Animition_follow_Rotation = CameraRotationRate;
        follow.Follow_Position = true;
        follow.Follow_Rotate = true;
        follow.Shake = obj.AddBehaviour<CameraShake>();
        return follow;
    }

    private static void MakeStartPoints(Scene scene)
    {
        var holder = scene.CreateObject("RndposBall");
        holder.AddBehaviour<RndposBall>();
        // On the first stretch, which always heads forward: the ball's start targets are made for that.
        foreach (float along in StartPoints)
        {
            var point = scene.CreateObject("Start " + along, holder.Transform);
            point.Transform.Position = new Vector3(0, RoadTuning.BallRadius, -along);
            point.AddBehaviour<SetposMoveBall>().Direction_of_movement = Move_Pos.Forward;
        }
    }

    private (Ball Ball, SceneObject Mesh) MakeBall(Scene scene, FollowCamerame camera, GameManiger manager)
    {
        var holder = scene.CreateObject("Ball Holder");
        holder.Transform.Position = new Vector3(0, RoadTuning.BallRadius, -StartPoints[0]);

        var targets = scene.CreateObject("Rotate_target_LF", holder.Transform);
        scene.CreateObject("Left", targets.Transform).Transform.LocalPosition = new Vector3(RoadTuning.LaneOffset, 0, 0);
        scene.CreateObject("Right", targets.Transform).Transform.LocalPosition = new Vector3(-RoadTuning.LaneOffset, 0, 0);
        var cameraLine = scene.CreateObject("Camera_Set_Direction__LF", holder.Transform);

        var obj = scene.CreateObject("Ball", holder.Transform);
        obj.Tag = "Player";
        var body = obj.AddBehaviour<Rigidbody>();
        body.FreezeRotation = true;
        // No swept detection: an obstacle is longer than the ball moves in a tick even at top speed, so it
        // is always met, and sweeping against every road piece nearby costs the physics most of its step.
        body.ContinuousDetection = false;
        body.Friction = 0f;
        body.UseGravity = false; // the ball's own downward share keeps it on the road
        obj.AddBehaviour<SphereCollider>().Radius = RoadTuning.BallRadius;
        var ball = obj.AddBehaviour<Ball>();
        ball.gamestate = Game_State.Stop;
        ball.SpeedBall = 1500f;
        ball.Speed_door = 8f;
        ball.move = Move_Pos.Forward;
        ball.LRpos = LeftRight_Pos.Right;
        ball.Rotate_target_LF = targets.Transform;
        ball.Camera_Set_Direction__LF = cameraLine.Transform;

        // The skins hang under this object and roll with it; the shell shows the chosen one. The squash between
        // them and the ball does not roll, so the hop at a lane swap stays upright.
        var squash = scene.CreateObject("Ball Squash", obj.Transform);
        manager._AnimationLaiee = LaneSwapHop(squash);
        var mesh = scene.CreateObject("Ball Mesh", squash.Transform);
        var roll = obj.AddBehaviour<BallRoll>();
        roll.Mesh = mesh.Transform;
        roll.Radius = RoadTuning.BallRadius;

        MakeSensor(scene, obj.Transform);
        MakeShadow(scene, obj.Transform);
        MakeRollingSound(obj);
        camera.Player = obj.Transform;
        var dode = scene.CreateObject("FollowBallDode").Transform;
        dode.InterpolateTicks = true; // it moves on the physics clock, with the camera
        camera.FollowBallDode = dode;
        SetLayer(obj, BallLayer);
        return (ball, mesh);
    }

    /// <summary>Seconds of the hop at a lane swap, and how high it goes.</summary>
    public const float HopSeconds = 0.3f, HopHeight = 0.28f;

    /// <summary>The hop at each lane swap: up and squeezed thin, down and squashed wide, round again.</summary>
    private static Animation LaneSwapHop(SceneObject squash)
    {
        var clip = new AnimationClip("Laiee", HopSeconds);
        clip.Track(AnimatedProperty.LocalPosition)
            .Key(0f, Vector3.Zero).Key(0.09f, new Vector3(0, HopHeight, 0), Easing.EaseOut).Key(0.2f, Vector3.Zero, Easing.EaseIn);
        clip.Track(AnimatedProperty.LocalScale)
            .Key(0f, Vector3.One).Key(0.09f, new Vector3(0.92f, 1.1f, 0.92f)).Key(0.2f, new Vector3(1.1f, 0.88f, 1.1f)).Key(HopSeconds, Vector3.One, Easing.EaseOut);
        var animation = squash.AddBehaviour<Animation>();
        animation.AddClip(clip);
        return animation;
    }

    /// <summary>The ball's rumble on the asphalt, which plays while a run goes.</summary>
    private void MakeRollingSound(SceneObject ball)
    {
        var source = ball.AddBehaviour<AudioSource>();
        source.Loop = true;
        source.Volume = 0.3f;
        var car = ball.AddBehaviour<Ghaltan.Ambience.AtributeCar>();
        car._audioSource = source;
        car._AudioClip = _ambienceSounds.RollingRumble;
    }

    /// <summary>The run's particles: puffs of dust the ball kicks up, left behind on the road; on only while a run goes.</summary>
    private SceneObject MakeDust(Scene scene, Transform followBall)
    {
        var obj = scene.CreateObject("Particle Dode", followBall, active: false);
        obj.Transform.LocalPosition = new Vector3(0, -RoadTuning.BallRadius + 0.1f, 0);
        var dust = obj.AddBehaviour<ParticleSystem>();
        dust.MaxParticles = 120;
        dust.EmissionRate = 90f;
        dust.Lifetime = 0.35f;
        dust.StartVelocity = new Vector3(0, 1.1f, 0);
        dust.VelocitySpread = new Vector3(1.2f, 0.5f, 1.2f);
        dust.EmitterSize = new Vector3(0.6f, 0f, 0.6f);
        dust.Size = 0.14f;
        dust.Material = _roadside.Dust;
        return obj;
    }

    /// <summary>
    /// The ball's one trigger, a little larger than the ball: the hazard trigger ends the run on obstacles and
    /// the off-road area, the obstacle warning shows one of its children while a sensing zone is entered.
    /// One shape for both keeps the physics' work per tick down.
    /// </summary>
    private void MakeSensor(Scene scene, Transform ball)
    {
        var sensor = scene.CreateObject("Sensor", ball);
        var shape = sensor.AddBehaviour<SphereCollider>();
        shape.Radius = RoadTuning.BallRadius + 0.05f;
        shape.IsTrigger = true;
        sensor.AddBehaviour<AccidenColider>();
        sensor.AddBehaviour<DetectMavaneh>();
        string[] signs = ["!", "!!"];
        foreach (var sign in signs)
        {
            // A sign over the obstacle's lane, which places itself each time it is shown.
            var warning = scene.CreateObject("Warning " + sign, sensor.Transform, active: false);
            var art = new WarningSignArt(sign.Length);
            scene.DisposeWithScene(art);
            var renderer = warning.AddBehaviour<MeshRenderer>();
            renderer.Mesh = art.Mesh;
            renderer.SharedMaterial = art.Material;
            warning.AddBehaviour<WarningSign>();
        }
    }

    private void MakeShadow(Scene scene, Transform ball)
    {
        var shadow = scene.CreateObject("Ball Shadow", ball);
        var renderer = shadow.AddBehaviour<MeshRenderer>();
        renderer.Mesh = _content.ShadowMesh;
        renderer.SharedMaterial = _content.Shadow;
        var move = shadow.AddBehaviour<ShadowMove>();
        move.Target = ball;
        // Cast away from the sun, which stands high behind the player's left.
        move.PositionOffSet = new Vector3(-0.25f, 0.02f, 0.35f);
        move.RotationOffset = 0f;
    }

    /// <summary>
    /// Writes down every run, to be watched again and sent with a record, kept beside the preferences when there is a
    /// data folder; and plays such records again.
    /// </summary>
    private static void MakeRecorder(Scene scene)
    {
        scene.CreateObject("Run Replay").AddBehaviour<Replay.RunReplay>();
        var recorder = scene.CreateObject("Run Recorder").AddBehaviour<Replay.RunRecorder>();
        if (scene.Engine?.Services.Get<DataFolder>() is { } data) recorder.Files = new RunRecords.RunRecordFiles(data.Root);
    }

    /// <summary>The ball and everything on it: the shadow's ray looks past this layer for the road.</summary>
    public const int BallLayer = 9;

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++) SetLayer(obj.Transform.GetChild(i).SceneObject, layer);
    }

    /// <summary>The control holder: child 0 touch, 1 tilt, 2 voice; the one of the stored mode is active.</summary>
    private static void MakeControls(Scene scene)
    {
        var holder = scene.CreateObject("Controls");
        holder.Tag = "Control PlayerType";
        string mode = scene.Engine?.Preferences.GetString("type_controler", "t") ?? "t";
        scene.CreateObject("Touch", holder.Transform, active: mode == "t").AddBehaviour<TouchControl>();
        scene.CreateObject("Tilt", holder.Transform, active: mode == "r").AddBehaviour<Rotate_Contro>();
        scene.CreateObject("Voice", holder.Transform, active: mode == "s").AddBehaviour<MicrophoneReader>();
    }
}
