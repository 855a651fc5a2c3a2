using Ghaltan.Platform.Device;
using Ghaltan.Platform.Rendering;
using Ghaltan.Shell;
using Ghaltan.Game.Tests.Shell;

namespace Ghaltan.Game.Tests.Scenes;

/// <summary>What a run does besides the ride, in the real game scene: the hop at a lane swap, the dust, the screen kept awake.</summary>
public class RunEffectsTests
{
    [Fact]
    public void A_lane_swap_makes_the_ball_hop_and_land_round_and_a_swap_in_mid_hop_starts_it_again()
    {
        using var shell = new ShellFixture();
        var hop = shell.Manager._AnimationLaiee;
        var squash = hop.Transform;

        shell.Manager.Chenge_LeftAndRight();
        shell.Step(0.09);
        Assert.InRange(squash.LocalPosition.Y, 0.2f, 0.3f);
        Assert.True(squash.LocalScale.Y > 1f);
        shell.Manager.Chenge_LeftAndRight();
        Assert.Equal(2, hop.StartCount);
        Assert.Equal(0f, squash.LocalPosition.Y);

        shell.Step(0.4);
        Assert.False(hop.IsPlaying());
        Assert.Equal(0f, squash.LocalPosition.Y);
        Assert.Equal(System.Numerics.Vector3.One, squash.LocalScale);
        // The rolling skin hangs under the hop, so it hops too.
        Assert.Same(squash, shell.Ui.Balls[0].Transform.Parent!.Parent);
    }

    [Fact]
    public void The_ball_kicks_up_dust_and_keeps_the_screen_awake_only_while_a_run_goes()
    {
        using var shell = new ShellFixture();
        var dust = shell.Manager.ParticleDode.GetBehaviour<ParticleSystem>()!;
        Assert.False(dust.SceneObject.ActiveSelf);
        Assert.False(shell.Host.ScreenSaver.KeptAwake);

        shell.StartRun();
        shell.Step(1);
        Assert.True(dust.SceneObject.ActiveInHierarchy);
        Assert.True(dust.ParticleCount > 0);
        Assert.True(shell.Host.ScreenSaver.KeptAwake);

        shell.Command(ShellCommands.Pause);
        Assert.False(dust.SceneObject.ActiveSelf);
        Assert.False(shell.Host.ScreenSaver.KeptAwake);
        shell.Command(ShellCommands.Resume);
        // Awake through the resume's 3-2-1 too.
        Assert.True(shell.Host.ScreenSaver.KeptAwake);
        shell.Step(ResumeCountdown.Seconds + 0.1);
        Assert.True(shell.Host.ScreenSaver.KeptAwake);
        shell.Ball.GameOver();
        Assert.False(shell.Host.ScreenSaver.KeptAwake);
    }

    [Fact]
    public void The_screen_saver_switched_is_the_one_the_host_has_at_the_time_even_one_put_in_place_after_the_game_started()
    {
        using var shell = new ShellFixture();
        // As the window does: its own switch, registered after the game's services.
        var window = new RecordedScreenSaver();
        shell.Host.Engine.Services.Register<IScreenSaver>(window);

        shell.StartRun();
        Assert.True(window.KeptAwake);
        shell.Command(ShellCommands.Pause);

        // Kept awake as the run starts (the start and the shell's continue step each ask), given back at the pause.
        Assert.False(window.Switches[^1]);
        Assert.All(window.Switches[..^1], on => Assert.True(on));
    }

    [Fact]
    public void Each_game_over_card_shows_one_of_its_pictures()
    {
        using var shell = new ShellFixture();
        var pictures = shell.Scene.FindIncludingInactive("Rndimggameover")!.Transform;
        for (int crash = 0; crash < 3; crash++)
        {
            shell.StartRun();
            shell.Ball.GameOver();
            shell.Step(1.2);
            Assert.True(shell.Ui.PanelStatuseGameover.ActiveSelf);
            Assert.Single(Enumerable.Range(0, pictures.ChildCount), i => pictures.GetChild(i).SceneObject.ActiveSelf);
            shell.Command(ShellCommands.PauseToMenu);
            shell.Ui.DisableShowvideo();
            shell.Step(0.5);
        }
    }
}
