using System.Numerics;
using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using static Ghaltan.Shell.ShellWidgets;

namespace Ghaltan.Shell;

/// <summary>
/// The main menu over the idle road, composed around the ball, which rests just under the middle of the
/// window: the name with the tagline on a dark band at the top, the coins, the last run, the best record and
/// the national rank down the left, the name, a saying and the native advertisement card down the right, and
/// under the ball the start button over a row of round buttons for settings, shop, records and the fold-out
/// item menu. The middle band stays open, so the ball and the road read as the game's own picture.
/// </summary>
public static class MenuLayout
{
    /// <summary>The one line under the game's name, on the loading scene and the menu alike.</summary>
    public const string Tagline = "توپ را در جاده نگه دار";

    /// <summary>The left column's width and its edge, in reference pixels.</summary>
    private const float ColumnWidth = 300f, Edge = 28f;

    /// <summary>The start button's size and its centre above the bottom edge, clear of the ball and over the round buttons.</summary>
    private static readonly Vector2 StartSize = new(360, 92);
    private const float StartAboveBottom = 188f, RoundButtonsAboveBottom = 70f;

    public static SceneObject Build(SceneObject canvas, UiManiger ui, ShellIcons icons)
    {
        var menu = ClearPanel(canvas, "Panel_Menu", active: true);

        ShadowedLabel(menu, "Title", "غلتان", 104f, UiAnchor.Top, new Vector2(0, 24), new Vector2(700, 140), bold: true);
        // Dark under the tagline: white words on a pale sky do not read.
        var band = UiFactory.Image(menu, "Subtitle Band", ShellStyle.Panel.WithAlpha(0.82f), 24f);
        band.Rect.Place(UiAnchor.Top, new Vector2(0, 160), new Vector2(440, 52));
        Label(band.SceneObject, "Subtitle", Tagline, 30f, UiAnchor.Center, Vector2.Zero, new Vector2(420, 48));

        var nameCard = UiFactory.Image(menu, "Name Card", ShellStyle.Panel, 22f);
        nameCard.Rect.Place(UiAnchor.TopRight, new Vector2(-Edge, 28), new Vector2(300, 64));
        Icon(nameCard.SceneObject, "Name Icon", icons.Trophy, ShellStyle.Amber, UiAnchor.Right, new Vector2(-18, 0), 36f);
        ui.TextNameUser = UiFactory.Text(nameCard.SceneObject, "TextNameUser", "", 28f, UiHorizontalAlign.Right);
        ui.TextNameUser.Rect.Stretch(16f, 4f, 66f, 4f);
        SayingCard.Build(menu);

        CoinChip(menu, "madffs", icons.Coin, UiAnchor.TopLeft, new Vector2(Edge, 28), 200f).SceneObject.AddBehaviour<madffs>();

        // The last run's score, paid into the coins when the menu comes back.
        var lastCard = UiFactory.Image(menu, "Last Run", ShellStyle.Panel, 22f);
        lastCard.Rect.Place(UiAnchor.TopLeft, new Vector2(Edge, 104), new Vector2(200, 64));
        var lastCaption = Label(lastCard.SceneObject, "Caption", "آخرین بازی", 22f, UiAnchor.Right, new Vector2(-14, 0), new Vector2(110, 50), UiHorizontalAlign.Right);
        lastCaption.Color = ShellStyle.DimText;
        var last = UiFactory.Text(lastCard.SceneObject, "RecoredNow", "0", 30f, UiHorizontalAlign.Left);
        last.Bold = true;
        last.Rect.Stretch(16f, 4f, 120f, 4f);
        last.SceneObject.AddBehaviour<RecoredNow>();

        Records.RecordsLayout.AddBestAndRank(menu, ui, UiAnchor.TopLeft, bestAt: new Vector2(Edge, 180), rankAt: new Vector2(Edge, 246), ColumnWidth);
        Ads.AdsLayout.AddNativeCard(menu, icons, UiAnchor.Right, new Vector2(-Edge, 40));

        CommandButton(menu, ui, ShellCommands.StartFromMenu, "شروع بازی", ShellStyle.Amber,
            UiAnchor.Bottom, new Vector2(0, -StartAboveBottom), StartSize, icons.Play, 40f);

        float y = -RoundButtonsAboveBottom;
        CommandButton(menu, ui, ShellCommands.OpenSettings, icons.Settings, ShellStyle.Blue, UiAnchor.Bottom, new Vector2(165, y), 88f);
        CommandButton(menu, ui, ShellCommands.OpenShop, icons.Shop, ShellStyle.Blue, UiAnchor.Bottom, new Vector2(55, y), 88f);
        CommandButton(menu, ui, ShellCommands.OpenRecords, icons.Trophy, ShellStyle.Blue, UiAnchor.Bottom, new Vector2(-55, y), 88f);
        CommandButton(menu, ui, ShellCommands.OpenItemMenu, icons.Menu, ShellStyle.Card, UiAnchor.Bottom, new Vector2(-165, y), 88f);

        ui.Panel_Item = BuildItemMenu(menu, ui, icons);
        ui.Panel_Share = BuildShare(menu, ui, icons);
        ui.Panel_Quit = BuildQuit(menu, ui, icons);
        return menu;
    }

    private static SceneObject BuildItemMenu(SceneObject menu, UiManiger ui, ShellIcons icons)
    {
        var shade = ShadePanel(menu, "Panel_Item", ShellStyle.Shade);
        var card = Card(shade, "Item Card", new Vector2(520, 540)).SceneObject;
        Heading(card, "منو");
        (string Command, string Caption, Platform.Rendering.Texture Icon)[] rows =
        [
            (ShellCommands.OpenSupport, "پشتیبانی", icons.Support),
            (ShellCommands.RateGame, "امتیاز به بازی", icons.Star),
            (ShellCommands.ShareGame, "ارسال بازی برای دوستان", icons.Share),
            (ShellCommands.OtherGames, "بازی‌های دیگر", icons.Gamepad),
            (ShellCommands.Quit, "خروج از بازی", icons.Exit),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            var (command, caption, icon) = rows[i];
            var color = command == ShellCommands.Quit ? ShellStyle.Red : ShellStyle.Blue;
            CommandButton(card, ui, command, caption, color,
                UiAnchor.Top, new Vector2(0, 112 + i * 84), new Vector2(420, 70), icon, 30f);
        }
        CommandButton(card, ui, ShellCommands.CloseItemMenu, icons.Close, ShellStyle.Card, UiAnchor.TopLeft, new Vector2(18, 18), 60f);
        return shade;
    }

    private static SceneObject BuildShare(SceneObject menu, UiManiger ui, ShellIcons icons)
    {
        var shade = ShadePanel(menu, "Panel_Share", ShellStyle.Shade);
        var card = Card(shade, "Share Card", new Vector2(640, 440)).SceneObject;
        Heading(card, "ارسال بازی برای دوستان");
        var well = UiFactory.Image(card, "Share Well", ShellStyle.Card, ShellStyle.CardRadius);
        well.Rect.Place(UiAnchor.Top, new Vector2(0, 104), new Vector2(560, 170));
        ui.Text_Share = UiFactory.Text(well.SceneObject, "Text_Share", "", ShellStyle.CaptionSize + 2f);
        ui.Text_Share.Rect.Stretch(ShellStyle.Gap, ShellStyle.Gap / 2, ShellStyle.Gap, ShellStyle.Gap / 2);
        ui.Button_CopyShare = Button(card, "CopyShare", "کپی متن", ShellStyle.Amber, ui.CopyShareText,
            UiAnchor.Bottom, new Vector2(130, -28), new Vector2(240, 72), icons.Share, 28f);
        Button(card, "CloseShare", "بستن", ShellStyle.Blue, ui.CloseShare, UiAnchor.Bottom, new Vector2(-130, -28), new Vector2(240, 72), null, 28f);
        return shade;
    }

    private static SceneObject BuildQuit(SceneObject menu, UiManiger ui, ShellIcons icons)
    {
        var shade = ShadePanel(menu, "Panel_Quit", ShellStyle.Shade);
        var card = Card(shade, "Quit Card", new Vector2(520, 280)).SceneObject;
        Icon(card, "Icon", icons.Exit, ShellStyle.Red, UiAnchor.Top, new Vector2(0, 26), 64f);
        Label(card, "Question", "از بازی خارج می‌شوید؟", 36f, UiAnchor.Top, new Vector2(0, 100), new Vector2(460, 56), bold: true);
        // Reading from the right: staying, the safe answer, comes first.
        Button(card, "StayInGame", "ماندن", ShellStyle.Blue, ui.StayInGame, UiAnchor.Bottom, new Vector2(110, -26), new Vector2(200, 72), null, 30f);
        Button(card, "QuitConfirmed", "خروج", ShellStyle.Red, ui.QuitConfirmed, UiAnchor.Bottom, new Vector2(-110, -26), new Vector2(200, 72), icons.Exit, 30f);
        return shade;
    }
}
