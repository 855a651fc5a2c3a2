using System.Numerics;
using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;
using static Ghaltan.Shell.ShellWidgets;

namespace Ghaltan.Shell;

/// <summary>
/// The settings panel. On its right, as Persian reads first: three sound toggles (each a button whose first
/// child is its caption), the three steering selectors (each a button whose first child is its check mark),
/// the cover laid over the toggles in voice mode, and the sensitivity slider with its label. On its left, a
/// column the car colour's picker fills, with the fewer-flashes toggle at its foot.
/// </summary>
public static class SettingsLayout
{
    private const float RowLeft = 60f, RowWidth = 620f;

    /// <summary>Widths of the two columns and their height.</summary>
    public const float MainWidth = 760f, SideWidth = 440f, Height = 660f;

    /// <summary>Name of the left column, which the car colour's layout fills.</summary>
    public const string SideColumn = "Side Column";

    public static SceneObject Build(SceneObject canvas, UiManiger ui, ShellIcons icons)
    {
        var shade = ShadePanel(canvas, "Panel_Settings", ShellStyle.Shade);
        var whole = Card(shade, "Settings Card", new Vector2(MainWidth + SideWidth, Height)).SceneObject;
        var card = Column(whole, "Main Column", UiAnchor.TopRight, MainWidth);
        Heading(card, "تنظیمات");

        ui.Environment_Sound_Setting = ToggleRow(card, 0, "صداهای بازی", icons.Sound, ShellCommands.ToggleGameSounds, ui);
        ui.Music_Sound_Setting = ToggleRow(card, 1, "موسیقی", icons.Music, ShellCommands.ToggleMusic, ui);
        ui.Vibration_Sound_Setting = ToggleRow(card, 2, "لرزش", icons.Vibration, ShellCommands.ToggleVibration, ui);
        ui.Btn_Lock_touch_sounds = SoundCover(card, icons);

        Label(card, "Steering Title", "نوع کنترل", 32f, UiAnchor.Top, new Vector2(0, 352), new Vector2(600, 48), bold: true);
        ui.touch_Setting = Selector(card, ShellCommands.SelectTouch, "لمسی", icons.Tap, new Vector2(220, 410), ui, icons);
        ui.Rotational_Setting = Selector(card, ShellCommands.SelectTilt, "چرخشی", icons.Tilt, new Vector2(0, 410), ui, icons);
        ui.Sound_Setting = Selector(card, ShellCommands.SelectVoice, "صوتی", icons.Microphone, new Vector2(-220, 410), ui, icons);

        ui.Slider_sensity_controler = UiFactory.Slider(card, "Slider_sensity_controler", 0f, 5f, 3f, wholeNumbers: true);
        ui.Slider_sensity_controler.RightToLeft = true;
        ui.Slider_sensity_controler.Rect.Place(UiAnchor.Top, new Vector2(-110, 556), new Vector2(360, 48));
        ui.Slider_sensity_controler.ValueChanged += _ => ui.Change_SliderValue();
        ui.Text_statuse_sensity = UiFactory.Text(card, "Text_statuse_sensity", "", 28f, UiHorizontalAlign.Right);
        ui.Text_statuse_sensity.Rect.Place(UiAnchor.Top, new Vector2(200, 556), new Vector2(260, 48));

        var side = Column(whole, SideColumn, UiAnchor.TopLeft, SideWidth);
        ui.Flashes_Setting = FlashesRow(side, ui, icons);
        CommandButton(whole, ui, ShellCommands.CloseSettings, icons.Back, ShellStyle.Card, UiAnchor.TopLeft, new Vector2(20, 20), 64f);
        return shade;
    }

    private static SceneObject Column(SceneObject card, string name, Vector2 anchor, float width)
    {
        var rect = card.Scene.CreateObject(name, card.Transform).AddBehaviour<UiRect>();
        rect.Place(anchor, Vector2.Zero, new Vector2(width, Height));
        return rect.SceneObject;
    }

    /// <summary>The fewer-flashes toggle at the foot of the side column: its caption above, the pill below.</summary>
    private static SceneObject FlashesRow(SceneObject side, UiManiger ui, ShellIcons icons)
    {
        const float y = 516f;
        Icon(side, "Flashes Icon", icons.Star, ShellStyle.Amber, UiAnchor.TopRight, new Vector2(-36, y + 8), 40f);
        Label(side, "Flashes Label", "کاهش نور چشمک‌زن", 30f, UiAnchor.TopRight, new Vector2(-86, y), new Vector2(320, 56), UiHorizontalAlign.Right);
        var toggle = CommandButton(side, ui, ShellCommands.ToggleReducedFlashes, "", ShellStyle.Card, UiAnchor.TopRight, new Vector2(-86, y + 62),
            new Vector2(230, 56), fontSize: 28f);
        toggle.SceneObject.GetBehaviour<UiImage>()!.CornerRadius = 28f;
        toggle.Label!.Bold = false;
        return toggle.SceneObject;
    }

    private static SceneObject ToggleRow(SceneObject card, int row, string caption, Texture icon, string command, UiManiger ui)
    {
        float y = 110f + row * 74f;
        Icon(card, caption + " Icon", icon, ShellStyle.Amber, UiAnchor.TopRight, new Vector2(-RowLeft, y + 8), 44f);
        Label(card, caption + " Label", caption, 32f, UiAnchor.TopRight, new Vector2(-RowLeft - 60, y), new Vector2(300, 60), UiHorizontalAlign.Right);
        var toggle = CommandButton(card, ui, command, "", ShellStyle.Card, UiAnchor.TopLeft, new Vector2(RowLeft, y), new Vector2(230, 60), fontSize: 30f);
        // A pill, its on or off caption in plain type: it reads as a state, not as an action.
        toggle.SceneObject.GetBehaviour<UiImage>()!.CornerRadius = 30f;
        toggle.Label!.Bold = false;
        return toggle.SceneObject;
    }

    private static SceneObject SoundCover(SceneObject card, ShellIcons icons)
    {
        var cover = UiFactory.Image(card, "Btn_Lock_touch_sounds", ShellStyle.Panel.WithAlpha(0.86f), 20f);
        cover.Blocks = true;
        cover.Rect.Place(UiAnchor.Top, new Vector2(0, 100), new Vector2(RowWidth + 40, 226));
        Icon(cover.SceneObject, "Lock", icons.Lock, ShellStyle.Amber, UiAnchor.Center, new Vector2(0, -34), 56f);
        var text = Label(cover.SceneObject, "Why", "در کنترل صوتی، صداها خاموش می‌مانند تا میکروفون درست بشنود.",
            26f, UiAnchor.Center, new Vector2(0, 40), new Vector2(600, 80));
        text.Color = ShellStyle.DimText;
        cover.SceneObject.SetActive(false);
        return cover.SceneObject;
    }

    private static SceneObject Selector(SceneObject card, string command, string caption, Texture icon, Vector2 position, UiManiger ui, ShellIcons icons)
    {
        var selector = CommandButton(card, ui, command, ShellStyle.Card, 22f, UiAnchor.Top, position, new Vector2(200, 120)).SceneObject;

        // First child: the check mark, a bright frame with a tick, shown on the chosen mode.
        var check = UiFactory.Image(selector, "Check", ShellStyle.Amber, 22f);
        check.Rect.Stretch();
        var inner = UiFactory.Image(check.SceneObject, "Inner", ShellStyle.Card, 18f);
        inner.Rect.Stretch(4f, 4f, 4f, 4f);
        Icon(check.SceneObject, "Tick", icons.Check, ShellStyle.Amber, UiAnchor.TopLeft, new Vector2(8, 8), 30f);
        check.SceneObject.SetActive(false);

        Icon(selector, "Icon", icon, ColorF.White, UiAnchor.Top, new Vector2(0, 14), 54f);
        var label = UiFactory.Text(selector, "Caption", PersianShaper.Shape(caption), 28f);
        label.Rect.Place(UiAnchor.Bottom, new Vector2(0, -8), new Vector2(190, 44));
        return selector;
    }
}
