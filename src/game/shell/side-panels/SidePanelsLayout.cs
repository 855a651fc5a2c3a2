/*
 * Builds the panels that open over the menu and hands their roots to UiManiger fields. Build runs
 * four builders in turn; the records builder also makes the name invitation inside its card, and
 * the shop builder makes the notice for missing coins inside its panel. The shop's widgets go to a
 * ShopView too, which fills in captions, states and colours later, so several labels start empty
 * here. Offsets count from the anchor with y growing downwards, so widgets held to a bottom or
 * right edge take negative values.
 */
using System.Numerics;
using Ghaltan.Content;
using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using static Ghaltan.Shell.ShellWidgets;

namespace Ghaltan.Shell;

/// <summary>The panels opened from the menu: support, records, the shop with its notice, and the two name panels.</summary>
public static class SidePanelsLayout
{
    /// <summary>
    /// Stores the four outer roots itself; Panel_TozInputName and Panel_No_Many are set on the way,
    /// inside BuildRecords and BuildShop.
    /// </summary>
    public static void Build(SceneObject canvas, UiManiger ui, ShellIcons icons, ShellPictures pictures)
    {
        ui.Panel_Support = BuildSupport(canvas, ui, icons);
        ui.Panel_Rate = BuildRecords(canvas, ui, icons, pictures);
        ui.Panel_Ball_Buy = BuildShop(canvas, ui, icons);
        ui.Panel_InputName = BuildNameEntry(canvas, icons);
    }

    /// <summary>
    /// Returns the shade, not the card, so switching the returned object off takes the card and its
    /// buttons with it.
    /// </summary>
    private static SceneObject BuildSupport(SceneObject canvas, UiManiger ui, ShellIcons icons)
    {
        var shade = ShadePanel(canvas, "Panel_Support", ShellStyle.Shade);
        var card = Card(shade, "Support Card", new Vector2(560, 380)).SceneObject;
        Heading(card, "پشتیبانی");
        var note = Label(card, "Note", "سوال یا پیشنهادی دارید؟ با ما در تماس باشید.", 28f, UiAnchor.Top, new Vector2(0, 100), new Vector2(480, 50));
        note.Color = ShellStyle.DimText;
        // The two contact buttons step by 92: this one spans 172 to 248, the next 264 to 340. A
        // third at 356 would end at 432, past the card's height of 380.
        CommandButton(card, ui, ShellCommands.OpenTelegram, "تلگرام", ShellStyle.Blue,
            UiAnchor.Top, new Vector2(0, 172), new Vector2(400, 76), icons.Telegram);
        CommandButton(card, ui, ShellCommands.OpenWhatsApp, "واتس‌اپ", ShellStyle.Green,
            UiAnchor.Top, new Vector2(0, 264), new Vector2(400, 76), icons.Phone);
        CommandButton(card, ui, ShellCommands.CloseSupport, icons.Close, ShellStyle.Card, UiAnchor.TopLeft, new Vector2(18, 18), 60f);
        return shade;
    }

    private static SceneObject BuildRecords(SceneObject canvas, UiManiger ui, ShellIcons icons, ShellPictures pictures)
    {
        var shade = ShadePanel(canvas, "Panel_Rate", ShellStyle.Shade);
        var card = Card(shade, "Records Card", new Vector2(760, 640)).SceneObject;
        Heading(card, "رتبه‌بندی کشوری");
        var best = UiFactory.Text(card, "Best", "", 30f);
        best.Bold = true;
        best.Color = ShellStyle.Amber;
        best.Rect.Place(UiAnchor.Top, new Vector2(0, 96), new Vector2(600, 50));
        best.SceneObject.AddBehaviour<BestRecoredText>();
        // The invitation to register lies in the list's place, inside the panel, so it leaves with it.
        ui.Panel_TozInputName = BuildNameInvitation(card, ui, icons);
        // Must follow the assignment above, since the invitation is read back from the ui field as
        // an argument. The list spans 160 to 552, and the buttons below begin at 640 - 22 - 62 =
        // 556, so a taller list would run into them.
        Records.RecordsLayout.AddLeaderboard(card, pictures, icons, new Vector2(0, 160), new Vector2(680, 392), ui.Panel_TozInputName);
        // The replay director is looked up at each press, not while building, so it need not exist
        // yet; without one the press does nothing.
        Button(card, "WatchBestRun", "تماشای بهترین رکورد", ShellStyle.Blue, () => ui.FindObjectOfType<Replay.ReplayDirector>()?.WatchBest(),
            UiAnchor.Bottom, new Vector2(172, -22), new Vector2(330, 62), icons.Play, 24f);
        Button(card, "WatchLastRunFromRecords", "تماشای آخرین بازی", ShellStyle.Card, () => ui.FindObjectOfType<Replay.ReplayDirector>()?.WatchLast(),
            UiAnchor.Bottom, new Vector2(-172, -22), new Vector2(330, 62), icons.Play, 24f);
        CommandButton(card, ui, ShellCommands.CloseRecords, icons.Back, ShellStyle.Card, UiAnchor.TopLeft, new Vector2(20, 20), 64f);
        return shade;
    }

    private static SceneObject BuildShop(SceneObject canvas, UiManiger ui, ShellIcons icons)
    {
        // The ball itself is on show above the bar: the panel keeps the pointer but lets the road be seen.
        var panel = ClearPanel(canvas, "Panel_Ball_Buy");
        ShadowedLabel(panel, "Title", "فروشگاه توپ", 52f, UiAnchor.Top, new Vector2(0, 30), new Vector2(600, 80), bold: true);
        var bar = UiFactory.Image(panel, "Shop Bar", ShellStyle.Panel, ShellStyle.PanelRadius);
        bar.Blocks = true;
        bar.Rect.Place(UiAnchor.Bottom, new Vector2(0, -12), new Vector2(ShopBarSize.X, ShopBarSize.Y));
        var row = bar.SceneObject;
        // The view's fields are null until the lines below fill them, and the last, NoticeNeeded,
        // is set only in BuildNoMoney. ShopView.Show writes to all of them, so it must not run
        // before this method ends.
        var view = panel.AddBehaviour<ShopView>();
        // The top row, read from the right: the place in the row, the name, the state.
        view.Title = Label(row, "Ball Title", "", 32f, UiAnchor.Top, new Vector2(0, 8), new Vector2(300, 46), bold: true);
        view.Place = Label(row, "Ball Place", "", ShellStyle.CaptionSize + 2f, UiAnchor.Top, new Vector2(230, 12), new Vector2(150, 38));
        view.Place.Color = ShellStyle.DimText;
        view.StateChip = UiFactory.Image(row, "Ball State", ShellStyle.Green, ShellStyle.ChipRadius + 6f);
        view.StateChip.Rect.Place(UiAnchor.Top, new Vector2(-250, 12), new Vector2(210, 38));
        view.StateText = UiFactory.Text(view.StateChip.SceneObject, "Text", "", ShellStyle.CaptionSize);
        view.StateText.Bold = true;
        view.StateText.Rect.Stretch(6f, 0f, 6f, 0f);

        // The row runs from right to left, so the next skin is on the left and the previous one on
        // the right. ShopView disables this arrow at the last index and the other at index 0.
        view.Next = IconButton(row, "NextBall", icons.BackLeft, ShellStyle.Blue, ui.NextBall, UiAnchor.Left, new Vector2(22, 0), 86f);
        view.Previous = IconButton(row, "PreBall", icons.Back, ShellStyle.Blue, ui.PreBall, UiAnchor.Right, new Vector2(-22, 0), 86f);
        view.Buy = Button(row, "BuyBall", "", ShellStyle.Amber, ui.BuyBall, UiAnchor.Bottom, new Vector2(0, -14), new Vector2(300, 76), icons.Coin, 34f, ColorF.White);
        // Takes the button's last child as its icon, which holds only while the icon is the last
        // thing added to the button. Adding another child before this line would make ShopView
        // show and hide the wrong object.
        view.BuyIcon = view.Buy.SceneObject.Transform.GetChild(view.Buy.SceneObject.Transform.ChildCount - 1).SceneObject.GetBehaviour<UiImage>()!;
        // The same label is shared: ui holds it here, while ShopView recolours it through
        // Buy.Label.
        ui.Buy_ball_Button = view.Buy.Label!;
        CommandButton(panel, ui, ShellCommands.CloseShop, icons.Back, ShellStyle.Card, UiAnchor.TopLeft, new Vector2(24, 24), 72f);

        // GetCoin writes to the UiText on its own object, so it has to sit on the object that
        // carries the chip's text. It refreshes on activation and again after a video reward.
        CoinChip(panel, "Balance", icons.Coin, UiAnchor.TopRight, new Vector2(-24, 28), 220f).SceneObject.AddBehaviour<GetCoin>();
        Button(panel, "PlayVideoCoin", VideoCoinCaption, ShellStyle.Green, ui.PlayVideoCoin,
            UiAnchor.TopRight, new Vector2(-24, 106), new Vector2(410, 68), icons.Video, 25f);

        // A child of the shop panel, so it disappears when the shop is closed.
        ui.Panel_No_Many = BuildNoMoney(panel, ui, icons, view);
        return panel;
    }

    /// <summary>The shop's bar: the skin's name, place and state over the buy button, between the arrows; low enough to leave the ball in view.</summary>
    private static readonly Vector2 ShopBarSize = new(920, 150);

    /// <summary>
    /// Shared by the shop's button and the notice's, which both lead to PlayVideoCoin.
    /// </summary>
    private const string VideoCoinCaption = "تماشای ویدیو و دریافت سکه";

    private static SceneObject BuildNoMoney(SceneObject shop, UiManiger ui, ShellIcons icons, ShopView view)
    {
        var shade = ShadePanel(shop, "Panel_No_Many", ShellStyle.Shade);
        var card = Card(shade, "Notice", new Vector2(560, 420)).SceneObject;
        Icon(card, "Coin", icons.Coin, ColorF.White, UiAnchor.Top, new Vector2(0, 28), 80f);
        Label(card, "Text", "سکه کافی نیست!", 40f, UiAnchor.Top, new Vector2(0, 116), new Vector2(500, 60), bold: true);
        // Starts empty; each ShopView.Show writes the missing coins here, with a negative
        // shortfall shown as 0.
        view.NoticeNeeded = Label(card, "Needed", "", ShellStyle.BodySize, UiAnchor.Top, new Vector2(0, 176), new Vector2(500, 44));
        view.NoticeNeeded.Color = ShellStyle.DimText;
        // The way to earn what is missing, offered where the player learns of it.
        Button(card, "EarnCoins", VideoCoinCaption, ShellStyle.Green, () => { ui.DisablePanel_No_Many(); ui.PlayVideoCoin(); },
            UiAnchor.Bottom, new Vector2(0, -110), new Vector2(440, 74), icons.Video, 27f);
        Button(card, "DisablePanel_No_Many", "بستن", ShellStyle.Blue, ui.DisablePanel_No_Many, UiAnchor.Bottom, new Vector2(0, -24), new Vector2(260, 70));
        return shade;
    }

    private static SceneObject BuildNameEntry(SceneObject canvas, ShellIcons icons)
    {
        var shade = ShadePanel(canvas, "Panel_InputName", ShellStyle.Shade);
        var card = Card(shade, "Name Card", new Vector2(620, 400)).SceneObject;
        Heading(card, "ثبت نام");
        var field = UiFactory.InputField(card, "InputName", Platform.Text.PersianShaper.Shape("نام شما"), characterLimit: 25);
        field.Rect.Place(UiAnchor.Top, new Vector2(0, 130), new Vector2(500, 76));
        // A well lighter than the card, so the place to type reads as one.
        var well = field.GetBehaviour<UiImage>()!;
        well.Color = ShellStyle.Card;
        well.CornerRadius = ShellStyle.CardRadius;
        // Switches the shade off directly, so this panel needs no UiManiger to close.
        IconButton(card, "Close", icons.Close, ShellStyle.Card, () => shade.SetActive(false), UiAnchor.TopLeft, new Vector2(18, 18), 60f);
        // Comes after the field is made because the rest of the form is built around it.
        Records.RecordsLayout.AddNameEntry(shade, card, field, icons);
        return shade;
    }

    /// <summary>
    /// The canvas passed in is the records card, not the screen's canvas, so the invitation is
    /// hidden along with the records panel.
    /// </summary>
    private static SceneObject BuildNameInvitation(SceneObject canvas, UiManiger ui, ShellIcons icons)
    {
        var card = Card(canvas, "Panel_TozInputName", new Vector2(560, 120), new Vector2(0, 130));
        card.SceneObject.SetActive(false);
        // Shifted 40 right of centre to clear the button: in a card 560 wide the text spans 100 to
        // 540, and the button 20 to 90.
        Label(card.SceneObject, "Text", "برای دیدن رتبه‌ات نام خود را ثبت کن", 28f, UiAnchor.Center, new Vector2(40, 0), new Vector2(440, 60));
        IconButton(card.SceneObject, "Register", icons.Check, ShellStyle.Amber, ui.Show_InputName, UiAnchor.Left, new Vector2(20, 0), 70f);
        return card.SceneObject;
    }
}
