using System.Numerics;
using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using static Ghaltan.Shell.ShellWidgets;

namespace Ghaltan.Shell;

/// <summary>
/// The main menu over the idle road: the name with a saying under it and the coins on top, the big start
/// button with the best record and the national rank under it, a row of round buttons for settings, shop
/// and records, the native advertisement card at the side, and the fold-out item menu.
/// </summary>
public static class MenuLayout
{
    public static SceneObject Build(SceneObject canvas, UiManiger ui, ShellIcons icons)
    {
        var menu = ClearPanel(canvas, "Panel_Menu", active: true);

        ShadowedLabel(menu, "Title", "غلتان", 112f, UiAnchor.Top, new Vector2(0, 40), new Vector2(700, 150), bold: true);
        ShadowedLabel(menu, "Subtitle", "توپ را در خط درست نگه دار", 30f, UiAnchor.Top, new Vector2(0, 178), new Vector2(700, 50));

        var nameCard = UiFactory.Image(menu, "Name Card", ShellStyle.Panel, 22f);
        nameCard.Rect.Place(UiAnchor.TopRight, new Vector2(-28, 28), new Vector2(300, 64));
        Icon(nameCard.SceneObject, "Name Icon", icons.Trophy, ShellStyle.Amber, UiAnchor.Right, new Vector2(-18, 0), 36f);
        ui.TextNameUser = UiFactory.Text(nameCard.SceneObject, "TextNameUser", "", 28f, UiHorizontalAlign.Right);
        ui.TextNameUser.Rect.Stretch(16f, 4f, 66f, 4f);
        SayingCard.Build(menu);

        CoinChip(menu, "madffs", icons.Coin, UiAnchor.TopLeft, new Vector2(28, 28), 200f).SceneObject.AddBehaviour<madffs>();

        // The last run's score, paid into the coins when the menu comes back.
        var lastCard = UiFactory.Image(menu, "Last Run", ShellStyle.Panel, 22f);
        lastCard.Rect.Place(UiAnchor.TopLeft, new Vector2(28, 104), new Vector2(200, 64));
        var lastCaption = Label(lastCard.SceneObject, "Caption", "آخرین بازی", 22f, UiAnchor.Right, new Vector2(-14, 0), new Vector2(110, 50), UiHorizontalAlign.Right);
        lastCaption.Color = ShellStyle.DimText;
        var last = UiFactory.Text(lastCard.SceneObject, "RecoredNow", "0", 30f, UiHorizontalAlign.Left);
        last.Bold = true;
        last.Rect.Stretch(16f, 4f, 120f, 4f);
        last.SceneObject.AddBehaviour<RecoredNow>();

        Records.RecordsLayout.AddBestAndRank(menu, ui, bestAt: new Vector2(0, 62), rankAt: new Vector2(0, 132));
        Ads.AdsLayout.AddNativeCard(menu, icons, UiAnchor.Right, new Vector2(-28, 40));

        CommandButton(menu, ui, ShellCommands.StartFromMenu, "شروع بازی", ShellStyle.Amber,
            UiAnchor.Center, new Vector2(0, -30), new Vector2(420, 110), icons.Play, 44f);

        float y = -70f;
        CommandButton(menu, ui, ShellCommands.OpenSettings, icons.Settings, ShellStyle.Blue, UiAnchor.Bottom, new Vector2(180, y), 96f);
        CommandButton(menu, ui, ShellCommands.OpenShop, icons.Shop, ShellStyle.Blue, UiAnchor.Bottom, new Vector2(60, y), 96f);
        CommandButton(menu, ui, ShellCommands.OpenRecords, icons.Trophy, ShellStyle.Blue, UiAnchor.Bottom, new Vector2(-60, y), 96f);
        CommandButton(menu, ui, ShellCommands.OpenItemMenu, icons.Menu, ShellStyle.Card, UiAnchor.Bottom, new Vector2(-180, y), 96f);

        ui.Panel_Item = BuildItemMenu(menu, ui, icons);
        return menu;
    }

    private static SceneObject BuildItemMenu(SceneObject menu, UiManiger ui, ShellIcons icons)
    {
        var shade = ShadePanel(menu, "Panel_Item", ShellStyle.Shade);
        var card = Card(shade, "Item Card", new Vector2(520, 600)).SceneObject;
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
}
