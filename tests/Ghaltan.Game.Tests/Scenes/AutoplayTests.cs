using System.Collections.Concurrent;
using System.Numerics;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Run;
using Ghaltan.Scenes;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Game.Tests.Scenes;

public class AutoplayTests
{
    private const int Seeds = 20;
    private const double RideSeconds = 600;

    /// <summary>
    /// Twenty ten-minute rides, half steered by taps and half by tilting, each watched frame by frame: the
    /// bot, reacting a quarter second late through the player's own controls, never crashes; the ball stays
    /// on the road; a lane asked for is on the player's side of every stretch; the road ahead is in place
    /// before the far clip reaches it; and the road's pools stop growing once the first stretches are laid.
    /// The seeds ride in parallel, each on a host of its own.
    /// </summary>
    [Fact]
    public void The_bot_rides_ten_minutes_on_every_seed_without_a_crash_and_the_road_holds_its_promises()
    {
        var faults = new ConcurrentBag<string>();
        Parallel.For(1, Seeds + 1, seed =>
        {
            try { Ride(seed, seed % 2 == 0 ? "r" : "t", faults); }
            catch (Exception e) { faults.Add($"seed {seed}: {e}"); }
        });
        Assert.True(faults.IsEmpty, string.Join("\n", faults.OrderBy(f => f, StringComparer.Ordinal).Take(20)));
    }

    private static void Ride(int seed, string steering, ConcurrentBag<string> faults)
    {
        using var ride = new RideFixture(seed, autoplay: true, steering);
        var watch = new RideWatch(ride, seed, steering, faults);
        int frames = (int)(RideSeconds / ride.Host.FrameSeconds);
        for (int frame = 0; frame < frames && !watch.Failed; frame++)
        {
            ride.Host.Step();
            watch.Check();
        }
        if (ride.Runs.All.Count > 0) faults.Add($"seed {seed} ({steering}): crashed at score {ride.Runs.All[0].Score} after {ride.Runs.All[0].Seconds:F1} s");
        if (ride.Manager.Recored_adad_Run < RideSeconds - 5) faults.Add($"seed {seed} ({steering}): the score is only {ride.Manager.Recored_adad_Run}");
        if (ride.Ball.gamestate != Game_State.Run) faults.Add($"seed {seed} ({steering}): the run is not going at the end");
        foreach (var line in ride.Host.LogLines.Lines)
            if (line.Level == LogLevel.Error) faults.Add($"seed {seed} ({steering}): error logged: {line.Message}");
    }

    [Fact]
    public void A_run_without_steering_crashes_on_the_first_obstacle_in_its_lane()
    {
        using var ride = new RideFixture(7, autoplay: false);
        ride.Road.PlaceAll();
        var lane = ride.Ball.LRpos;
        var obstacle = FirstObstacleIn(ride.Road, lane);

        // A first launch: the rules are accepted before the menu takes a click.
        ride.Host.Engine.AddInputStage(new Platform.Input.InputScriptStage(Platform.Input.InputScript.Parse(["0.3 click-button Play", "0.5 click-button Start-Regame", "1.0 click-button StartGame"]))
        {
            ButtonLocator = Platform.UI.UiLookup.FindButtonCenter,
        });
        Assert.True(ride.Host.StepUntil(() => ride.Runs.All.Count > 0, 30), "the unsteered ball never crashed");

        var ball = ride.Ball.Transform.Position;
        float distance = Vector2.Distance(new Vector2(ball.X, ball.Z), new Vector2(obstacle.X, obstacle.Z));
        Assert.True(distance < RoadTuning.ObstacleLength / 2 + RoadTuning.BallRadius + 0.8f, $"crashed {distance} units from the first obstacle in its lane");
        Assert.Equal("crash", ride.Runs.All[0].Cause);
    }

    private static Vector3 FirstObstacleIn(RoadBuilder road, LeftRight_Pos lane)
    {
        for (int s = 0; s < road.LaidCount; s++)
        {
            var plan = road.LaidAt(s);
            for (int i = 0; i < plan.ObstacleCount; i++)
                if (plan.ObstacleLane[i] == lane) return plan.LanePoint(plan.ObstacleAt[i], lane);
        }
        throw new InvalidOperationException("no obstacle in the lane on the laid road");
    }
}
