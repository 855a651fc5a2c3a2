/*
 * Builds each self-showing panel under the shell's canvas and ties it to the behaviour that runs
 * it. The builders share one pattern: a holder group carries the behaviour, a shade under the
 * holder carries a card, and the card's buttons call the behaviour's methods. References to the
 * built objects are written into the behaviour's fields, because the behaviour shows and hides its
 * panel only through them. A panel built without that assignment would leave its field null until
 * the first use fails.
 */
using System.Numerics;
using Ghaltan.Content;
using Ghaltan.Platform;
using Ghaltan.Content.Icons;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using static Ghaltan.Shell.ShellWidgets;

namespace Ghaltan.Shell;

/// <summary>
/// The panels that come by themselves: the steering card before the first runs, the rating prompt, the card for
/// voice steering without a microphone, the story of the ball and, over them all, the rules at the first launches.
/// </summary>
public static class PromptsLayout
{
    /// <summary>The story in three steps, each under its picture, read from the right.</summary>
    public static readonly string[] StoryLines =
    [
        "غلتان، توپ کوچک طلایی، در دره‌ای آرام زیر آفتاب زندگی می‌کرد و همیشه آرزو داشت دنیا را ببیند.",
        "یک صبح باد تندی وزید و او را از روی تپه تا سر جاده‌ای دراز و پرپیچ‌وخم برد.",
        "حالا غلتان بی‌وقفه می‌غلتد و مانع‌ها سر راهش سبز می‌شوند. تو راهش را انتخاب کن تا سفرش ادامه پیدا کند!",
    ];

    /// <summary>The rules the player accepts at the first launches.</summary>
    public const string RulesText =
        "• نامی که در جدول رکوردها ثبت می‌کنید باید محترمانه باشد؛ نام‌های توهین‌آمیز پذیرفته نمی‌شوند.\n" +
        "• نام و بهترین امتیاز شما برای رتبه‌بندی کشوری به سرور رکوردهای بازی فرستاده می‌شود.\n" +
        "• سکه‌ها و توپ‌هایی که می‌خرید فقط روی همین دستگاه نگه داشته می‌شوند.\n" +
        "• دستکاری در امتیاز یا تقلب، نام شما را از جدول رکوردها حذف می‌کند.";

    /// <summary>
    /// The rules are built last because they belong over the other panels; put a new panel before
    /// them to keep it so.
    /// </summary>
    public static void Build(SceneObject canvas, ShellIcons icons, ShellPictures pictures)
    {
        BuildStartInfo(canvas, icons);
        BuildRatingPrompt(canvas, icons);
        BuildNoMicrophone(canvas, icons);
        BuildStory(canvas, icons, pictures);
        BuildRules(canvas, icons);
    }

    /// <summary>
    /// One behaviour on the holder serves all three cards. It turns all of them off and then on the
    /// one for the stored steering mode: Click for touch, Rotate for tilting, Mic for sound. Its
    /// StartGame deactivates the holder itself, which takes whichever card is showing with it.
    /// </summary>
    private static void BuildStartInfo(SceneObject canvas, ShellIcons icons)
    {
        var holder = UiFactory.Group(canvas, "SelectStartInfo").SceneObject;
        var info = holder.AddBehaviour<SelectStartInfo>();
        info.Click = Card(holder, info, "Click", icons.Tap, "کنترل لمسی",
            "با هر لمس صفحه، کلیک یا کلید فاصله، توپ به خط دیگر جاده می‌رود.", icons);
        info.Rotate = Card(holder, info, "Rotate", icons.Tilt, "کنترل چرخشی",
            "دستگاه را کج کنید تا توپ به آن سو برود: روی رایانه با کلیدهای جهت یا A و D.", icons);
        info.Mic = Card(holder, info, "Mic", icons.Microphone, "کنترل صوتی",
            "دست بزنید یا بلند صدا کنید تا توپ به خط دیگر برود؛ حساسیت را در تنظیمات انتخاب کنید.", icons);
    }

    /// <summary>
    /// Returns the shade, not the card on it, so switching the returned object shows or hides both
    /// together. This method's name hides the Card brought in by the static using, which is why
    /// calls to that one in this class are written with ShellWidgets in front.
    /// </summary>
    private static SceneObject Card(SceneObject holder, SelectStartInfo info, string name, Texture icon, string title, string text, ShellIcons icons)
    {
        var shade = ShadePanel(holder, name, ShellStyle.Shade);
        var card = ShellWidgets.Card(shade, "Card", new Vector2(620, 460)).SceneObject;
        Icon(card, "Icon", icon, ShellStyle.Amber, UiAnchor.Top, new Vector2(0, 34), 96f);
        Label(card, "Title", title, 40f, UiAnchor.Top, new Vector2(0, 140), new Vector2(560, 60), bold: true);
        // The text box runs from 210 to 330 of the card's 460, which leaves 130 for the start
        // button's row; a longer explanation needs a taller card.
        var body = Label(card, "Text", text, 28f, UiAnchor.Top, new Vector2(0, 210), new Vector2(540, 120));
        body.Color = ShellStyle.DimText;
        Button(card, "StartGame", "شروع", ShellStyle.Amber, info.StartGame, UiAnchor.Bottom, new Vector2(0, -30), new Vector2(320, 86), icons.Play, 38f);
        return shade;
    }

    /// <summary>
    /// The prompt sits on the holder and switches only the shade, so hiding the card leaves the
    /// prompt's own object active, ready to be asked again before the next run.
    /// </summary>
    private static void BuildNoMicrophone(SceneObject canvas, ShellIcons icons)
    {
        var holder = UiFactory.Group(canvas, "NoMicrophone").SceneObject;
        var prompt = holder.AddBehaviour<NoMicrophonePrompt>();
        var shade = ShadePanel(holder, "PanelNoMic", ShellStyle.Shade);
        prompt.Panel = shade;
        var card = ShellWidgets.Card(shade, "Card", new Vector2(620, 440)).SceneObject;
        Icon(card, "Icon", icons.Microphone, ShellStyle.Amber, UiAnchor.Top, new Vector2(0, 34), 96f);
        Label(card, "Text", NoMicrophonePrompt.Text, 30f, UiAnchor.Top, new Vector2(0, 150), new Vector2(560, 140));
        // Offsets count from the card's middle: this button spans -30 to 250 and the way back -260
        // to -80, which leaves 50 between them inside a half-width of 310.
        Button(card, "PlayWithTaps", "کنترل لمسی", ShellStyle.Amber, prompt.PlayWithTaps, UiAnchor.Bottom, new Vector2(110, -30), new Vector2(280, 86), icons.Tap);
        Button(card, "NoMicBack", "بازگشت", ShellStyle.Card, prompt.Back, UiAnchor.Bottom, new Vector2(-170, -30), new Vector2(180, 86));
    }

    /// <summary>
    /// Same arrangement as the microphone card: the behaviour lives on the holder, and the shade it
    /// is given as PanelMain carries the whole card.
    /// </summary>
    private static void BuildRatingPrompt(SceneObject canvas, ShellIcons icons)
    {
        var holder = UiFactory.Group(canvas, "Startgameauto").SceneObject;
        var prompt = holder.AddBehaviour<Startgameauto>();
        var shade = ShadePanel(holder, "PanelMain", ShellStyle.Shade);
        prompt.PanelMain = shade;
        var card = ShellWidgets.Card(shade, "Card", new Vector2(600, 400)).SceneObject;
        Icon(card, "Star", icons.Star, ShellStyle.Amber, UiAnchor.Top, new Vector2(0, 34), 96f);
        Label(card, "Text", "از بازی لذت می‌برید؟ با امتیاز دادن به ما کمک کنید.", 32f, UiAnchor.Top, new Vector2(0, 150), new Vector2(540, 100));
        Button(card, "YesRate", "امتیاز به بازی", ShellStyle.Amber, prompt.YesRate, UiAnchor.Bottom, new Vector2(110, -30), new Vector2(260, 80), icons.Star);
        Button(card, "Disable", "بعدا", ShellStyle.Card, prompt.Disable, UiAnchor.Bottom, new Vector2(-160, -30), new Vector2(180, 80));
    }

    private static void BuildStory(SceneObject canvas, ShellIcons icons, ShellPictures pictures)
    {
        var holder = UiFactory.Group(canvas, "Storygame").SceneObject;
        var story = holder.AddBehaviour<Storygame>();
        var shade = ShadePanel(holder, "PanelStory", ShellStyle.Shade);
        story.PanelStory = shade;
        var card = ShellWidgets.Card(shade, "Story Card", new Vector2(1000, 600)).SceneObject;
        Heading(card, "داستان غلتان");
        // Needs a picture in pictures.Story for each story line, or the index runs out of range.
        for (int i = 0; i < StoryLines.Length; i++)
        {
            // Gives 320, 0 and -320, so the first step stands rightmost. Pictures 296 wide leave
            // gaps of 24, and the outer ones end at 468 of the card's half-width of 500. The
            // formula centres exactly three steps; a fourth would land at -640, outside the card.
            float x = (1 - i) * 320f;
            var frame = UiFactory.Image(card, "Picture " + (i + 1), ColorF.White, ShellStyle.CardRadius);
            frame.Texture = pictures.Story[i];
            frame.Rect.Place(UiAnchor.Top, new Vector2(x, 104), new Vector2(296, 185));
            var line = Label(card, "Line " + (i + 1), StoryLines[i], 24f, UiAnchor.Top, new Vector2(x, 300), new Vector2(290, 160));
            // Lines of unequal length all start at the same height, just under their pictures,
            // which end at 289.
            line.VerticalAlign = UiVerticalAlign.Top;
        }
        Button(card, "Disable", "بستن", ShellStyle.Amber, story.Disable, UiAnchor.Bottom, new Vector2(0, -28), new Vector2(280, 76), icons.Check);
        // Shares its handler with the button below the story, so both ways of closing act alike.
        IconButton(card, "Close", icons.Close, ShellStyle.Card, story.Disable, UiAnchor.TopLeft, new Vector2(18, 18), 60f);
    }

    private static void BuildRules(SceneObject canvas, ShellIcons icons)
    {
        var holder = UiFactory.Group(canvas, "qavaninui").SceneObject;
        var rules = holder.AddBehaviour<qavaninui>();
        rules.RulschiledShadow = ShadePanel(holder, "RulschiledShadow", ShellStyle.Shade);
        // Unlike the other cards, this one is a sibling of its shade rather than a child.
        // Switching the shade does not reach it, so it is hidden separately here and the behaviour
        // gets a reference to each.
        var card = ShellWidgets.Card(holder, "Rulschiled", new Vector2(760, 560));
        card.SceneObject.SetActive(false);
        rules.Rulschiled = card.SceneObject;
        Heading(card.SceneObject, "قوانین بازی");
        // The box ends at 420 of the card's 560, and the buttons share what is left; added rules
        // have to fit its 320 of height at the wider line spacing.
        var text = Label(card.SceneObject, "Text", RulesText, 26f, UiAnchor.Top, new Vector2(0, 100), new Vector2(680, 320), UiHorizontalAlign.Right);
        text.VerticalAlign = UiVerticalAlign.Top;
        text.LineSpacing = 1.25f;
        Button(card.SceneObject, "Play", "قبول دارم", ShellStyle.Green, rules.Play, UiAnchor.Bottom, new Vector2(140, -30), new Vector2(300, 80), icons.Check);
        Button(card.SceneObject, "Exitgame", "خروج از بازی", ShellStyle.Red, rules.Exitgame, UiAnchor.Bottom, new Vector2(-170, -30), new Vector2(260, 80), icons.Exit);
    }
}
