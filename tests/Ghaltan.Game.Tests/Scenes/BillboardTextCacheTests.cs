using Ghaltan.Ambience;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Text;
using Ghaltan.Scenes;

namespace Ghaltan.Game.Tests.Scenes;

/// <summary>
/// The boards' sayings are drawn ahead into the renderer's text cache from the warm-up: every saying a board shows
/// must be among the texts given, at the board's size and face, and all of them must fit the cache's budget, or a
/// board coming into view would stop a frame to draw its saying.
/// </summary>
public class BillboardTextCacheTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(11)]
    public void Every_saying_a_board_shows_on_a_ride_was_given_to_the_warm_up_as_the_board_draws_it(int seed)
    {
        using var host = GameHost.Create(seed: seed);
        host.Engine.Options = GhaltanGame.ParseOptions("--autoplay");
        host.Engine.AddOutputStage(new VisibilityStage());
        GameScenes.Register(host.Engine);
        host.Engine.Scenes.LoadScene(GameScenes.Start);
        Assert.True(host.StepUntil(() => host.Scene.Name == "Game", 10), "the loader never opened the game scene");
        var given = DrawWarmup.For(host.Engine).GivenTexts().ToHashSet();
        var boards = new List<Speak_khobeModelRnd>();
        host.Scene.FindObjectsOfType(boards);
        Assert.NotEmpty(boards);

        var shown = new HashSet<TextKey>();
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            host.Step();
            foreach (var board in boards) shown.Add(board.View_Text!.Content);
        }

        Assert.True(shown.Count > 5, $"only {shown.Count} sayings shown in a minute's ride");
        var missed = shown.Where(s => !given.Contains(s)).Select(s => $"{s.Text} at {s.FontSize} px, bold {s.Bold}").ToList();
        Assert.True(missed.Count == 0, $"{given.Count} given, {shown.Count} shown, not given ahead: " + string.Join("; ", missed));
    }

    [Fact]
    public void Every_saying_of_the_game_fits_the_text_cache_with_a_quarter_of_it_to_spare()
    {
        using var fonts = FontLibrary.LoadSystemFonts();
        Assert.True(fonts.IsAvailable, "the tests need the game's font");
        var warmup = new DrawWarmup();
        GameDrawWarmup.FeedSayings(warmup);
        var sayings = warmup.GivenTexts();

        long bytes = sayings.Sum(s => TextLayout.Measure(fonts, s).Bytes);

        Assert.True(sayings.Length > 20, $"only {sayings.Length} sayings given");
        Assert.True(bytes <= TextTextureCache.DefaultBudgetBytes * 3 / 4,
            $"the {sayings.Length} sayings take {bytes / 1e6:0.0} MB of a {TextTextureCache.DefaultBudgetBytes / 1e6:0.0} MB budget");
    }
}
