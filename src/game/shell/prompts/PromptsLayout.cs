using System.Numerics;
using Ghaltan.Content.Icons;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using static Ghaltan.Shell.ShellWidgets;

namespace Ghaltan.Shell;

/// <summary>The panels that come by themselves: the steering card before the first runs, the rating prompt, and the card for voice steering without a microphone.</summary>
public static class PromptsLayout
{
    public static void Build(SceneObject canvas, ShellIcons icons)
    {
        BuildStartInfo(canvas, icons);
        BuildRatingPrompt(canvas, icons);
        BuildNoMicrophone(canvas, icons);
    }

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

    private static SceneObject Card(SceneObject holder, SelectStartInfo info, string name, Texture icon, string title, string text, ShellIcons icons)
    {
        var shade = ShadePanel(holder, name, ShellStyle.Shade);
        var card = ShellWidgets.Card(shade, "Card", new Vector2(620, 460)).SceneObject;
        Icon(card, "Icon", icon, ShellStyle.Amber, UiAnchor.Top, new Vector2(0, 34), 96f);
        Label(card, "Title", title, 40f, UiAnchor.Top, new Vector2(0, 140), new Vector2(560, 60), bold: true);
        var body = Label(card, "Text", text, 28f, UiAnchor.Top, new Vector2(0, 210), new Vector2(540, 120));
        body.Color = ShellStyle.DimText;
        Button(card, "StartGame", "شروع", ShellStyle.Amber, info.StartGame, UiAnchor.Bottom, new Vector2(0, -30), new Vector2(320, 86), icons.Play, 38f);
        return shade;
    }

    private static void BuildNoMicrophone(SceneObject canvas, ShellIcons icons)
    {
        var holder = UiFactory.Group(canvas, "NoMicrophone").SceneObject;
        var prompt = holder.AddBehaviour<NoMicrophonePrompt>();
        var shade = ShadePanel(holder, "PanelNoMic", ShellStyle.Shade);
        prompt.Panel = shade;
        var card = ShellWidgets.Card(shade, "Card", new Vector2(620, 440)).SceneObject;
        Icon(card, "Icon", icons.Microphone, ShellStyle.Amber, UiAnchor.Top, new Vector2(0, 34), 96f);
        Label(card, "Text", NoMicrophonePrompt.Text, 30f, UiAnchor.Top, new Vector2(0, 150), new Vector2(560, 140));
        Button(card, "PlayWithTaps", "کنترل لمسی", ShellStyle.Amber, prompt.PlayWithTaps, UiAnchor.Bottom, new Vector2(110, -30), new Vector2(280, 86), icons.Tap);
        Button(card, "NoMicBack", "بازگشت", ShellStyle.Card, prompt.Back, UiAnchor.Bottom, new Vector2(-170, -30), new Vector2(180, 86));
    }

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
}
