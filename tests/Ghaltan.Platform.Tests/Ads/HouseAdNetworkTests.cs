/*
 * Exercises HouseAdNetwork on a headless engine: placements are prepared, loaded, shown and closed
 * while frames are stepped by hand, and the outcome is read from the network's state, the widgets
 * on screen and a log of listener events. Most tests get this from HouseAdsFixture, whose
 * constructor installs the network, configures it unless told not to, and runs a frame; two build
 * a bare HeadlessHost because they need their own install order or inventory. Loads and errors are
 * reported in a later frame than the call that caused them, so a test must step before it reads
 * the log. Setup writes to the same log, so it is cleared before an action whose exact events are
 * checked.
 */
using System.Numerics;
using Ghaltan.Platform.Ads;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Tests.UI;
using Ghaltan.Platform.UI;
using static Ghaltan.Platform.Tests.Ads.HouseAdsFixture;

namespace Ghaltan.Platform.Tests.Ads;

public class HouseAdNetworkTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(1234)]
    public void A_load_waits_a_seeded_time_within_its_bounds_and_is_told_in_a_later_frame(int seed)
    {
        // Each call builds a fresh network from the same seed, so both runs make the same first
        // draw and their times can be compared exactly.
        double LoadTime(List<string> events)
        {
            using var ads = new HouseAdsFixture(new HouseAdOptions { Seed = seed, ShortestLoadSeconds = 0.5f, LongestLoadSeconds = 1.5f });
            double start = ads.Ui.Host.Engine.Clock.UnscaledTime;
            ads.Network.PrepareRewarded(Rewarded);
            Assert.Empty(ads.Events); // never from inside the call
            Assert.True(ads.Ui.Host.StepUntil(() => ads.Events.Count > 0, 3));
            events.AddRange(ads.Events);
            return ads.Ui.Host.Engine.Clock.UnscaledTime - start;
        }

        var first = new List<string>();
        double once = LoadTime(first);
        double again = LoadTime(new List<string>());

        // The load is noticed only when a frame runs, so one due at 1.5 s may be heard up to a
        // frame late; the upper bound adds 1/60 s for that.
        Assert.InRange(once, 0.5, 1.5 + 1.0 / 60);
        Assert.Equal(once, again);
        Assert.Equal(["rewarded " + Rewarded], first);
    }

    [Fact]
    public void A_rewarded_video_played_to_its_end_reports_its_reward_and_the_placement_loads_again()
    {
        using var ads = new HouseAdsFixture();
        ads.LoadRewarded();
        ads.Events.Clear();

        ads.Network.Show(Rewarded);
        // The video lasts 10 s: 9.9 s stops just short of its end, and the further 0.2 s carries
        // it to 10.1 s.
        ads.Step(9.9);
        bool upBeforeTheEnd = ads.Network.Showing == Rewarded && ads.Shown("AdRewarded") != null;
        ads.Step(0.2);

        Assert.True(upBeforeTheEnd);
        Assert.Null(ads.Network.Showing);
        Assert.Null(ads.Shown("AdRewarded"));
        Assert.Equal([$"closed {Rewarded} True"], ads.Events);
        Assert.False(ads.Network.IsLoaded(Rewarded));
        // Nothing prepares the placement a second time here, so a load can only come from the
        // network refilling it by itself.
        Assert.True(ads.Ui.Host.StepUntil(() => ads.Network.IsLoaded(Rewarded), 2), "no refill after the show");
        // IsLoaded can turn true before the listener has been told, so one more frame lets the
        // event arrive.
        ads.Ui.Step();
        Assert.Equal([$"closed {Rewarded} True", "rewarded " + Rewarded], ads.Events);
    }

    public static TheoryData<string> EarlyEnds => new() { "button", "escape" };

    [Theory]
    [MemberData(nameof(EarlyEnds))]
    public void A_rewarded_video_closed_early_reports_no_reward_and_keeps_its_esc_from_the_scene(string how)
    {
        using var ads = new HouseAdsFixture();
        ads.LoadRewarded();
        ads.Network.Show(Rewarded);
        ads.Step(3);
        ads.Events.Clear();

        // The button is clicked directly, while Esc goes through the input state; both must end in
        // the same unrewarded close.
        if (how == "button") ads.Press("AdClose");
        else ads.Ui.PressKey(Key.Escape);
        ads.Ui.Step();

        Assert.Equal([$"closed {Rewarded} False"], ads.Events);
        Assert.Null(ads.Network.Showing);
        // The probe counts Esc presses seen by a scene behaviour in its own frame, so zero means
        // the video took the key before the scene's behaviours ran.
        Assert.Equal(0, ads.EscapeProbe.Seen);
        // With the video gone, Esc is the scene's again.
        ads.Ui.PressKey(Key.Escape);
        Assert.Equal(1, ads.EscapeProbe.Seen);
    }

    [Fact]
    public void Esc_from_a_device_stage_added_after_the_network_still_reaches_the_video_first()
    {
        // As in the window, whose devices come after the game has installed its services.
        using var host = new HeadlessHost();
        var scene = host.CreateEmptyScene();
        var network = new HouseAdNetwork(Inventory, new HouseAdOptions { Seed = 2 }).Install(host.Engine);
        var escape = new EscapeDevice();
        // The order is the point: this stage is added after Install, so the network cannot count
        // on having been installed behind the device that sets the key.
        host.Engine.AddInputStage(escape);
        var probe = scene.CreateObject("Esc probe").AddBehaviour<EscapeCounter>();
        network.Configure(AppKey);
        network.PrepareRewarded(Rewarded);
        // The step must outlast the load, since showing a placement that is not ready only raises
        // an error.
        host.StepSeconds(2);
        network.Show(Rewarded);
        host.StepSeconds(1);

        // Held for one frame and released in the next, which makes a single key press.
        escape.Held = true;
        host.Step();
        escape.Held = false;
        host.Step();

        Assert.Null(network.Showing);
        Assert.Equal(0, probe.Seen);
    }

    /// <summary>
    /// Stands in for a keyboard: each time the stage runs it writes Held to the Esc key, so a
    /// release needs a frame with Held false as much as a press needs one with it true.
    /// </summary>
    private sealed class EscapeDevice : Ghaltan.Platform.Kernel.IFrameStage
    {
        public bool Held;

        public void Run(Ghaltan.Platform.Kernel.Engine engine) => engine.Services.Require<InputState>().SetKey(Key.Escape, Held);
    }

    [Fact]
    public void The_timer_ring_fills_and_counts_down_the_seconds_left()
    {
        using var ads = new HouseAdsFixture();
        ads.LoadRewarded();
        ads.Network.Show(Rewarded);
        // The widgets are looked up with no step after Show, so Show has to build them within the
        // call.
        var ring = ads.Shown("AdTimer")!.GetBehaviour<UiImage>()!;
        var left = ads.Shown("AdSecondsLeft")!.GetBehaviour<UiText>()!;
        var seen = new List<(float Fill, string Left)>();
        // These are moments of the video, not lengths of steps; subtracting ShowingSeconds turns
        // each into the time still to run, so overshoot from one step does not add to the next.
        foreach (double at in new[] { 0.0, 2.5, 7.5 })
        {
            ads.Step(at - ads.Network.ShowingSeconds);
            seen.Add((ring.FillAmount, left.Text));
        }

        // With 7.5 s left the text reads 8, and with 2.5 s left it reads 3: a second that has
        // begun counts as whole.
        Assert.Equal(["10", "8", "3"], seen.Select(s => s.Left));
        // The fill is the share played: 2.5 of 10 s gives 0.25 and 7.5 gives 0.75, with a little
        // room above for a step that ends a frame late.
        Assert.InRange(seen[1].Fill, 0.24f, 0.27f);
        Assert.InRange(seen[2].Fill, 0.74f, 0.77f);
    }

    [Fact]
    public void An_interstitial_gives_its_close_button_after_three_seconds_and_reports_no_close()
    {
        using var ads = new HouseAdsFixture();
        ads.Network.PrepareInterstitial(Interstitial);
        Assert.True(ads.Ui.Host.StepUntil(() => ads.Network.IsLoaded(Interstitial), 2));
        ads.Network.Show(Interstitial);
        ads.Step(1);
        // At 1 s this Esc must do nothing to the advertisement, yet the probe's count at the end
        // shows that the scene does not get it either.
        ads.Ui.PressKey(Key.Escape);
        bool upAfterEarlyEsc = ads.Network.Showing == Interstitial;
        bool closableAt1 = ads.Network.InterstitialClosable || ads.Shown("AdClose") != null;
        // Brings the total to at least 3.1 s, just past the three seconds after which closing is
        // allowed.
        ads.Step(2.1);
        bool closableAt3 = ads.Network.InterstitialClosable && ads.Shown("AdClose") != null;
        ads.Events.Clear();

        ads.Press("AdClose");
        ads.Ui.Step();

        Assert.True(upAfterEarlyEsc);
        Assert.False(closableAt1);
        Assert.True(closableAt3);
        Assert.Null(ads.Network.Showing);
        // Checked before the wait below, because the refill would add a loaded event of its own.
        Assert.Empty(ads.Events);
        Assert.Equal(0, ads.EscapeProbe.Seen);
        Assert.True(ads.Ui.Host.StepUntil(() => ads.Network.IsLoaded(Interstitial), 2), "no refill after the show");
    }

    public static TheoryData<double, int, int> FillRates => new()
    {
        // fill rate, natives loaded of ten, error events
        { 0.0, 0, 10 },
        { 1.0, 10, 0 },
    };

    [Theory]
    [MemberData(nameof(FillRates))]
    public void The_fill_rate_decides_how_many_loads_find_an_advertisement(double fillRate, int filled, int errors)
    {
        using var ads = new HouseAdsFixture(new HouseAdOptions { Seed = 3, FillRate = fillRate });
        int loaded = 0;
        // All ten natives share one placement but load separately, and each makes its own draw
        // against the fill rate.
        for (int i = 0; i < 10; i++)
        {
            var native = ads.Network.CreateNative(Native);
            native.Loaded += () => loaded++;
            native.Load();
        }
        ads.Network.PrepareRewarded(Rewarded);
        ads.Step(2);

        Assert.Equal(filled, loaded);
        // Only errors for the native placement are counted, since at a rate of 0 the rewarded load
        // adds its own error to the same log.
        Assert.Equal(errors, ads.Events.Count(e => e == $"error {Native} {HouseAdNetwork.NoFillReason}"));
        Assert.Equal(fillRate > 0, ads.Network.IsLoaded(Rewarded));
        if (fillRate == 0) Assert.Contains($"error {Rewarded} {HouseAdNetwork.NoFillReason}", ads.Events);
    }

    [Fact]
    public void Half_a_fill_rate_fills_some_loads_and_not_others()
    {
        using var ads = new HouseAdsFixture(new HouseAdOptions { Seed = 11, FillRate = 0.5 });
        int loaded = 0;
        for (int i = 0; i < 40; i++)
        {
            var native = ads.Network.CreateNative(Native);
            native.Loaded += () => loaded++;
            native.Load();
        }
        ads.Step(2);

        // Half of 40 is 20, and the range allows 12 either way. The fixed seed makes the count the
        // same on each run, so this fails only if the way loads are drawn changes.
        Assert.InRange(loaded, 8, 32);
        // A native that loads raises its own Loaded event and writes nothing to the listener's
        // log, so the log holds exactly one error for each of the others.
        Assert.Equal(40 - loaded, ads.Events.Count);
    }

    /// <summary>
    /// The first value picks the setup and the call in the test below; the second is the exact log
    /// line expected. Two rows have a double space because the empty placement id stands between
    /// two separators. When one advertisement is shown over another, the error names the one
    /// refused, not the one on screen.
    /// </summary>
    public static TheoryData<string, string> CallsOutOfTurn => new()
    {
        { "prepare before configure", $"error {Rewarded} {HouseAdNetwork.NotConfiguredReason}" },
        { "prepare an empty placement", $"error  {HouseAdNetwork.NoPlacementReason}" },
        { "show before a load", $"error {Rewarded} {HouseAdNetwork.NotReadyReason}" },
        { "show over another", $"error {Interstitial} {HouseAdNetwork.BusyReason}" },
        { "prepare as the other kind", $"error {Rewarded} the placement is a rewarded one" },
        { "banner of an empty placement", $"error  {HouseAdNetwork.NoPlacementReason}" },
    };

    [Theory]
    [MemberData(nameof(CallsOutOfTurn))]
    public void A_call_out_of_turn_fails_with_an_error_event_in_the_next_frame(string call, string error)
    {
        using var ads = new HouseAdsFixture(configure: call != "prepare before configure");
        if (call is "show over another" or "prepare as the other kind") ads.LoadRewarded();
        if (call == "show over another")
        {
            // The interstitial must be loaded too, otherwise its Show would fail as not ready
            // instead of busy.
            ads.Network.PrepareInterstitial(Interstitial);
            ads.Step(2);
            ads.Network.Show(Rewarded);
        }
        ads.Events.Clear();

        switch (call)
        {
            case "prepare before configure": ads.Network.PrepareRewarded(Rewarded); break;
            case "prepare an empty placement": ads.Network.PrepareRewarded(""); break;
            case "show before a load": ads.Network.Show(Rewarded); break;
            case "show over another": ads.Network.Show(Interstitial); break;
            case "prepare as the other kind": ads.Network.PrepareInterstitial(Rewarded); break;
            case "banner of an empty placement": ads.Network.CreateBanner("", BannerSize.MediumRectangle, BannerPosition.Bottom).Load(); break;
        }
        // Taken before the frame runs, to tell an error raised inside the call from one raised by
        // the step after it.
        int duringTheCall = ads.Events.Count;
        ads.Ui.Step();

        Assert.Equal(0, duringTheCall);
        Assert.Equal([error], ads.Events);
    }

    public static TheoryData<string> Clicks => new() { "native", "rewarded button", "banner" };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_opens_the_advertisements_target_through_the_link_opener(string where)
    {
        var links = new Ghaltan.Platform.Device.FakeLinkOpener();
        using var ads = new HouseAdsFixture(new HouseAdOptions { Seed = 5, Links = links });
        HouseAd? shown = null;
        switch (where)
        {
            case "native":
                var native = ads.Network.CreateNative(Native);
                native.Load();
                ads.Step(2);
                // The native exposes its texts but is matched to the inventory by headline, so
                // headlines there must be unique or Single throws.
                shown = Inventory.Single(ad => ad.Headline == native.Headline);
                Assert.Equal(shown.CallToAction, native.CallToAction);
                native.RecordClick();
                break;
            case "rewarded button":
                ads.LoadRewarded();
                ads.Network.Show(Rewarded);
                ads.Ui.Step();
                shown = ads.Network.AdOf(Rewarded);
                ads.Press("AdAction");
                Assert.Equal(Rewarded, ads.Network.Showing); // the video plays on
                break;
            case "banner":
                var banner = ads.Network.CreateBanner(Banner, BannerSize.MediumRectangle, BannerPosition.Bottom);
                bool loaded = false;
                banner.Loaded += () => loaded = true;
                banner.Load();
                ads.Step(2);
                Assert.True(loaded);
                banner.Show();
                ads.Ui.Step();
                ads.Press("AdBanner");
                // The banner's first text is its headline, which identifies the advertisement
                // drawn; the banner must still be up after the click for it to be found.
                shown = Inventory.Single(ad => ads.Ui.Host.Scene.Find("AdBanner")!.GetBehaviourInChildren<UiText>()!.Text == ad.Headline);
                break;
        }

        // The whole list is compared, so a click that opened its target twice would fail as well.
        Assert.Equal([shown!.Target], links.Links);
    }

    [Fact]
    public void A_banner_shows_only_once_loaded_at_the_bottom_and_hides_again()
    {
        using var ads = new HouseAdsFixture();
        var banner = ads.Network.CreateBanner(Banner, BannerSize.MediumRectangle, BannerPosition.Bottom);
        banner.Show();
        ads.Ui.Step();
        bool shownBeforeLoad = ads.Network.BannerOnScreen;
        banner.Load();
        ads.Step(2);
        banner.Show();
        ads.Ui.Step();
        var rect = ads.Shown("AdBanner")!.GetBehaviour<UiRect>()!;
        // The bounds are read while the banner is up, because Hide takes the widget off the screen
        // before the asserts run.
        var bounds = rect.Bounds;
        var canvas = rect.Canvas!.Bounds;

        banner.Hide();
        ads.Ui.Step();

        Assert.False(shownBeforeLoad);
        Assert.Equal(new Vector2(300, 250), bounds.Size);
        // Y grows downwards, so a positive difference is the gap between the banner and the
        // canvas's lower edge, at most 20 units.
        Assert.InRange(canvas.Bottom - bounds.Bottom, 0f, 20f);
        Assert.Equal(canvas.Width / 2, bounds.Center.X, 1);
        Assert.False(ads.Network.BannerOnScreen);
        Assert.Null(ads.Shown("AdBanner"));
    }

    [Fact]
    public void A_press_on_a_full_screen_advertisement_lands_on_the_ui_and_never_on_the_game()
    {
        using var ads = new HouseAdsFixture();
        ads.LoadRewarded();
        ads.Network.Show(Rewarded);
        ads.Ui.Step();
        var ui = UiSystem.For(ads.Ui.Host.Engine);
        bool landed = false;

        // The pointer first arrives unpressed, so the next frame sees a fresh press at that point
        // and not a button already held.
        ads.Ui.Pointer(new Vector2(1200, 600), false);
        ads.Ui.Frame(input => input.SetPointer(new Vector2(1200, 600), true));
        landed = ui.TapLandedOnUi;

        Assert.True(landed);
        Assert.Equal(Rewarded, ads.Network.Showing);
    }

    [Fact]
    public void The_art_is_drawn_in_its_stage_with_the_seconds_played_and_a_failing_art_is_dropped()
    {
        var seen = new List<float>();
        var ad = new HouseAd
        {
            Headline = "art", CallToAction = "go", Target = "https://example.org/art",
            Art = (IUiPainter painter, in UiBounds area, float scale, float seconds) =>
            {
                // Noted before the throw, so the failing draw is counted too. At 2 s the art
                // draws, at 6 s it throws, and the third Draw must not call it: two entries in
                // all.
                seen.Add(seconds);
                if (seconds > 5f) throw new InvalidOperationException("the art broke");
                painter.FillRect(area, ColorF.White, 0f);
            },
        };
        using var host = new HeadlessHost();
        host.CreateEmptyScene();
        var network = new HouseAdNetwork([ad], new HouseAdOptions { Seed = 1 }).Install(host.Engine);
        network.Configure(AppKey);
        network.PrepareRewarded(Rewarded);
        host.StepSeconds(2);
        network.Show(Rewarded);
        var painter = new RecordingPainter();
        void Draw()
        {
            foreach (var canvas in UiSystem.For(host.Engine).ActiveCanvases) UiTraversal.Draw(canvas, painter);
        }

        host.StepSeconds(2);
        Draw();
        host.StepSeconds(4);
        Draw();
        Draw();

        Assert.Equal(2, seen.Count);
        Assert.InRange(seen[0], 1.9f, 2.1f);
        Assert.Contains(host.LogLines.Lines, l => l.Message.StartsWith("An advertisement's art failed", StringComparison.Ordinal));
        // The art throws while its stage is clipped, so the clip must be undone on that path too,
        // or whatever is drawn next would stay cut to the stage.
        Assert.Equal(painter.Calls.Count(c => c == "clip"), painter.Calls.Count(c => c == "unclip"));
    }

    [Fact]
    public void A_video_whose_scene_goes_away_ends_unwatched()
    {
        using var ads = new HouseAdsFixture();
        ads.LoadRewarded();
        ads.Network.Show(Rewarded);
        ads.Step(1);
        ads.Events.Clear();

        ads.Ui.Host.CreateEmptyScene("next");
        // The video is only 1 s into its ten, so its end counts as unwatched; the test gives the
        // scene change and the event two frames to come through.
        ads.Ui.Step();
        ads.Ui.Step();

        Assert.Equal([$"closed {Rewarded} False"], ads.Events);
        Assert.Null(ads.Network.Showing);
    }
}
