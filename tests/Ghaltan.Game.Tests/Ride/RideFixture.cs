/*
 * Loads the real game scene on a headless host with a fixed seed, so that a test can step it frame
 * by frame. Options and report are set on the engine before the scene loads, and one step is taken
 * so that its objects can be found. The lookups search the current scene at each call.
 */
using Ghaltan.Platform.Hosting;
using Ghaltan.Run;
using Ghaltan.Scenes;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Game.Tests.Ride;

/// <summary>The real game scene on the headless host: the generated road, the ball, the controls, the run starter.</summary>
internal sealed class RideFixture : IDisposable
{
    public RideFixture(int seed, bool autoplay)
    {
        Host = new HeadlessHost(seed: seed);
        Host.Engine.Options = CommandLineOptions.Parse(autoplay ? ["--autoplay"] : []);
        Host.Engine.Report = Report;
        GameScenes.Register(Host.Engine);
        Host.Engine.Scenes.LoadScene(GameScenes.Game);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public RunReport Report { get; } = new();

    public Ball Ball => Host.Scene.FindObjectOfType<Ball>()!;

    public GameManiger Manager => Host.Scene.FindObjectOfType<GameManiger>()!;

    public RoadBuilder Road => Host.Scene.FindObjectOfType<RoadBuilder>()!;

    public void Dispose() => Host.Dispose();
}
