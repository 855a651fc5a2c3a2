using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Run;
using Ghaltan.Scenes;

namespace Ghaltan.Game.Tests.Scenes;

public class AutoStarterTests
{
    [Fact]
    public void The_bot_starts_a_run_from_the_menu_and_after_a_crash_starts_the_next_one()
    {
        using var host = GameHost.Create(seed: 4);
        host.Engine.Options = GhaltanGame.ParseOptions("--autoplay");
        GameScenes.Register(host.Engine);
        host.Engine.Scenes.LoadScene(GameScenes.Game);
        var ball = () => host.Scene.FindObjectOfType<Ball>()!;

        // Past the steering card of the first run.
        Assert.True(host.StepUntil(() => ball().gamestate == Game_State.Run, 5), "the bot never started a run");
        host.StepSeconds(0.5); // past the restart's resume, 0.1 s after the start
        ball().GameOver();
        Assert.True(host.StepUntil(() => ball().gamestate == Game_State.Stop, 1));
        // The countdown takes five seconds to bring the menu back; the bot presses start a second later.
        Assert.True(host.StepUntil(() => ball().gamestate == Game_State.Run, 8), "the bot never started the next run");
    }
}
