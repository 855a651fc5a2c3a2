/*
 * Checks when touching a hazard ends a run, and that one crash is counted once. The tests start a
 * RunScene, place tagged boxes on or ahead of the ball, step the simulation and then read
 * GameOvers and the ball's state. Hazards are met in two ways: through a trigger sensor carrying
 * AccidenColider, and through the ball's own solid contact. The game over is counted at the
 * contact, while the state turns to Stop only after a short delay, so the length of each step
 * matters.
 */
using System.Numerics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;

namespace Ghaltan.Game.Tests.Run;

public class GameOverTests
{
    [Theory]
    [InlineData(Ball.ObstaclesTag, true, 1)]
    [InlineData(Ball.OutOffRangeTag, true, 1)]
    [InlineData(Ball.ObstaclesTag, false, 0)]
    [InlineData(DetectMavaneh.SenseObstaclesTag, true, 0)]
    [InlineData(SceneObject.Untagged, true, 0)]
    public void A_hazard_entering_the_hazard_trigger_ends_a_going_run(string tag, bool running, int gameOvers)
    {
        using var ride = new RunScene().Start();
        ride.BallSensor("Hazard trigger", 1.2f).AddBehaviour<AccidenColider>();
        if (running) ride.Manager.Game_Run();

        // A trigger zone reaches only the hazard trigger: the ball's own contact rule is for solid things.
        ride.Box("Hazard", tag, ride.Ball.Transform.Position, new Vector3(6f), trigger: true);
        // This is long enough to outlast the stop delay, so the state read below is the settled
        // one.
        ride.Step(0.2);

        Assert.Equal(gameOvers, ride.GameOvers);
        Assert.Equal(running && gameOvers == 0 ? Game_State.Run : Game_State.Stop, ride.Ball.gamestate);
    }

    [Theory]
    [InlineData(Ball.ObstaclesTag)]
    [InlineData(Ball.OutOffRangeTag)]
    public void Running_into_a_solid_hazard_ends_the_run(string tag)
    {
        using var ride = new RunScene().Start();
        ride.Box("Wall", tag, new Vector3(0f, 1f, -10f), new Vector3(40f, 2f, 1f), trigger: false);

        // At the opening speed the ball would cover far more than 10 units in this second, so a
        // final Z above -10 shows that the wall held it.
        ride.Manager.Game_Run();
        ride.Step(1);

        Assert.Equal(1, ride.GameOvers);
        Assert.Equal(Game_State.Stop, ride.Ball.gamestate);
        Assert.True(ride.Ball.Transform.Position.Z > -10f);
    }

    [Fact]
    public void A_trigger_and_a_collision_in_one_tick_are_one_crash()
    {
        using var ride = new RunScene().Start();
        ride.BallSensor("Hazard trigger", 1.2f).AddBehaviour<AccidenColider>();
        ride.Manager.Game_Run();
        ride.Step(0.1);

        // An obstacle right on the ball: its hazard trigger and its own collider touch it in the same tick.
        ride.Box("Obstacle", Ball.ObstaclesTag, ride.Ball.Transform.Position + new Vector3(0f, 0f, -0.6f), new Vector3(2f, 2f, 0.4f), trigger: false);
        ride.Host.Step();

        Assert.Equal(1, ride.GameOvers);
    }

    [Fact]
    public void Contacts_in_the_stop_delay_are_the_same_crash_and_the_next_run_can_crash_again()
    {
        using var ride = new RunScene().Start();
        ride.BallSensor("Hazard trigger", 1.2f).AddBehaviour<AccidenColider>();
        ride.Manager.Game_Run();
        ride.Step(0.1);

        ride.Box("First", Ball.ObstaclesTag, ride.Ball.Transform.Position + new Vector3(0f, 0f, -0.6f), new Vector3(40f, 2f, 0.3f), trigger: true);
        ride.Host.Step();
        Assert.Equal(1, ride.GameOvers);
        Assert.Equal(Game_State.Run, ride.Ball.gamestate);
        ride.Box("Second", Ball.OutOffRangeTag, ride.Ball.Transform.Position, new Vector3(6f), trigger: true);
        // The step stays inside the stop delay: the state must still be Run, so the second box
        // touches a ball whose crash is already counted.
        ride.Step(0.04);
        Assert.Equal(Game_State.Run, ride.Ball.gamestate);
        ride.Step(0.2);
        Assert.Equal(1, ride.GameOvers);

        ride.Manager.Game_Run();
        // The first two boxes are still in the scene, so a new one on the ball gives the second
        // run a fresh entry to crash on.
        ride.Box("Third", Ball.ObstaclesTag, ride.Ball.Transform.Position, new Vector3(6f), trigger: true);
        ride.Step(0.1);
        Assert.Equal(2, ride.GameOvers);
    }
}
