using System.Numerics;
using Ghaltan.Game.Tests.Shell;
using Ghaltan.Run;
using Ghaltan.Scenes;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.View;

/// <summary>
/// Whenever the ball is put on a start point for a run, the follow camera goes with it in the same frame:
/// behind the ball on its line, looking at it, drawn there, never flying in from where the last run ended.
/// </summary>
public class CameraPlacementTests
{
    /// <summary>How a run is begun again after the first one has rolled far from its start.</summary>
    public static TheoryData<string> Placements => new() { "restart from the pause panel", "continue after a crash", "start from the menu after a game over" };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_camera_is_placed_with_the_ball_in_the_frame_the_ball_is_placed(string placement)
    {
        using var shell = new ShellFixture();
        shell.StartRun();
        shell.Step(3);
        var before = shell.Ball.Transform.Position;

        PlaceAgain(shell, placement);
        shell.Host.Step();

        var ball = shell.Ball.Transform.Position;
        Assert.True(Vector3.Distance(before, ball) > 20f, "the ball was not put back on a start point: " + ball);
        var camera = shell.Camera;
        var behind = new Vector3(camera.LR_Camera_X, ball.Y + camera.Heightcamera, ball.Z + camera.zoomcamera);
        Assert.Equal(Move_Pos.Forward, camera.Mp);
        // Within what the ball rolls in a frame: a run that starts at once has the camera following already.
        Assert.True(Vector3.Distance(behind, camera.Transform.DrawnPosition) < 1f,
            $"the camera is drawn at {camera.Transform.DrawnPosition}, not behind the ball at {behind}");
        var toBall = Vector3.Normalize(ball - camera.Transform.Position);
        Assert.True(Vector3.Dot(toBall, camera.Transform.Forward) > MathF.Cos(20f * MathF.PI / 180f), "the ball is not ahead of the camera");
    }

    private static void PlaceAgain(ShellFixture shell, string placement)
    {
        switch (placement)
        {
            case "restart from the pause panel":
                shell.Command(ShellCommands.Pause);
                shell.Step(0.5);
                shell.Command(ShellCommands.Restart);
                break;
            case "continue after a crash":
                shell.Ball.GameOver();
                shell.Step(1.5);
                shell.Ui.ContinueOfYearGameover();
                break;
            case "start from the menu after a game over":
                shell.Ball.GameOver();
                Assert.True(shell.Host.StepUntil(() => shell.Ui.Panel_Menu.ActiveSelf, 8), "the game over never reached the menu");
                shell.Command(ShellCommands.StartFromMenu);
                if (shell.StartCardShown()) shell.Press("StartGame");
                break;
        }
    }
}
