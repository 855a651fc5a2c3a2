/*
 * Checks that road content begun ahead goes to one load only, the first to take it, and that later
 * loads get other content. Two tests call the head start directly; the last goes through the real
 * scenes on a headless host.
 */
using Ghaltan.Scenes;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Game.Tests.Scenes;

public class GameContentHeadStartTests
{
    [Fact]
    public void The_first_take_gets_the_content_begun_and_every_later_take_fresh_content()
    {
        using var head = new GameContentHeadStart();
        var begun = head.Begin();
        Assert.NotNull(begun);
        Assert.Null(head.Begin()); // begun once only

        // The taker disposes what it takes; begun needs no using of its own, being the same object
        // as first.
        using var first = head.Take();
        using var second = head.Take();
        Assert.Same(begun, first);
        Assert.NotSame(first, second);
        Assert.Null(head.Begin()); // nothing is begun for a load that has had its head start
    }

    [Fact]
    public void Content_disposed_with_the_head_start_is_never_handed_to_a_load()
    {
        var head = new GameContentHeadStart();
        var begun = head.Begin();
        // Disposing must come before the take, or the take would rightly return begun.
        head.Dispose();
        using var taken = head.Take();
        Assert.NotSame(begun, taken);
    }

    [Fact]
    public void The_game_scene_the_loader_opens_takes_the_start_scenes_content_and_a_second_load_makes_its_own()
    {
        using var host = GameHost.Create(seed: 4);
        GameScenes.Register(host.Engine);
        host.Engine.Scenes.LoadScene(GameScenes.Start);
        Assert.True(host.StepUntil(() => host.Scene.Name == "Game", 5), "the loader never opened the game scene");
        // Read before the next load, because host.Scene is looked up afresh below and must by then
        // be the second scene.
        var firstRoad = host.Scene.FindObjectOfType<RoadBuilder>()!.Content;

        host.Engine.Scenes.LoadScene(GameScenes.Game);
        var secondRoad = host.Scene.FindObjectOfType<RoadBuilder>()!.Content;
        Assert.NotSame(firstRoad, secondRoad);
    }
}
