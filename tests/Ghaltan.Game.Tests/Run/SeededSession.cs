using System.Globalization;
using System.Text;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Rendering;
using Ghaltan.Run;
using Ghaltan.Scenes;
using Ghaltan.Scenes.Road;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Run;

/// <summary>
/// The real game scene on the headless host, seen through a window of one shape (its billboards become
/// visible as the window would show them), with the game sounds on or off and nobody steering: runs are
/// started, ridden to their crash and continued, and what each began with is read back.
/// </summary>
internal sealed class SeededSession : IDisposable
{
    /// <summary>Ticks of menu before the first run: the player reads the menu a while, as players do.</summary>
    public const int MenuTicks = 100;

    private const int PlannedStretchesCompared = 3;

    public SeededSession(int engineSeed, float aspect = 16f / 9f, bool gameSounds = true)
    {
        Host = GameHost.Create(seed: engineSeed);
        Host.Engine.Preferences.SetString("type_controler", "t");
        Host.Engine.Preferences.SetInt(UiManiger.EnvirmentsKey, gameSounds ? 1 : 0);
        Host.Engine.Options = GhaltanGame.ParseOptions();
        Host.Engine.AddOutputStage(new VisibilityStage { WindowAspect = aspect });
        GameScenes.Register(Host.Engine);
        Host.Engine.Scenes.LoadScene(GameScenes.Game);
        Host.Step();
        Ball = Host.Scene.FindObjectOfType<Ball>()!;
        Ui = Host.Scene.FindObjectOfType<UiManiger>()!;
        Road = Host.Scene.FindObjectOfType<RoadBuilder>()!;
        while (Ticks < MenuTicks) Host.Step();
    }

    public HeadlessHost Host { get; }

    public Ball Ball { get; }

    public UiManiger Ui { get; }

    public RoadBuilder Road { get; }

    public long Ticks => Host.Engine.Clock.Ticks;

    /// <summary>The run's own draws.</summary>
    public RunRandom Random => RunRandom.Of(Host.Scene);

    /// <summary>A fresh run from the menu; what it starts with, read after its first frame.</summary>
    public RunStart StartRun()
    {
        Ui.Start_Regame(false);
        Host.Step();
        return Observe();
    }

    /// <summary>From the game-over panel, the crashed run goes on with its score; what the new segment starts with.</summary>
    public RunStart Continue()
    {
        Assert.True(Host.StepUntil(() => Ui.PanelStatuseGameover.ActiveSelf, 5), "the game-over panel never opened");
        Ui.ContinueOfYearGameover();
        Host.Step();
        return Observe();
    }

    /// <summary>Rides on with nobody steering until the crash; its tick, counted from the engine's start.</summary>
    public long RideToCrash()
    {
        Assert.True(Host.StepUntil(() => Ui.PanelShadowGameover.ActiveSelf, 120), "the run never crashed");
        return Ticks;
    }

    /// <summary>Past the game-over screen, back at the menu.</summary>
    public void BackToMenu() =>
        Assert.True(Host.StepUntil(() => Ui.Panel_Menu.ActiveSelf, 10), "the game over never reached the menu");

    /// <summary>The start point the ball stands on, and the plan of the first stretches laid for it.</summary>
    public RunStart Observe()
    {
        var road = new StringBuilder();
        for (int s = 0; s < Math.Min(PlannedStretchesCompared, Road.LaidCount); s++)
        {
            var plan = Road.LaidAt(s);
            road.Append(CultureInfo.InvariantCulture, $"#{plan.Index} {plan.Heading} {plan.Tiles} tiles, slope {plan.SlopeStartTile}+{plan.SlopeTiles}, obstacles");
            for (int i = 0; i < plan.ObstacleCount; i++) road.Append(CultureInfo.InvariantCulture, $" {plan.ObstacleAt[i]:F1}{plan.ObstacleLane[i]}");
            road.Append("; ");
        }
        return new RunStart(Ball.Transform.Parent!.Position.Z, road.ToString());
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Where a run or its continue began: the start point along the first stretch, and the road planned from it.</summary>
internal sealed record RunStart(float StartZ, string Road);
