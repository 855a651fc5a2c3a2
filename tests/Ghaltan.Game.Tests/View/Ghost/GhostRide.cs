using System.Numerics;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Persistence;
using Ghaltan.Run;
using Ghaltan.Run.Ghost;
using Ghaltan.Scenes;
using Ghaltan.Scenes.Road;
using Ghaltan.Shell;
using Ghaltan.View.Ghost;

namespace Ghaltan.Game.Tests.View.Ghost;

/// <summary>
/// The real game scene on the headless host with a data folder of its own, where the best run's track is kept,
/// the bot riding. Measures the road on its own: where each laid stretch begins, counted from the road's first.
/// </summary>
internal sealed class GhostRide : IDisposable
{
    private readonly Dictionary<int, float> _startOf = new();

    public GhostRide(string folder, int seed, bool ghostOn, bool autoplay = true)
    {
        Host = GameHost.Create(seed: seed);
        Host.Engine.Services.Register(DataFolder.Create(folder, "ghaltan", "Ghaltan"));
        Host.Engine.Preferences.SetInt(GhostSettings.Key, ghostOn ? 1 : 0);
        Host.Engine.Options = autoplay ? GhaltanGame.ParseOptions("--autoplay") : GhaltanGame.ParseOptions();
        GameScenes.Register(Host.Engine);
        Host.Engine.Scenes.LoadScene(GameScenes.Game);
        Host.Step();
        Ball = Host.Scene.FindObjectOfType<Ball>()!;
        Road = Host.Scene.FindObjectOfType<RoadBuilder>()!;
        Recorder = Host.Scene.FindObjectOfType<GhostRecorder>()!;
        Ghost = Host.Scene.FindObjectOfType<GhostBall>()!;
        Ui = Host.Scene.FindObjectOfType<UiManiger>()!;
    }

    public HeadlessHost Host { get; }

    public Ball Ball { get; }

    public RoadBuilder Road { get; }

    public GhostRecorder Recorder { get; }

    public GhostBall Ghost { get; }

    public UiManiger Ui { get; }

    /// <summary>Steps a frame and notes where the stretches laid now begin.</summary>
    public void Step()
    {
        Host.Step();
        for (int i = 0; i < Road.LaidCount; i++)
        {
            var plan = Road.LaidAt(i);
            if (plan.Index == 0) _startOf[0] = 0f;
            else if (i > 0) _startOf[plan.Index] = _startOf[plan.Index - 1] + Road.LaidAt(i - 1).Length;
        }
    }

    /// <summary>Steps the frames of <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(double seconds)
    {
        for (int frame = 0; frame < seconds / Host.FrameSeconds; frame++) Step();
    }

    /// <summary>Steps frames until <paramref name="done"/>, failing after <paramref name="seconds"/> of game time.</summary>
    public void StepUntil(Func<bool> done, double seconds, string what)
    {
        for (int frame = 0; !done(); frame++)
        {
            if (frame * Host.FrameSeconds > seconds) throw new TimeoutException(what);
            Step();
        }
    }

    /// <summary>
    /// Where <paramref name="point"/> lies on the laid road: the nearest stretch, the distance from the road's
    /// first junction and the offset to the player's left; null within <paramref name="margin"/> of a junction's centre.
    /// </summary>
    public RoadSpot? Locate(Vector3 point, float margin)
    {
        StretchPlan? on = null;
        float nearest = float.MaxValue;
        for (int i = 0; i < Road.LaidCount; i++)
        {
            float d = Road.LaidAt(i).GroundDistanceTo(point);
            if (d < nearest) (nearest, on) = (d, Road.LaidAt(i));
        }
        var from = point - on!.Start;
        float along = Vector3.Dot(new Vector3(from.X, 0, from.Z), on.Direction);
        if (along < margin || along > on.Length - margin) return null;
        var centre = on.PointAt(along);
        bool onHill = on.HasSlope && along > on.SlopeStart && along < on.SlopeEnd;
        return new RoadSpot(on.Index, _startOf[on.Index] + along, Vector3.Dot(point - centre, on.Left), point.Y - centre.Y, onHill);
    }

    /// <summary>Ends the run as the pause panel's menu button does; its score is handed on.</summary>
    public void EndRun()
    {
        Ui.Click_Item(ShellCommands.Pause);
        Step();
        Ui.Click_Item(ShellCommands.PauseToMenu);
        Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A place on the road: its stretch, distance from the road's start, offset to the left, height over the centre line, and whether it is on a slope.</summary>
internal readonly record struct RoadSpot(int Stretch, float Distance, float Left, float Height, bool OnHill);
