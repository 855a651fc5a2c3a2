/*
 * Builds in code the panels a run passes through, from the score on the road to the game-over
 * card. Build hands each panel's root to a field of UiManiger and the score text to GameManiger;
 * from then on showing a panel means activating its root, and the behaviours attached here fill
 * the texts, run the countdowns and fit the card. Other layouts lean on the result: the replay bar
 * takes its canvas from the parent of Panel_Stop, and the game-over picture looks up "Game Over
 * Card" by name, so this must run before them and those names and parents must hold.
 */
using System.Numerics;
using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Run;
using static Ghaltan.Shell.ShellWidgets;

namespace Ghaltan.Shell;

/// <summary>The panels of a run: the score and pause button, the pause panel, the crash shade, the game-over panel and the record banner.</summary>
public static class RunPanelsLayout
{
    public static void Build(SceneObject canvas, UiManiger ui, GameManiger manager, ShellIcons icons)
    {
        ui.Panel_Game = BuildGamePanel(canvas, ui, manager, icons);
        ui.Panel_Stop = BuildPausePanel(canvas, ui, icons);
        // Kept apart from the game-over panel because the two open at different times: GameOver
        // shows the shade at the crash, and ShowVideo opens the panel a second later.
        ui.PanelShadowGameover = ShadePanel(canvas, "PanelShadowGameover", new ColorF(0.35f, 0.02f, 0.04f, 0.38f));
        ui.PanelStatuseGameover = BuildGameOverPanel(canvas, ui, manager, icons);
        ui.TaShviqRecored = BuildRecordBanner(canvas, icons);
    }

    private static SceneObject BuildGamePanel(SceneObject canvas, UiManiger ui, GameManiger manager, ShellIcons icons)
    {
        // Not a blocking panel: taps on the road steer the ball.
        var panel = UiFactory.Group(canvas, "Panel_Game", active: false).SceneObject;
        var scoreCard = UiFactory.Image(panel, "Score Card", ShellStyle.Panel.WithAlpha(0.55f), 26f);
        scoreCard.Rect.Place(UiAnchor.Top, new Vector2(0, 18), new Vector2(220, 96));
        manager.Text_Recored = UiFactory.Text(scoreCard.SceneObject, "Text_Recored", ShownNumber.Of(0), 68f);
        manager.Text_Recored.Bold = true;
        manager.Text_Recored.Rect.Stretch();
        CommandButton(panel, ui, ShellCommands.Pause, icons.Pause, ShellStyle.Panel.WithAlpha(0.75f), UiAnchor.TopRight, new Vector2(-24, 24), 84f);
        BuildResumeCountdown(panel);
        return panel;
    }

    /// <summary>The 3-2-1 in the middle of the road before a paused run goes on; hidden until a resume.</summary>
    private static void BuildResumeCountdown(SceneObject panel)
    {
        // Starts inactive, since ResumeCountdown.Begin is what activates it. As a child of the
        // run's panel it is deactivated along with it, and that cancels a count under way.
        var holder = UiFactory.Group(panel, "Resume Countdown", active: false).SceneObject;
        // The corner radius of 110 is half the 220 side, which makes the square a disc.
        var disc = UiFactory.Image(holder, "Resume Disc", ShellStyle.Panel.WithAlpha(0.6f), 110f);
        disc.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(220, 220));
        var ring = UiFactory.Ring(holder, "Resume Ring", ShellStyle.Amber, 1f);
        ring.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(220, 220));
        // Can start empty: Begin resets the shown digit to 0, so its first Show finds 3 different
        // and writes the text.
        var digit = UiFactory.Text(holder, "Resume Digit", "", 120f);
        digit.Bold = true;
        digit.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(220, 220));
        var countdown = holder.AddBehaviour<ResumeCountdown>();
        // Digit and Ring must both be set before the first Begin, which writes to them without a
        // null check.
        countdown.Digit = digit;
        countdown.Ring = ring;
    }

    private static SceneObject BuildPausePanel(SceneObject canvas, UiManiger ui, ShellIcons icons)
    {
        var shade = ShadePanel(canvas, "Panel_Stop", ShellStyle.Shade);
        var card = Card(shade, "Pause Card", new Vector2(520, 520)).SceneObject;
        Heading(card, "توقف");
        // Photo mode, found when pressed: it is built with the scene's cameras, after the panels.
        IconButton(card, "PhotoMode", icons.Camera, ShellStyle.Blue, () => ui.FindObjectOfType<View.PhotoMode>()?.Open(),
            UiAnchor.TopLeft, new Vector2(18, 18), 64f);
        var lastCaption = Label(card, "Last Run Caption", "آخرین بازی", 22f, UiAnchor.TopRight, new Vector2(-24, 28), new Vector2(110, 30), UiHorizontalAlign.Right);
        lastCaption.Color = ShellStyle.DimText;
        var last = UiFactory.Text(card, "GetRecoredNowd", ShownNumber.Of(0), 26f, UiHorizontalAlign.Right);
        last.Bold = true;
        last.Rect.Place(UiAnchor.TopRight, new Vector2(-24, 58), new Vector2(110, 34));
        last.SceneObject.AddBehaviour<GetRecoredNowd>();
        // Offsets run down from the card's top with 16 between buttons: this one ends at 120 + 86
        // = 206 and the next starts at 222, then 312 and 402. The last ends at 476 of the card's
        // 520, so a further button needs a taller card.
        CommandButton(card, ui, ShellCommands.Resume, "ادامه", ShellStyle.Amber,
            UiAnchor.Top, new Vector2(0, 120), new Vector2(400, 86), icons.Play, 36f);
        CommandButton(card, ui, ShellCommands.Restart, "شروع دوباره", ShellStyle.Blue,
            UiAnchor.Top, new Vector2(0, 222), new Vector2(400, 74), icons.Restart);
        CommandButton(card, ui, ShellCommands.OpenSettingsFromPause, "تنظیمات", ShellStyle.Blue,
            UiAnchor.Top, new Vector2(0, 312), new Vector2(400, 74), icons.Settings);
        CommandButton(card, ui, ShellCommands.PauseToMenu, "منوی اصلی", ShellStyle.Card,
            UiAnchor.Top, new Vector2(0, 402), new Vector2(400, 74), icons.Home);
        // Returns the shade, not the card, so one SetActive shows or hides both.
        return shade;
    }

    private static SceneObject BuildGameOverPanel(SceneObject canvas, UiManiger ui, GameManiger manager, ShellIcons icons)
    {
        var panel = ClearPanel(canvas, "PanelStatuseGameover");
        // Opens at the taller size; OfferFit then changes only the height. What is anchored to the
        // top keeps its place, while the bottom buttons move with the lower edge.
        var card = Card(panel, "Game Over Card", new Vector2(560, OfferFit.WithOffer), new Vector2(0, 50)).SceneObject;
        var heading = Heading(card, "باختی!");
        heading.Color = ShellStyle.Red;
        heading.FontSize = 56f;
        var score = UiFactory.Text(card, "Run Score", "", 40f);
        score.Rect.Place(UiAnchor.Top, new Vector2(0, 104), new Vector2(500, 56));
        // Target must be set before the card is next activated, because RunScoreText writes the
        // score to it at that moment.
        card.AddBehaviour<RunScoreText>().Target = score;
        var best = UiFactory.Text(card, "Best", "", 28f);
        best.Color = ShellStyle.DimText;
        best.Rect.Place(UiAnchor.Top, new Vector2(0, 160), new Vector2(500, 44));
        best.SceneObject.AddBehaviour<BestRecoredText>();

        // Groups all that belongs to the offer, so ShowVideo can drop it with one SetActive while
        // the score and the bottom buttons stay.
        ui.Panel_video = UiFactory.Group(card, "Panel_video").SceneObject;
        var ringBack = UiFactory.Ring(ui.Panel_video, "Countdown Track", ShellStyle.Card, 1f);
        ringBack.Rect.Place(UiAnchor.Top, new Vector2(0, 214), new Vector2(120, 120));
        var ring = UiFactory.Ring(ui.Panel_video, "Countdown Ring", ShellStyle.Amber, 1f);
        ring.Rect.Place(UiAnchor.Top, new Vector2(0, 214), new Vector2(120, 120));
        // This text is also the countdown's state: shomareshvideo reads the digit back to choose
        // the next one and closes the offer at 0. Any text other than 0 to 3 matches no case and
        // would stall the count.
        ui.TextShomaresh = UiFactory.Text(ui.Panel_video, "TextShomaresh", "3", 60f);
        ui.TextShomaresh.Bold = true;
        ui.TextShomaresh.Rect.Place(UiAnchor.Top, new Vector2(0, 214), new Vector2(120, 120));
        // The ring follows the digit's text and needs no timer of its own: half a second into the
        // digit 2 it is filled to (2 + 1 - 0.5) / 4 = 0.625.
        ring.SceneObject.AddBehaviour<CountdownRing>().Digit = ui.TextShomaresh;
        Button(ui.Panel_video, "PlayVideoContinue", "ادامه با تماشای ویدیو", ShellStyle.Green, ui.PlayVideoContinue,
            UiAnchor.Top, new Vector2(0, 356), new Vector2(440, 80), icons.Video, 30f);

        // Right to left as a Persian reader meets them: the run watched again, then the way home.
        Button(card, "WatchLastRun", "تماشای دوباره", ShellStyle.Blue, () => ui.FindObjectOfType<Replay.ReplayDirector>()?.WatchLast(),
            UiAnchor.Bottom, new Vector2(113, -28), new Vector2(214, 70), icons.Play, 23f);
        // Calls the same method the countdown ends with, which also cancels the pending steps, so
        // a press in mid-count does not close the screen a second time.
        Button(card, "DisableShowvideo", "منوی اصلی", ShellStyle.Card, ui.DisableShowvideo,
            UiAnchor.Bottom, new Vector2(-113, -28), new Vector2(214, 70), icons.Home, 23f);
        // The bottom buttons take 98 from the lower edge, so they start at 462 with the offer,
        // below its button's end at 436, and at 232 without it, below the best score's end at 204.
        // Moving a row means checking both heights.
        card.AddBehaviour<OfferFit>().Offer = ui.Panel_video;
        return panel;
    }

    private static SceneObject BuildRecordBanner(SceneObject canvas, ShellIcons icons)
    {
        var banner = UiFactory.Image(canvas, "TaShviqRecored", ShellStyle.Amber, 30f);
        banner.Rect.Place(UiAnchor.Top, new Vector2(0, 140), new Vector2(520, 110));
        // Hidden before AutoHide is added, so its timer starts with the first real showing.
        banner.SceneObject.SetActive(false);
        var text = Label(banner.SceneObject, "Caption", "رکورد جدید!", 54f, UiAnchor.Center, new Vector2(-30, 0), new Vector2(400, 90), bold: true);
        text.Color = ShellStyle.Ink;
        Icon(banner.SceneObject, "Star", icons.Star, ShellStyle.Ink, UiAnchor.Right, new Vector2(-34, 0), 64f);
        banner.SceneObject.AddBehaviour<AutoHide>().Seconds = 3f;
        return banner.SceneObject;
    }
}
