/*
 * Plays the ball shop as a player would, through ShellFixture: set a balance, open the shop, step
 * through the skins, press buy, then compare the screen with what was stored. Balance, ownership
 * and choice are reached through static calls that take no shell, so each test builds its fixture
 * before touching them. ShopAt does the common set-up, and Caption, Shown, Owned and Chosen read
 * the results back. Later tests cover the state bar, the notice for missing coins, the video
 * reward and balances that cannot be read.
 */
using Ghaltan.Device;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Text;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell.Shop;

public class ShopTests
{
    // The shop's skins in order: soccerBall (free), basketBall 400, beachBall 900, goldBall 2500.
    private const int Basket = 1, BasketPrice = 400;

    /// <summary>
    /// This is the text as drawn, already shaped, so expected words must pass through
    /// PersianShaper.Shape before they are compared.
    /// </summary>
    private static string Caption(ShellFixture shell) => shell.Ui.Buy_ball_Button.Text;

    /// <summary>
    /// Returns the name of each ball switched on, so comparing with a single name also proves the
    /// other skins are hidden.
    /// </summary>
    private static string[] Shown(ShellFixture shell) => shell.Ui.Balls.Where(b => b.ActiveSelf).Select(b => b.Name).ToArray();

    private static bool Owned(string skin) => Tools_projects.GetBool_Secore(UiManiger.OwnedBallPrefix + skin, false);

    /// <summary>
    /// Each skin has its own stored flag, so a change of choice must set one and clear another; the
    /// tests check both sides.
    /// </summary>
    private static bool Chosen(string skin) => Tools_projects.GetBool_Secore(UiManiger.ChosenBallPrefix + skin, false);

    /// <summary>The shop opened from the menu with <paramref name="coins"/> in the balance, browsed to the skin at <paramref name="index"/>.</summary>
    private static ShellFixture ShopAt(int index, int coins, PreferenceStore? preferences = null)
    {
        // The caller owns the returned shell and must dispose it. The index counts presses from
        // where the shop opens, so it matches the skin's place only while the first skin is the
        // chosen one, as in a fresh store.
        var shell = new ShellFixture(preferences);
        UiManiger.Set_m_WithoutIncrase(coins);
        shell.Command(ShellCommands.OpenShop);
        for (int i = 0; i < index; i++) shell.Press("NextBall");
        return shell;
    }

    [Fact]
    public void A_fresh_installation_has_no_coins_and_the_football_owned_chosen_and_captioned_choose()
    {
        using var shell = new ShellFixture();
        shell.Command(ShellCommands.OpenShop);
        Assert.Equal(0, UiManiger.Get_m());
        Assert.Equal(PersianShaper.Shape("انتخاب"), Caption(shell));
        Assert.True(Owned("soccerBall") && Chosen("soccerBall"));
        Assert.Equal(["soccerBall"], Shown(shell));
        shell.Press("NextBall");
        // The one caption serves two purposes: the word for choosing on an owned skin, and the
        // price on one not yet owned.
        Assert.Equal(PersianShaper.Shape("۴۰۰"), Caption(shell));
    }

    /// <summary>
    /// The last column is the balance after the press: 401 coins leave 401 - 400 = 1, while 399 are
    /// refused and stay 399.
    /// </summary>
    public static TheoryData<int, bool, int> PriceEdges => new()
    {
        { BasketPrice - 1, false, BasketPrice - 1 },   // one coin short
        { BasketPrice, true, 0 },                      // exactly enough
        { BasketPrice + 1, true, 1 },
        { 0, false, 0 },
    };

    [Theory]
    [MemberData(nameof(PriceEdges))]
    public void A_skin_is_bought_with_enough_coins_to_the_coin_and_one_short_only_shows_the_notice(int coins, bool bought, int left)
    {
        using var shell = ShopAt(Basket, coins);

        shell.Press("BuyBall");

        Assert.Equal(left, UiManiger.Get_m());
        Assert.Equal(bought, Owned("basketBall"));
        Assert.Equal(bought, Chosen("basketBall"));
        Assert.Equal(!bought, Chosen("soccerBall"));
        // The notice is not among the panels ActivePanels lists, so it is checked on its own.
        Assert.Equal(!bought, shell.Ui.Panel_No_Many.ActiveInHierarchy);
        if (bought)
        {
            // Bought: the shop closes onto the menu and the road shows the new skin.
            Assert.Equal([(PersianShaper.Shape("خریداری شد..."), false)], shell.Toasts.Shown);
            // The whole list is compared here, so a shop panel left open behind the menu would
            // fail.
            Assert.Equal(["Panel_Menu"], shell.ActivePanels());
            Assert.Equal(["basketBall"], Shown(shell));
            Assert.Equal(Basket, shell.Ui.SelectedBall);
        }
        else
        {
            Assert.Empty(shell.Toasts.Shown);
            Assert.Contains("Panel_Ball_Buy", shell.ActivePanels());
            shell.Press("DisablePanel_No_Many");
            Assert.False(shell.Ui.Panel_No_Many.ActiveInHierarchy);
            // Closing the notice returns to the same place in the shop, so the skin that was
            // refused is still on show.
            Assert.Equal(["basketBall"], Shown(shell));
        }
    }

    [Fact]
    public void Browsing_past_either_end_changes_nothing_on_screen_and_the_next_step_back_moves_at_once()
    {
        using var shell = ShopAt(0, 0);
        int last = shell.Ui.Balls.Length - 1;

        // Press checks only that the button is active, not that it is interactable, so a greyed
        // arrow can still be pressed here.
        shell.Press("PreBall");
        Assert.Equal(0, shell.Ui.SelectedBall);
        Assert.Equal(["soccerBall"], Shown(shell));
        Assert.Equal(PersianShaper.Shape("انتخاب"), Caption(shell));

        for (int i = 0; i < last; i++) shell.Press("NextBall");
        var (caption, shown) = (Caption(shell), Shown(shell));
        // Two presses past the end, so that an index left to run on would show: from 5, one step
        // back gives 4 instead of 2.
        shell.Press("NextBall");
        shell.Press("NextBall");
        Assert.Equal(last, shell.Ui.SelectedBall);
        Assert.Equal(caption, Caption(shell));
        Assert.Equal(shown, Shown(shell));
        Assert.Equal(PersianShaper.Shape("۲۵۰۰"), Caption(shell));

        // No steps are owed for the presses past the end.
        shell.Press("PreBall");
        Assert.Equal(last - 1, shell.Ui.SelectedBall);
        Assert.Equal([shell.Ui.Balls[last - 1].Name], Shown(shell));
    }

    [Fact]
    public void Leaving_after_browsing_shows_the_chosen_skin_again_and_stores_nothing()
    {
        // Three steps from the football reach the gold ball, which the empty balance cannot buy,
        // so the only thing to undo is the browsing.
        using var shell = ShopAt(3, 0);
        Assert.Equal(["goldBall"], Shown(shell));
        shell.Command(ShellCommands.CloseShop);
        Assert.Equal(["soccerBall"], Shown(shell));
        Assert.Equal(0, shell.Ui.SelectedBall);
        Assert.False(Owned("goldBall") || Chosen("goldBall"));
    }

    [Fact]
    public void Buying_a_skin_already_owned_chooses_it_without_paying_and_the_shop_stays_open()
    {
        var preferences = PreferenceStore.InMemory();
        // 1000 coins would cover the price, so a wrong charge would show as 600 instead of passing
        // unnoticed.
        using var shell = ShopAt(Basket, 1000, preferences);
        Tools_projects.SaveBool_Secore(UiManiger.OwnedBallPrefix + "basketBall", true);
        // Ownership was stored while the basketball was already on show, so stepping away and back
        // makes the shop read the flag again and change the caption.
        shell.Press("PreBall");
        shell.Press("NextBall");
        Assert.Equal(PersianShaper.Shape("انتخاب"), Caption(shell));

        shell.Press("BuyBall");

        Assert.Equal(1000, UiManiger.Get_m());
        Assert.True(Chosen("basketBall"));
        Assert.False(Chosen("soccerBall"));
        Assert.Equal([(PersianShaper.Shape("انتخاب شد..."), false)], shell.Toasts.Shown);
        // Choosing an owned skin leaves the shop open, whereas a purchase closes it onto the menu.
        Assert.Contains("Panel_Ball_Buy", shell.ActivePanels());
        Assert.False(shell.Ui.Panel_No_Many.ActiveInHierarchy);

        // Choosing again pays nothing either, and leaving shows it on the road.
        shell.Press("BuyBall");
        Assert.Equal(1000, UiManiger.Get_m());
        shell.Command(ShellCommands.CloseShop);
        Assert.Equal(["basketBall"], Shown(shell));
    }

    /// <summary>
    /// The bar for each kind of skin on show: its state, the chip's words, whether the buy button answers and
    /// which arrows do. Coins one short of the basketball's 400 leave it unaffordable; the row's two ends grey one arrow each.
    /// </summary>
    public static TheoryData<int, int, bool, ShopItemState, string?, bool, bool, bool> BarStates => new()
    {
        // index, coins, basketball owned, state, chip, buy answers, next answers, previous answers
        { 0, 0, false, ShopItemState.Chosen, ShopView.ChosenText, false, true, false },
        { Basket, 0, true, ShopItemState.Owned, ShopView.OwnedText, true, true, true },
        { Basket, BasketPrice, false, ShopItemState.Affordable, null, true, true, true },
        { Basket, BasketPrice - 1, false, ShopItemState.Unaffordable, Persian(1) + ShopView.ShortText, true, true, true },
        { Basket, 0, false, ShopItemState.Unaffordable, Persian(BasketPrice) + ShopView.ShortText, true, true, true },
        { 3, 2500, false, ShopItemState.Affordable, null, true, false, true },
        { 3, 2499, false, ShopItemState.Unaffordable, Persian(1) + ShopView.ShortText, true, false, true },
    };

    // A fresh installation draws Persian digits.
    private static string Persian(int n) => ShownNumber.Of(n, latin: false);

    /// <summary>
    /// Each row is a skin's place and a balance with the bar they must produce. With 399 coins the
    /// basketball is 400 - 399 = 1 short, so the chip names 1; with none it names the full 400. An
    /// unaffordable skin keeps its buy button answering, because that press opens the notice, while
    /// the skin already chosen has nothing left to press for.
    /// </summary>
    [Theory]
    [MemberData(nameof(BarStates))]
    public void The_bar_shows_the_skins_name_place_and_state_and_greys_what_cannot_be_pressed(
        int index, int coins, bool basketOwned, ShopItemState state, string? chip, bool buyAnswers, bool nextAnswers, bool previousAnswers)
    {
        var preferences = PreferenceStore.InMemory();
        using var shell = new ShellFixture(preferences);
        // Ownership and coins are stored before the shop opens, so its first drawing already
        // reflects them and no step away and back is needed.
        if (basketOwned) Tools_projects.SaveBool_Secore(UiManiger.OwnedBallPrefix + "basketBall", true);
        UiManiger.Set_m_WithoutIncrase(coins);
        shell.Command(ShellCommands.OpenShop);
        for (int i = 0; i < index; i++) shell.Press("NextBall");
        var view = shell.Scene.FindObjectOfType<ShopView>()!;

        Assert.Equal(state, view.State);
        Assert.Equal(PersianShaper.Shape(BallTitles.Of(shell.Ui.Balls[index].Name)), view.Title.Text);
        // The place counts from one: index 3 in a row of four reads as 4 of 4.
        Assert.Equal(PersianShaper.Shape(ShownNumber.Of(index + 1) + " از " + ShownNumber.Of(shell.Ui.Balls.Length)), view.Place.Text);
        Assert.Equal(chip != null, view.StateChip.SceneObject.ActiveSelf);
        // A null chip means the chip is hidden, and its text is then left unchecked.
        if (chip != null) Assert.Equal(PersianShaper.Shape(chip), view.StateText.Text);
        Assert.Equal(buyAnswers, view.Buy.Interactable);
        Assert.Equal(nextAnswers, view.Next.Interactable);
        Assert.Equal(previousAnswers, view.Previous.Interactable);
    }

    [Fact]
    public void Short_of_coins_the_notice_says_how_many_are_missing_and_offers_the_video_that_earns_them()
    {
        // The balance is 400 - 150 = 250, so the notice must name the 150 missing and not the
        // price.
        using var shell = ShopAt(Basket, BasketPrice - 150);
        shell.Press("BuyBall");
        var view = shell.Scene.FindObjectOfType<ShopView>()!;
        Assert.True(shell.Ui.Panel_No_Many.ActiveInHierarchy);
        Assert.Equal(PersianShaper.Shape(ShownNumber.Of(150) + ShopView.NeededText), view.NoticeNeeded.Text);

        shell.Press("EarnCoins");

        Assert.False(shell.Ui.Panel_No_Many.ActiveInHierarchy);
        // The log line is the evidence that the button asked for a video; no reward is given in
        // this test.
        Assert.Contains(shell.LogLines, line => line.Message.StartsWith("Get_video", StringComparison.Ordinal));
    }

    [Fact]
    public void Coins_from_a_video_make_the_skin_on_show_affordable_at_once()
    {
        // The balance is short by exactly one video's coins, so the reward brings it to 400, just
        // enough.
        using var shell = ShopAt(Basket, BasketPrice - UiManiger.VideoCoins);
        var view = shell.Scene.FindObjectOfType<ShopView>()!;
        Assert.Equal(ShopItemState.Unaffordable, view.State);

        shell.Ui.PlayVideoCoin();
        // The reward is delivered by a direct call, with no frame stepped and no button pressed
        // before the checks, so the credit itself must refresh the bar.
        shell.Ui.OnRewardVideoOK();

        Assert.Equal(ShopItemState.Affordable, view.State);
        Assert.False(view.StateChip.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The first three rows are stored just as written. Those beginning with "encrypted: " go
    /// through the game's own encryption first, so they decrypt well and fail only as numbers: one
    /// is not a number, the other is beyond an int's 2147483647.
    /// </summary>
    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("AAAA")]                          // Base64, but no whole cipher block
    [InlineData("VVVVVVVVVVVVVVVVVVVVVQ==")]      // one whole block, as another key would have written it
    [InlineData("encrypted: abc")]
    [InlineData("encrypted: 99999999999")]
    public void An_unreadable_balance_counts_as_0_buys_nothing_and_the_next_credit_overwrites_it(string stored)
    {
        using var shell = new ShellFixture();
        string value = stored.StartsWith("encrypted: ", StringComparison.Ordinal) ? Tools_projects.AESEncryption(stored["encrypted: ".Length..]) : stored;
        shell.Preferences.SetString(UiManiger.CoinKey, value);

        Assert.Equal(0, UiManiger.Get_m());
        shell.Command(ShellCommands.OpenShop);
        shell.Press("NextBall");
        shell.Press("BuyBall");
        Assert.True(shell.Ui.Panel_No_Many.ActiveInHierarchy);
        Assert.False(Owned("basketBall"));
        // Reading the balance and being refused a purchase must leave the stored text untouched;
        // only the credit below replaces it.
        Assert.Equal(value, shell.Preferences.GetString(UiManiger.CoinKey, ""));

        // Set_m adds to the balance, so a result of exactly 200 shows that the unreadable value
        // counted as 0.
        UiManiger.Set_m(200);
        Assert.Equal(200, UiManiger.Get_m());
    }

    /// <summary>
    /// A plain 0 is accepted without encryption, but a balance the game writes is encrypted. The
    /// amounts are added in turn: 0 + 450 = 450, then 450 - 50 = 400, so a negative amount is how
    /// coins are taken away.
    /// </summary>
    [Fact]
    public void A_stored_balance_of_plain_0_reads_as_0_and_a_protected_one_as_its_number()
    {
        using var shell = new ShellFixture();
        shell.Preferences.SetString(UiManiger.CoinKey, "0");
        Assert.Equal(0, UiManiger.Get_m());
        UiManiger.Set_m(450);
        Assert.NotEqual("450", shell.Preferences.GetString(UiManiger.CoinKey, ""));
        Assert.Equal("450", Tools_projects.AESDecryption(shell.Preferences.GetString(UiManiger.CoinKey, "")));
        UiManiger.Set_m(-50);
        Assert.Equal(400, UiManiger.Get_m());
    }
}
