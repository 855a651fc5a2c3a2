/*
 * Tests ManageAd inside the real menu scene, with AdsStory's scripted network deciding when an
 * advertisement loads, fails or closes. Most theories spell a story as comma-separated steps, play
 * them in order and then compare the calls the network saw with what the player sees. Network
 * events reach the game in the next frame, so a Ready, Fail, Fill or Close must be followed by a
 * frame before anything is asserted. The stories cover rewarded videos, native cards, banners and
 * interstitials.
 */
using Ghaltan.Ads;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Persistence;
using Ghaltan.Run;
using Ghaltan.Shell;
using static Ghaltan.Game.Tests.Ads.AdsStory;

namespace Ghaltan.Game.Tests.Ads;

public class ManageAdTests
{
    /// <summary>
    /// In the longest row the first request prepares and shows once. The refill after the show is
    /// not a PrepareRewarded call by the game, so when it fails the count is still one; the second
    /// request makes it two, and its video is the second show.
    /// </summary>
    public static TheoryData<string, int, int, string[], bool, string?> RewardedStories => new()
    {
        // steps; prepares and shows the network saw; replies; overlay up at the end; last toast
        { "ask A, ready, watch", 1, 1, ["A OK"], false, null },
        { "ask A, ready, skip", 1, 1, ["A Faild"], false, null },
        { "ask A", 1, 0, [], true, null },
        // A second request while the first loads: nothing more is prepared, and the newer asker hears.
        { "ask A, ask B, ready, watch", 1, 1, ["B OK"], false, null },
        // Loaded once, none ready now: the overlay opens and closes at once, and the asker is told.
        { "ask A, ready, watch, ask A", 1, 1, ["A OK", "A NotReady"], false, ManageAd.NoVideoToast },
        // A failed load closes the overlay at once and tells the player; the next request prepares again.
        { "ask A, fail", 1, 0, ["A NotReady"], false, ManageAd.NoVideoToast },
        { "ask A, fail, ask A, ready, watch", 2, 1, ["A NotReady", "A OK"], false, ManageAd.NoVideoToast },
        // A refill that failed after a show is prepared again by the next request.
        { "ask A, ready, watch, fail, ask A, ready, skip", 2, 2, ["A OK", "A Faild"], false, null },
        { "offline, ask A", 0, 0, [], false, ManageAd.NoNetToast },
    };

    [Theory]
    [MemberData(nameof(RewardedStories))]
    public void A_rewarded_request_goes_through_the_network_and_one_reply_reaches_the_latest_asker(
        string steps, int prepares, int shows, string[] replies, bool overlay, string? lastToast)
    {
        using var story = new AdsStory();
        var journal = new List<string>();
        // Both askers write into one journal, each line prefixed with its name, so a reply to the
        // wrong asker or a second reply changes the list.
        var askers = new Dictionary<string, AdsStory.RewardReplies> { ["A"] = story.Asker("A", journal), ["B"] = story.Asker("B", journal) };
        // Drops toasts from the scene's opening, so the last toast can only come from the steps.
        story.Shell.Toasts.Shown.Clear();

        foreach (var step in steps.Split(", "))
        {
            switch (step)
            {
                case "ready": story.VideoReady(); break;
                case "fail": story.Sdk.Fail(story.Rewarded); story.Frame(); break;
                case "watch": story.VideoCloses(watched: true); break;
                case "skip": story.VideoCloses(watched: false); break;
                case "offline": story.Shell.Host.Network.Reachable = false; break;
                // Any other step is a request, and its last character picks the asker: "ask B"
                // gives "B". A misspelt step ends here too and usually fails on the lookup.
                default: story.Ads.ShowVideo(askers[step[^1..]].SceneObject); break;
            }
        }
        // One more frame delivers whatever the last step left waiting.
        story.Frame();

        Assert.Equal(prepares, story.Calls("PrepareRewarded"));
        Assert.Equal(shows, story.Calls("Show"));
        Assert.Equal(replies, journal);
        Assert.Equal(overlay, story.Overlay);
        // A null expectation means that no toast was shown at all; otherwise the text is compared
        // in its shaped form.
        Assert.Equal(lastToast == null ? null : Shown(lastToast), story.Toasts.LastOrDefault());
        Assert.Null(story.Sdk.Showing);
    }

    /// <summary>
    /// Follows a request that the network never answers, from configuration to the overlay's time
    /// limit.
    /// </summary>
    [Fact]
    public void The_first_request_configures_once_and_waits_behind_the_overlay_with_its_text_and_spinner()
    {
        using var story = new AdsStory();
        var journal = new List<string>();
        var asker = story.Asker("A", journal);

        story.Ads.ShowVideo(asker.SceneObject);
        story.Step(2);

        Assert.Equal(1, story.Calls("Configure"));
        // Configure must be the very first call, ahead of the preparation that depends on it.
        Assert.Equal("Configure " + GameHost.ShippedSettings.AdsAppKey, story.Sdk.Calls[0]);
        Assert.Contains((LogLevel.Plain, "Configure Ad..."), story.Shell.LogLines);
        Assert.True(story.Overlay);
        Assert.Equal(Shown(ManageAd.LoadingText), story.OverlayText);
        // The fixture finds inactive objects too, so the image's own Enabled flag is checked.
        Assert.True(story.Shell.Scene.FindIncludingInactive("Spiner_Loading")!.GetBehaviour<Platform.UI.UiImage>()!.Enabled);
        // The overlay's own time limit still stands behind a network that never answers.
        story.Step(ManageAd.LoadingSeconds - 2 + 1);
        Assert.False(story.Overlay);
        // Running out of time only takes the overlay away; the asker gets no reply, not even
        // NotReady.
        Assert.Empty(journal);
    }

    /// <summary>
    /// The request stays pending when the overlay is closed by hand, so the video becomes ready
    /// with the ball already rolling.
    /// </summary>
    [Fact]
    public void A_video_that_loads_after_a_run_began_does_not_break_into_it()
    {
        using var story = new AdsStory();
        var journal = new List<string>();
        var asker = story.Asker("A", journal);
        story.Ads.ShowVideo(asker.SceneObject);
        story.Ui.Disable_Loading();
        story.Shell.StartRun();

        story.VideoReady();
        story.Step(1);

        // Both checks are needed: the video must not be shown, and the run must not have been
        // paused or ended by its arrival.
        Assert.Equal(0, story.Calls("Show"));
        Assert.Equal(Game_State.Run, story.Shell.Ball.gamestate);
    }

    /// <summary>
    /// The first request loads without counting; each later one adds one and loads if the result is
    /// even. From 1 the first loads, the second makes 2 and loads, and the third makes 3 and does
    /// not, leaving 3. Three requests therefore raise the counter by two.
    /// </summary>
    public static TheoryData<int, bool[], int> NativePacing => new()
    {
        // the counter before the launch; whether each of three requests made a native advertisement; the counter after
        { 0, [true, false, true], 2 },
        { 1, [true, true, false], 3 },
        { 2, [true, false, true], 4 },
    };

    [Theory]
    [MemberData(nameof(NativePacing))]
    public void The_first_native_request_always_loads_and_later_ones_only_when_the_count_turns_even(int counterBefore, bool[] loaded, int counterAfter)
    {
        var preferences = PreferenceStore.InMemory();
        // Stored before the scene is built, as if left by an earlier launch.
        preferences.SetInt(ManageAd.NativeCounterKey, counterBefore);
        using var story = new AdsStory(preferences);
        var made = new List<bool>();
        for (int request = 0; request < loaded.Length; request++)
        {
            int before = story.Sdk.Natives.Count;
            // The menu's card asks each time the menu shows; the first time is the scene's opening.
            if (request > 0) story.MenuAgain();
            else story.Step(0.4);
            // A request that is held back creates no native object, so growth of the list tells
            // whether it loaded.
            made.Add(story.Sdk.Natives.Count > before);
        }

        Assert.Equal(loaded, made);
        Assert.Equal(counterAfter, story.Shell.Preferences.GetInt(ManageAd.NativeCounterKey, 0));
        // Each object is loaded once: a new request makes a new object and does not reload an old
        // one.
        Assert.All(story.Sdk.Natives, n => Assert.Equal(1, n.Loads));
        Assert.All(story.Sdk.Natives, n => Assert.Equal(GameHost.ShippedSettings.AdsNativePlacement, n.PlacementId));
    }

    /// <summary>
    /// Two requests are left open and answered in order, so the older answer arrives when it is
    /// already out of date.
    /// </summary>
    [Fact]
    public void A_native_advertisement_fills_the_card_and_an_older_load_never_blanks_it()
    {
        var preferences = PreferenceStore.InMemory();
        preferences.SetInt(ManageAd.NativeCounterKey, 1); // the second showing loads again
        using var story = new AdsStory(preferences);
        story.Step(0.4);
        var card = story.Shell.Scene.FindObjectOfType<LoadNative>()!;
        // The card's built-in texts, which must survive until the newest request is filled.
        string[] before = [card.TextAd.Text, card.TextBtnAd.Text];
        story.MenuAgain();
        Assert.Equal(2, story.Sdk.Natives.Count);

        // The first request's load comes after the second was made: the card keeps what it shows.
        story.Sdk.Natives[0].Fill("بازی اول", "ببین");
        story.Frame();
        string[] afterOlder = [card.TextAd.Text, card.TextBtnAd.Text];
        story.Sdk.Natives[1].Fill("بازی تازه ی ما", "نصب کنید");
        story.Frame();

        Assert.Equal([Shown("برنامه و بازي هاي جالب"), Shown("مشاهده")], before);
        Assert.Equal(before, afterOlder);
        // The network sends the Persian letter ye, while the expected text has the Arabic one: the
        // card's text has that letter exchanged before it is shaped.
        Assert.Equal(Platform.Text.PersianShaper.Fix("بازي تازه ي ما"), card.TextAd.Text);
        Assert.Equal(Platform.Text.PersianShaper.Fix("نصب کنيد"), card.TextBtnAd.Text);
        Assert.Same(story.Sdk.Natives[1], card.native_public);
    }

    /// <summary>
    /// The two rows press the same button. With an advertisement the click goes to the network and
    /// no link opens; without one the publisher's page is offered and the network hears nothing.
    /// </summary>
    public static TheoryData<bool, string, string[], int> CardClicks => new()
    {
        // an advertisement came; the log line; links opened; clicks the network heard
        { true, "Click_ad", [], 1 },
        { false, "Click_ad_me", ["bazaar://collection?slug=by_author&aid=ghaltan-studio", "https://cafebazaar.ir/developer/ghaltan-studio"], 0 },
    };

    [Theory]
    [MemberData(nameof(CardClicks))]
    public void The_cards_button_reports_a_click_on_its_advertisement_or_opens_the_publishers_games(bool withAd, string line, string[] links, int clicks)
    {
        using var story = new AdsStory();
        story.Step(0.4);
        if (withAd)
        {
            story.Sdk.Natives[0].Fill("بازی", "ببین");
            story.Frame();
        }
        // Keeps only links opened by the press below.
        story.Shell.Host.Links.Links.Clear();

        story.Shell.Press("Click_ad");

        Assert.Contains((LogLevel.Plain, line), story.Shell.LogLines);
        Assert.Equal(links, story.Shell.Host.Links.Links);
        // The opening of the menu has already made the first native object, so it exists to be
        // asked even in the row where it was never filled.
        Assert.Equal(clicks, story.Sdk.Natives[0].Clicks);
    }

    /// <summary>
    /// A banner object is made by the first show and then reused: in "show, load, hide, show" one
    /// object goes on screen twice, once when loaded and once when wished for again. A hide before
    /// the load withdraws the wish, so the load shows nothing.
    /// </summary>
    public static TheoryData<string, int, bool, int> BannerStories => new()
    {
        // steps; banner objects made; on screen at the end; times it went on screen
        { "show, show, load", 1, true, 1 },
        { "show, hide, load", 1, false, 0 },
        { "hide", 0, false, 0 },
        { "show, load, hide, show", 1, true, 2 },
        // Never over a run: it leaves while one is on screen and comes back with the menu.
        { "show, load, run", 1, false, 1 },
        { "show, run, load", 1, false, 0 },
        { "show, load, run, menu", 1, true, 2 },
    };

    [Theory]
    [MemberData(nameof(BannerStories))]
    public void The_banner_follows_the_wish_once_it_is_ready_and_stays_off_a_run(string steps, int made, bool shown, int shows)
    {
        using var story = new AdsStory();
        foreach (var step in steps.Split(", "))
        {
            switch (step)
            {
                case "show": story.Ads.ShowBanner(); break;
                case "hide": story.Ads.HideBanner(); break;
                // Needs an earlier "show" in the story, since that is what creates the banner.
                case "load": story.Sdk.Banners[0].Finish(); break;
                case "run": story.Shell.StartRun(); break;
                // The menu is reached from a run by pausing first and then leaving the pause.
                case "menu": story.Shell.Command(ShellCommands.Pause); story.Shell.Command(ShellCommands.PauseToMenu); break;
            }
            story.Frame();
        }

        Assert.Equal(made, story.Sdk.Banners.Count);
        // A story that made no banner has nothing to index, so it counts as not shown.
        Assert.Equal(shown, made > 0 && story.Sdk.Banners[0].IsShown);
        Assert.Equal(shows, made > 0 ? story.Sdk.Banners[0].Shows : 0);
        if (made > 0) Assert.Equal("CreateBanner  MediumRectangle Bottom", story.Sdk.Calls.Single(c => c.StartsWith("CreateBanner", StringComparison.Ordinal)));
    }

    public static TheoryData<string, bool> InterstitialPlaces => new()
    {
        { "menu", true },
        { "run", false },
        { "pause", false },
        { "crash", false },
    };

    /// <summary>
    /// The place is reached before the load finishes, so the decision is tested at the moment the
    /// advertisement becomes ready.
    /// </summary>
    [Theory]
    [MemberData(nameof(InterstitialPlaces))]
    public void An_interstitial_shows_on_its_first_load_but_never_within_a_run_or_at_a_crash(string where, bool shown)
    {
        using var story = new AdsStory();
        switch (where)
        {
            case "run": story.Shell.StartRun(); break;
            case "pause": story.Shell.StartRun(); story.Shell.Command(ShellCommands.Pause); break;
            // Waits until the game-over panel is up, so this row covers the crash screen and not
            // the running ball.
            case "crash": story.RunAndCrash(); break;
        }

        story.Ads.ShowFullAd();
        story.Ads.ShowFullAd(); // a second wish while it loads prepares nothing more
        story.Sdk.Ready(story.Ads.InterstitialPlacementId);
        story.Frame();

        // The preparation happens in every place; only the showing is held back.
        Assert.Equal(1, story.Calls("PrepareInterstitial"));
        Assert.Equal(shown, story.Sdk.Showing != null);
    }

    /// <summary>
    /// The network outlives a scene, so a listener left registered would still carry its events to
    /// an ad manager whose scene is gone.
    /// </summary>
    [Fact]
    public void The_rewarded_listener_goes_with_the_scene()
    {
        var story = new AdsStory();
        var asker = story.Asker("A", new List<string>());
        story.Ads.ShowVideo(asker.SceneObject);
        // Shows that the request really registered a listener; without this the final zero would
        // prove nothing.
        Assert.Equal(1, story.Sdk.ListenerCount);

        story.Shell.Host.CreateEmptyScene("next");
        story.Frame();

        Assert.Equal(0, story.Sdk.ListenerCount);
        story.Dispose();
    }
}
