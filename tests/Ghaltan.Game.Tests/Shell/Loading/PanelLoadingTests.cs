using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.UI;
using Ghaltan.Scenes;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell.Loading;

public class PanelLoadingTests
{
    /// <summary>The start scene as the game makes it, and a game scene whose load the test drives.</summary>
    private sealed class Loader : IDisposable
    {
        public readonly HeadlessHost Host = new(frameSeconds: 0.02);
        public readonly GatedScene Game = new();

        public Loader()
        {
            Host.Engine.Scenes.Register(GameScenes.Start, "Start", () => new StartScene());
            Host.Engine.Scenes.Register(GameScenes.Game, "Game", Game.Definition);
            // The asset stage is not waited for, so the test can hold it at any share.
            Host.Engine.Scenes.Deterministic = false;
            Host.Engine.Scenes.LoadScene(GameScenes.Start);
            Host.Step();
        }

        /// <summary>Ends the asset stage; from then on frames wait for it, as a seeded headless run does, and build one slice each.</summary>
        public void LetAssetsFinish()
        {
            Game.EndPreparing();
            Host.Engine.Scenes.Deterministic = true;
            Host.Engine.Scenes.DeterministicSlicesPerFrame = 1;
        }

        public UiImage Bar => Host.Scene.FindObjectOfType<PanelLoading>()!.progressBar;

        public void Dispose()
        {
            Game.EndPreparing();
            Host.Dispose();
        }
    }

    [Fact]
    public void Half_a_second_after_the_start_scene_opens_it_loads_the_game_scene_and_the_engine_switches_to_it_when_done()
    {
        using var l = new Loader();
        l.Host.StepSeconds(0.46);
        Assert.Equal((0, 0f), (l.Game.Loads, l.Bar.FillAmount));

        l.Host.StepSeconds(0.06);
        Assert.Equal(1, l.Game.Loads);
        l.Game.Finish();
        l.LetAssetsFinish();
        Assert.True(l.Host.StepUntil(() => l.Host.Scene.Name == "Game", 1));
    }

    [Theory]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0.2f, 0.2222f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.675f, 0.75f)]
    [InlineData(0.9f, 1f)]  // loaded, waiting for the switch
    public void The_bar_shows_a_fifth_at_least_then_the_share_of_the_way_to_loaded(float progress, float bar)
    {
        using var l = new Loader();
        l.Host.StepSeconds(0.52);
        // The scene manager gives the asset stage the first 0.45 of the progress and the build the next 0.45.
        if (progress <= 0.45f)
        {
            l.Game.ReportPrepared(progress / 0.45f);
        }
        else
        {
            l.Game.BuildShare = (progress - 0.45f) / 0.45f;
            l.LetAssetsFinish();
        }
        l.Host.StepFrames(3);
        Assert.Equal(bar, l.Bar.FillAmount, 3);
    }
}
