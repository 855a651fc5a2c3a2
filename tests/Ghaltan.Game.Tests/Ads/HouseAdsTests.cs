/*
 * Exercises the house advertisements in three separate ways. Click targets are opened against a
 * shell placed at the menu, the item menu or the game-over panel, and the resulting panel and
 * links are compared. The artwork is drawn into a recording painter that checks its bounds while
 * the thread's allocations are counted. The network itself is run in an empty scene with a chosen
 * fill rate, to see whether a request loads or reports an error.
 */
using Ghaltan.Ads;
using Ghaltan.Content;
using Ghaltan.Game.Tests.Shell;
using Ghaltan.Platform;
using Ghaltan.Platform.Ads;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;
using Ghaltan.Settings;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Ads;

/// <summary>
/// Tests that share an xUnit collection do not run in parallel with one another.
/// </summary>
[Collection(AllocationCounts.Name)]
public class HouseAdsTests
{
    /// <summary>
    /// The shop rows differ only in where the player is, and only the menu opens it. The link rows
    /// list the store app's address first and the web page second, and the order is compared.
    /// </summary>
    public static TheoryData<string, string, bool, string[]> Targets => new()
    {
        // the target; where the player is; the shop opens; links offered to the opener
        { HouseAdTargets.Shop, "menu", true, [] },
        { HouseAdTargets.Shop, "item menu", false, [] },
        { HouseAdTargets.Shop, "game over", false, [] },
        { HouseAdTargets.Rate, "menu", false, ["bazaar://details?id=ir.ghaltan.game", "https://cafebazaar.ir/app/ir.ghaltan.game"] },
        { HouseAdTargets.OtherGames, "game over", false, ["bazaar://collection?slug=by_author&aid=ghaltan-studio", "https://cafebazaar.ir/developer/ghaltan-studio"] },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_click_on_a_house_ad_opens_the_store_page_or_the_shop_from_the_menu_only(string target, string where, bool shopOpens, string[] links)
    {
        using var shell = new ShellFixture();
        if (where == "item menu") shell.Command(ShellCommands.OpenItemMenu);
        if (where == "game over")
        {
            // The run must reach its game-over panel, so the crash is followed by 1.1 seconds of
            // stepping.
            shell.StartRun();
            shell.Ball.GameOver();
            shell.Step(1.1);
        }
        // Forgets links offered while the place was being set up, so only the click's own remain.
        shell.Host.Links.Links.Clear();

        bool opened = new HouseAdTargets().Open(target);

        // Open answers true in each row, even where the shop stays shut; the panel and the links
        // carry the difference.
        Assert.True(opened);
        Assert.Equal(shopOpens, shell.Ui.Panel_Ball_Buy.ActiveSelf);
        Assert.Equal(links, shell.Host.Links.Links);
    }

    [Fact]
    public async Task Every_house_ad_speaks_persian_goes_somewhere_known_and_draws_inside_its_stage_without_allocating()
    {
        using var art = new HouseAdArt();
        // The art gets ready asynchronously; the wait throws after three minutes instead of
        // hanging the test run.
        await art.Ready.WaitAsync(TimeSpan.FromMinutes(3));
        var ads = HouseAdInventory.Make(art);
        var area = new UiBounds(100f, 50f, 820f, 290f);
        var painter = new BoundsPainter(area);

        foreach (var ad in ads)
        {
            Assert.True(PersianShaper.ContainsArabicScript(ad.Headline) && PersianShaper.ContainsArabicScript(ad.CallToAction), ad.Headline);
            Assert.Contains(ad.Target, (string[])[HouseAdTargets.Shop, HouseAdTargets.Rate, HouseAdTargets.OtherGames]);
            // One drawing before the count starts, so what is allocated on first use is not
            // charged to the animation.
            ad.Art!(painter, area, 1f, 0f);
            // The counter belongs to the current thread, so no await may come between the two
            // readings.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Twelve seconds in steps of a sixtieth, about 720 frames, so shapes that appear late
            // in the animation are bounded and counted too.
            for (float t = 0f; t < 12f; t += 1f / 60f) ad.Art(painter, area, 1f, t);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(4, ads.Length);
        // Guards the next check: art that drew nothing would have no strays either.
        Assert.True(painter.Calls > 0);
        Assert.True(painter.Strays.Count == 0, string.Join(", ", painter.Strays));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("0", false)]
    public void The_house_network_fills_as_often_as_the_settings_say(string? fillRate, bool fills)
    {
        // The lookup answers only for the fill rate and gives null for other names. In the first
        // row it gives null there too, and the request is expected to fill.
        var settings = BuildSettings.Load(BuildSettings.DefaultFilePath, name => name == "GHALTAN_ADS_FILL_RATE" ? fillRate : null);
        using var host = GameHost.Create(settings: settings);
        host.CreateEmptyScene();
        var network = (HouseAdNetwork)host.Engine.Services.Require<IAdNetwork>();
        var errors = new List<string>();
        var listener = new AdListener();
        listener.Error += (_, reason) => errors.Add(reason);
        // The listener is attached before the request, so an early failure cannot be missed.
        network.AddListener(listener);

        network.Configure(settings.AdsAppKey);
        network.PrepareRewarded(settings.AdsRewardedPlacement);
        host.StepSeconds(2);

        Assert.Equal(fills, network.IsLoaded(settings.AdsRewardedPlacement));
        // A refused request must report its reason exactly once, and a filled one must report no
        // error.
        Assert.Equal(fills ? [] : [HouseAdNetwork.NoFillReason], errors);
    }

    /// <summary>Counts the drawing calls and keeps every rectangle that reaches outside the area, beyond what the stage's clip would cut.</summary>
    private sealed class BoundsPainter(UiBounds area) : IUiPainter
    {
        // The art may reach a little past its stage (a coin coming in at the top): the stage clips it.
        private readonly UiBounds _allowed = new(area.X - area.Width * 0.3f, area.Y - area.Height * 0.3f, area.Width * 1.6f, area.Height * 1.6f);

        public int Calls;
        public readonly List<UiBounds> Strays = new();

        public void FillRect(in UiBounds rect, ColorF color, float cornerRadius) => Check(rect);
        public void DrawTexture(in UiBounds rect, Texture texture, in UiBounds source, ColorF tint) => Check(rect);
        public void DrawTexture(in UiBounds rect, Texture texture, in UiBounds source, ColorF tint, float rotationDegrees) => Check(rect);
        public void FillRadial(in UiBounds rect, ColorF color, float amount, UiRadialShape shape, bool clockwise, float rotationDegrees) => Check(rect);
        public void FillPattern(in UiBounds rect, UiPattern pattern, ColorF tint) => Check(rect);
        /// <summary>
        /// Text is counted but not checked, as the call carries a position and size but no
        /// rectangle.
        /// </summary>
        public void DrawText(string text, float x, float y, float pixelSize, bool bold, ColorF color) => Calls++;
        public void PushClip(in UiBounds rect) { }
        public void PopClip() { }

        private void Check(in UiBounds rect)
        {
            Calls++;
            // For the 820 by 290 stage at (100, 50), the allowed box runs from about -146 to 1166
            // across and -37 to 427 down. A rectangle touching the limit counts as inside.
            bool inside = rect.Left >= _allowed.Left && rect.Top >= _allowed.Top && rect.Right <= _allowed.Right && rect.Bottom <= _allowed.Bottom;
            // Four strays are enough for the failure message; later ones are dropped so the list
            // stays short.
            if (!inside && Strays.Count < 4) Strays.Add(rect);
        }
    }
}
