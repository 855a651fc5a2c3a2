/*
 * Drives rewarded videos from the request to the reward, through the shop's coin button and the
 * game-over panel's continue offer. The tests either call the Ui's reply methods directly or let
 * AdsStory play the network's side: a press asks for a video, VideoReady brings one, and
 * VideoCloses ends it watched or left early. Outcomes are read from the coin count, the toasts and
 * the active panels. The order matters: toasts left from the setup are cleared before the part
 * being judged, and passing states are copied before the clock moves on.
 */
using Ghaltan.Ads;
using Ghaltan.Platform.UI;
using Ghaltan.Run;
using Ghaltan.Shell;
using static Ghaltan.Game.Tests.Ads.AdsStory;

namespace Ghaltan.Game.Tests.Ads;

public class RewardedVideoTests
{
    /// <summary>
    /// Both expected texts pass through Shown, because the tests compare them with toasts in the
    /// form the player sees.
    /// </summary>
    private static readonly string CoinsToast = Shown("200 سکه اضافه شد.");
    private static readonly string NotWatchedToast = Shown("لطفا ویدیو را تاآخر مشاهده کنید. تا پاداش داده شود.");

    public static TheoryData<string[], int, int, int> CoinReplies => new()
    {
        // the replies to one coin request; coins after; coin toasts; not-watched toasts
        { ["ok"], 200, 1, 0 },
        { ["faild"], 0, 0, 1 },
        { ["ok", "ok"], 200, 1, 0 },            // a second reply for the same video grants nothing
        { ["ok", "faild"], 200, 1, 0 },         // a failure right after a reward shows no notice
        { ["ok", "faild", "faild"], 200, 1, 1 },// ... and the next failure does
        { ["faild", "faild"], 0, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(CoinReplies))]
    public void A_coin_video_pays_200_once_and_a_video_left_early_earns_a_notice(string[] replies, int coins, int coinToasts, int notWatchedToasts)
    {
        using var story = new AdsStory();
        story.Shell.Command(ShellCommands.OpenShop);
        story.Ui.PlayVideoCoin();
        // Opening the shop and asking for the video may already have put up toasts. Clearing them
        // leaves just those caused by the replies, which the exact counts below rely on.
        story.Shell.Toasts.Shown.Clear();

        foreach (var reply in replies)
        {
            if (reply == "ok") story.Ui.OnRewardVideoOK();
            else story.Ui.OnRewardVideoFaild();
        }

        // The balance starts from 0 here, so the expected figure is the whole payment: the row
        // "ok", "ok" must end at 200, not 400.
        Assert.Equal(coins, UiManiger.Get_m());
        Assert.Equal(coinToasts, story.Toasts.Count(t => t == CoinsToast));
        Assert.Equal(notWatchedToasts, story.Toasts.Count(t => t == NotWatchedToast));
        Assert.DoesNotContain(story.Toasts, t => t.Contains("Error open", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 200, "200")]
    [InlineData(false, 0, "0")]
    public void The_shops_video_button_asks_the_network_and_a_watched_video_shows_on_the_shops_balance(bool watched, int coins, string label)
    {
        using var story = new AdsStory();
        story.Shell.Command(ShellCommands.OpenShop);
        story.Shell.Toasts.Shown.Clear();

        story.Shell.Press("PlayVideoCoin");
        // ToList takes a copy before the video arrives, since the live list goes on growing and
        // would also hold the closing toast by the time it is checked.
        var waiting = story.Shell.Toasts.Shown.ToList();
        story.VideoReady();
        // Read between the video's arrival and its closing, the only moment at which it can be on
        // screen.
        bool onScreen = story.Sdk.Showing == story.Rewarded;
        story.VideoCloses(watched);

        Assert.Equal([(Shown("لطفا صبر کنید..."), false), (Shown("ویدیو تبلیغاتی را تا آخر مشاهده کنید تا پاداش داده شود."), true)], waiting);
        Assert.True(onScreen);
        Assert.Equal(coins, UiManiger.Get_m());
        Assert.Equal(Ghaltan.Shell.ShownNumber.Digits(label), story.Shell.Scene.Find("Balance")!.GetBehaviour<UiText>()!.Text);
        Assert.Equal(watched ? CoinsToast : NotWatchedToast, story.Toasts.Last());
        Assert.True(story.Ui.Panel_Ball_Buy.ActiveSelf);
    }

    /// <summary>
    /// A null last toast means that the row makes no claim about toasts, and the test then skips
    /// that check.
    /// </summary>
    public static TheoryData<string, bool, bool, string?> ContinueOutcomes => new()
    {
        // how the continue video ends; the run goes on; the game-over panel still up 6 s later; the last toast
        { "watched", true, false, null },
        // Left early: the offer stays frozen until the player takes the panel's other button.
        { "skipped", false, true, "لطفا ویدیو را تاآخر مشاهده کنید. تا پاداش داده شود." },
        // No video comes: the player is told and the countdown runs on to the menu.
        { "load fails", false, false, ManageAd.NoVideoToast },
        { "offline", false, false, ManageAd.NoNetToast },
    };

    [Theory]
    [MemberData(nameof(ContinueOutcomes))]
    public void A_continue_request_freezes_the_countdown_until_the_video_ends(string outcome, bool goesOn, bool frozen, string? lastToast)
    {
        using var story = new AdsStory();
        story.RunAndCrash(3);
        // The score at the crash is kept so that the continued run can be shown to carry on from
        // it and not start from zero.
        int score = story.Shell.Manager.Recored_adad_Run;
        // The connection drops after the crash but before the press, so the offer is already up
        // when the request finds no network.
        if (outcome == "offline") story.Shell.Host.Network.Reachable = false;

        story.Shell.Press("PlayVideoContinue");
        // Two and a half seconds are enough to tell a frozen countdown from a running one: the
        // digit still reads 3 while a video is awaited, but is down to 1 when offline.
        story.Step(2.5);
        string digitWhileAsked = story.Ui.TextShomaresh.Text;
        // The offline row has no case here on purpose: with no request under way, there is no
        // reply to play.
        switch (outcome)
        {
            case "watched": story.VideoReady(); story.Step(1); story.VideoCloses(watched: true); break;
            case "skipped": story.VideoReady(); story.Step(1); story.VideoCloses(watched: false); break;
            case "load fails": story.Sdk.Fail(story.Rewarded); story.Frame(); break;
        }
        // A short step lets the outcome take effect. The run state and score are read now, before
        // the long step, in which an unattended run could change again.
        story.Step(0.15);
        bool running = story.Shell.Ball.gamestate == Game_State.Run;
        int scoreAfter = story.Shell.Manager.Recored_adad_Run;
        // Six seconds outlast the countdown, so a game-over panel still up afterwards must be
        // frozen.
        story.Step(6);

        Assert.Equal(outcome == "offline" ? "1" : "3", digitWhileAsked);
        Assert.Equal(goesOn, running);
        if (goesOn) Assert.True(scoreAfter >= score, "the continued run lost its score");
        Assert.Equal(frozen, story.Ui.PanelStatuseGameover.ActiveSelf);
        // Applies to the "load fails" and "offline" rows, where the countdown has to finish and
        // leave the menu as the sole active panel.
        if (!goesOn && !frozen) Assert.Equal(["Panel_Menu"], story.Shell.ActivePanels());
        if (lastToast != null) Assert.Equal(Shown(lastToast), story.Toasts.Last());
        // The request's waiting toasts would contradict the news that no video comes: they go first.
        Assert.Equal(outcome == "load fails" ? 1 : 0, story.Shell.Toasts.Clears);
    }

    [Fact]
    public void A_video_continue_is_one_per_run_the_second_crash_offers_nothing_and_the_next_run_offers_again()
    {
        using var story = new AdsStory();
        story.RunAndCrash();
        story.Shell.Press("PlayVideoContinue");
        story.VideoReady();
        story.VideoCloses(watched: true);
        story.Step(0.3);

        // Ends the continued run directly, without starting a new one, so it counts as the second
        // crash of the same run.
        story.Shell.Ball.GameOver();
        story.Step(1.05);
        bool offeredAgain = story.Ui.Panel_video.ActiveSelf;
        story.Step(2);
        // Both readings of the second crash are taken before RunAndCrash, which starts a fresh run
        // and brings the offer back.
        string[] afterTheSecondCrash = story.Shell.ActivePanels();
        story.RunAndCrash();

        Assert.False(offeredAgain);
        Assert.Equal(["Panel_Menu"], afterTheSecondCrash);
        Assert.True(story.Ui.Panel_video.ActiveSelf, "a fresh run's crash made no offer");
    }

    [Fact]
    public void A_continue_left_early_leaves_by_the_menu_button_and_the_next_run_is_offered_its_own()
    {
        using var story = new AdsStory();
        story.RunAndCrash();
        story.Shell.Press("PlayVideoContinue");
        story.VideoReady();
        story.VideoCloses(watched: false);

        // Leaving the video early keeps the offer frozen, so the test has to press the panel's
        // other button to reach the menu.
        story.Shell.Press("DisableShowvideo");
        story.Step(0.2);
        string[] left = story.Shell.ActivePanels();
        story.RunAndCrash();

        Assert.Equal(["Panel_Menu"], left);
        Assert.True(story.Ui.Panel_video.ActiveSelf);
    }

    [Fact]
    public void With_no_video_ready_after_the_first_the_offer_never_freezes_and_no_waiting_toasts_show()
    {
        using var story = new AdsStory();
        story.Shell.Command(ShellCommands.OpenShop);
        story.Ui.PlayVideoCoin();
        story.VideoReady();
        // Watching a coin video uses up the one that was ready. VideoReady is not called again, so
        // the later continue request finds none.
        story.VideoCloses(watched: true);
        story.Shell.Command(ShellCommands.CloseShop);
        story.RunAndCrash();
        story.Shell.Toasts.Shown.Clear();

        story.Shell.Press("PlayVideoContinue");
        story.Step(4.2);

        // Comparing the whole list, not just its last entry, also proves that no waiting toast
        // came before the notice.
        Assert.Equal([Shown(ManageAd.NoVideoToast)], story.Toasts);
        Assert.Equal(["Panel_Menu"], story.Shell.ActivePanels());
    }
}
