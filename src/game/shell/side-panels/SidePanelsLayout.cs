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
    public static void Build(SceneObject canvas, UiManiger ui, ShellIcons icons, ShellPictures pictures)
    {
        ui.Panel_Support = BuildSupport(canvas, ui, icons);
        ui.Panel_Rate = BuildRecords(canvas, ui, icons, pictures);
        ui.Panel_Ball_Buy = BuildShop(canvas, ui, icons);
        ui.Panel_InputName = BuildNameEntry(canvas, icons);
        ui.Panel_TozInputName = BuildNameInvitation(canvas, ui, icons);
    }

    private static SceneObject BuildSupport(SceneObject canvas, UiManiger ui, ShellIcons icons)
    {
        var shade = ShadePanel(canvas, "Panel_Support", ShellStyle.Shade);
        var card = Card(shade, "Support Card", new Vector2(560, 420)).SceneObject;
        Heading(card, "پشتیبانی");
        var note = Label(card, "Note", "سوال یا پیشنهادی دارید؟ با ما در تماس باشید.", 28f, UiAnchor.Top, new Vector2(0, 100), new Vector2(480, 50));
        note.Color = ShellStyle.DimText;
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
        Records.RecordsLayout.AddLeaderboard(card, pictures, new Vector2(0, 160), new Vector2(680, 452));
        CommandButton(card, ui, ShellCommands.CloseRecords, icons.Back, ShellStyle.Card, UiAnchor.TopLeft, new Vector2(20, 20), 64f);
        return shade;
    }

    private static SceneObject BuildShop(SceneObject canvas, UiManiger ui, ShellIcons icons)
    {
        // The ball itself is on show above the bar: the panel keeps the pointer but lets the road be seen.
        var panel = ClearPanel(canvas, "Panel_Ball_Buy");
        Label(panel, "Title", "فروشگاه توپ", 52f, UiAnchor.Top, new Vector2(0, 30), new Vector2(600, 80), bold: true);
        var bar = UiFactory.Image(panel, "Shop Bar", ShellStyle.Panel, ShellStyle.PanelRadius);
        bar.Rect.Place(UiAnchor.Bottom, new Vector2(0, -30), new Vector2(820, 130));
        IconButton(bar.SceneObject, "NextBall", icons.BackLeft, ShellStyle.Blue, ui.NextBall, UiAnchor.Left, new Vector2(24, 0), 86f);
        IconButton(bar.SceneObject, "PreBall", icons.Back, ShellStyle.Blue, ui.PreBall, UiAnchor.Right, new Vector2(-24, 0), 86f);
        var buy = Button(bar.SceneObject, "BuyBall", "", ShellStyle.Amber, ui.BuyBall, UiAnchor.Center, new Vector2(0, 0), new Vector2(300, 86), icons.Coin, 36f, ColorF.White);
        ui.Buy_ball_Button = buy.Label!;
        CommandButton(panel, ui, ShellCommands.CloseShop, icons.Back, ShellStyle.Card, UiAnchor.TopLeft, new Vector2(24, 24), 72f);

        CoinChip(panel, "Balance", icons.Coin, UiAnchor.TopRight, new Vector2(-24, 28), 220f).SceneObject.AddBehaviour<GetCoin>();
        Button(panel, "PlayVideoCoin", "تماشای ویدیو و دریافت سکه", ShellStyle.Green, ui.PlayVideoCoin,
            UiAnchor.TopRight, new Vector2(-24, 106), new Vector2(410, 68), icons.Video, 25f);

        ui.Panel_No_Many = BuildNoMoney(panel, ui, icons);
        return panel;
    }

    private static SceneObject BuildNoMoney(SceneObject shop, UiManiger ui, ShellIcons icons)
    {
        var shade = ShadePanel(shop, "Panel_No_Many", ShellStyle.Shade);
        var card = Card(shade, "Notice", new Vector2(520, 300)).SceneObject;
        Icon(card, "Coin", icons.Coin, ColorF.White, UiAnchor.Top, new Vector2(0, 30), 80f);
        Label(card, "Text", "سکه کافی نیست!", 40f, UiAnchor.Top, new Vector2(0, 120), new Vector2(460, 60), bold: true);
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
        IconButton(card, "Close", icons.Close, ShellStyle.Card, () => shade.SetActive(false), UiAnchor.TopLeft, new Vector2(18, 18), 60f);
        Records.RecordsLayout.AddNameEntry(shade, card, field, icons);
        return shade;
    }

    private static SceneObject BuildNameInvitation(SceneObject canvas, UiManiger ui, ShellIcons icons)
    {
        var card = Card(canvas, "Panel_TozInputName", new Vector2(560, 120), new Vector2(0, 250));
        card.SceneObject.SetActive(false);
        Label(card.SceneObject, "Text", "برای دیدن رتبه‌ات نام خود را ثبت کن", 28f, UiAnchor.Center, new Vector2(40, 0), new Vector2(440, 60));
        IconButton(card.SceneObject, "Register", icons.Check, ShellStyle.Amber, ui.Show_InputName, UiAnchor.Left, new Vector2(20, 0), 70f);
        return card.SceneObject;
    }
}
