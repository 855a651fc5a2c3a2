using System.Numerics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Run;
using Ghaltan.Scenes;
using Ghaltan.Scenes.Road;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Game.Tests.Scenes;

/// <summary>The real game scene on the headless host: the generated road, the ball, the controls, the shell.</summary>
internal sealed class RideFixture : IDisposable
{
    /// <param name="steering">The stored control mode: "t" touch, "r" tilt.</param>
    /// <param name="frameSeconds">Length of every frame the host steps, the first included.</param>
    public RideFixture(int seed, bool autoplay, string steering = "t", double frameSeconds = 1.0 / 60.0)
    {
        Host = GameHost.Create(seed: seed, frameSeconds: frameSeconds);
        Host.Engine.Preferences.SetString("type_controler", steering);
        Host.Engine.Options = autoplay ? GhaltanGame.ParseOptions("--autoplay") : GhaltanGame.ParseOptions();
        Runs = Host.Engine.Services.Require<PlayedRuns>();
        GameScenes.Register(Host.Engine);
        Host.Engine.Scenes.LoadScene(GameScenes.Game);
        Host.Step();
        Ball = Host.Scene.FindObjectOfType<Ball>()!;
        Manager = Host.Scene.FindObjectOfType<GameManiger>()!;
        Road = Host.Scene.FindObjectOfType<RoadBuilder>()!;
    }

    public HeadlessHost Host { get; }

    /// <summary>The runs that ended in a crash, as the --report file would list them.</summary>
    public PlayedRuns Runs { get; }

    public Ball Ball { get; }

    public GameManiger Manager { get; }

    public RoadBuilder Road { get; }

    /// <summary>The ball's place on the stretch it is on: how far along, and how far to the player's left of the centre line.</summary>
    public (StretchPlan Stretch, float Along, float Left) BallOnRoad()
    {
        var stretch = Road.Current!;
        var p = Ball.Transform.Position;
        var from = p - stretch.Start;
        float along = Vector3.Dot(new Vector3(from.X, 0, from.Z), stretch.Direction);
        float left = Vector3.Dot(p - stretch.PointAt(Math.Clamp(along, 0, stretch.Length)), stretch.Left);
        return (stretch, along, left);
    }

    public void Dispose() => Host.Dispose();
}
