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
/// The settings panel. On its right, as Persian reads first, sound and control: the three sound switches (each a
/// button whose first child is its caption), the volume sliders of the game sounds and the music beside their
/// switches, the cover laid over them in voice mode, the three steering selectors (each a button whose first child
/// is its check mark), under them the sensitivity slider in voice mode or the tilt keys in the others, and the
/// reduced-motion switch. On its left, a column the car colour's picker fills, with the best run's ghost, the
/// fewer-flashes and the Latin-digits switches at its foot. Every row fits the card, which fits an 800x600 window.
/// </summary>
public static class SettingsLayout
{
    private const float Edge = 40f, RowHeight = 56f, PillWidth = 216f, CaptionSize = 30f, StateSize = 26f;

    /// <summary>Widths of the two columns and their height.</summary>
    public const float MainWidth = 700f, SideWidth = 500f, Height = 660f;

    /// <summary>Top of the ghost's switch in the left column: the car colour's picker ends above it.</summary>
    public const float GhostRowTop = 400f;

    /// <summary>Name of the left column, which the car colour's layout fills.</summary>
    public const string SideColumn = "Side Column";

    /// <summary>Button names of the comfort rows, for input scripts.</summary>
    public const string ReducedMotionButton = "Comfort-reduced-motion", LatinDigitsButton = "Comfort-latin-digits",
        MusicVolumeSlider = "Comfort-music-volume", SoundsVolumeSlider = "Comfort-sounds-volume",
        LeftKeyButton = "Comfort-key-left", RightKeyButton = "Comfort-key-right", LaneKeyButton = "Comfort-key-lane",
        GhostButton = "Ghost-best-run";

    public static SceneObject Build(SceneObject canvas, UiManiger ui, ShellIcons icons)
    {
        var shade = ShadePanel(canvas, "Panel_Settings", ShellStyle.Shade);
        var whole = Card(shade, "Settings Card", new Vector2(MainWidth + SideWidth, Height)).SceneObject;
        var card = Column(whole, "Main Column", UiAnchor.TopRight, MainWidth);
        Heading(card, "تنظیمات");
        var comfort = shade.AddBehaviour<ComfortPanel>();

        ui.Environment_Sound_Setting = SoundRow(card, 0, "صداهای بازی", icons.Sound, ShellCommands.ToggleGameSounds, ui);
        ui.Music_Sound_Setting = SoundRow(card, 1, "موسیقی", icons.Music, ShellCommands.ToggleMusic, ui);
        ui.Vibration_Sound_Setting = SoundRow(card, 2, "لرزش", icons.Vibration, ShellCommands.ToggleVibration, ui);
        comfort.SoundsVolumeSlider = VolumeSlider(card, 0, SoundsVolumeSlider, comfort.SetSoundsVolume);
        comfort.MusicVolumeSlider = VolumeSlider(card, 1, MusicVolumeSlider, comfort.SetMusicVolume);
        ui.Btn_Lock_touch_sounds = SoundCover(card, icons);

        Label(card, "Steering Title", "نوع کنترل", CaptionSize, UiAnchor.Top, new Vector2(0, 300), new Vector2(600, 44), bold: true);
        ui.touch_Setting = Selector(card, ShellCommands.SelectTouch, "لمسی", icons.Tap, new Vector2(220, 350), ui, icons);
        ui.Rotational_Setting = Selector(card, ShellCommands.SelectTilt, "چرخشی", icons.Tilt, new Vector2(0, 350), ui, icons);
        ui.Sound_Setting = Selector(card, ShellCommands.SelectVoice, "صوتی", icons.Microphone, new Vector2(-220, 350), ui, icons);

        ui.Slider_sensity_controler = UiFactory.Slider(card, "Slider_sensity_controler", 0f, 5f, 3f, wholeNumbers: true);
        ui.Slider_sensity_controler.RightToLeft = true;
        ui.Slider_sensity_controler.Rect.Place(UiAnchor.Top, new Vector2(-130, 482), new Vector2(360, 48));
        ui.Slider_sensity_controler.ValueChanged += _ => ui.Change_SliderValue();
        ui.Text_statuse_sensity = UiFactory.Text(card, "Text_statuse_sensity", "", 28f, UiHorizontalAlign.Right);
        ui.Text_statuse_sensity.Rect.Place(UiAnchor.Top, new Vector2(180, 482), new Vector2(260, 48));
        ui.Steering_Keys_Setting = KeysRow(card, 478f);

        comfort.ReducedMotionSwitch = SwitchRow(card, 556f, "کاهش حرکت", ReducedMotionButton, comfort.ToggleReducedMotion);

        var side = Column(whole, SideColumn, UiAnchor.TopLeft, SideWidth);
        comfort.GhostSwitch = SettingSwitch.Dress(Button(side, GhostButton, "", ShellStyle.Card, comfort.ToggleGhost,
            UiAnchor.TopLeft, new Vector2(24, GhostRowTop), new Vector2(PillWidth, RowHeight), fontSize: StateSize));
        SideCaption(side, GhostRowTop, "شبح بهترین رکورد");
        ui.Flashes_Setting = SettingSwitch.Dress(CommandButton(side, ui, ShellCommands.ToggleReducedFlashes, "", ShellStyle.Card,
            UiAnchor.TopLeft, new Vector2(24, 478), new Vector2(PillWidth, RowHeight), fontSize: StateSize));
        SideCaption(side, 478f, "کاهش نور چشمک‌زن");
        comfort.LatinDigitsSwitch = SettingSwitch.Dress(Button(side, LatinDigitsButton, "", ShellStyle.Card, comfort.ToggleLatinDigits,
            UiAnchor.TopLeft, new Vector2(24, 556), new Vector2(PillWidth, RowHeight), fontSize: StateSize));
        SideCaption(side, 556f, "ارقام لاتین (123)");
        CommandButton(whole, ui, ShellCommands.CloseSettings, icons.Back, ShellStyle.Card, UiAnchor.TopLeft, new Vector2(20, 20), 64f);
        return shade;
    }

    private static SceneObject Column(SceneObject card, string name, Vector2 anchor, float width)
    {
        var rect = card.Scene.CreateObject(name, card.Transform).AddBehaviour<UiRect>();
        rect.Place(anchor, Vector2.Zero, new Vector2(width, Height));
        return rect.SceneObject;
    }

    private static float SoundRowTop(int row) => 100f + row * 66f;

    /// <summary>A sound row: its icon and caption at the right, its switch at the left; the volume slider goes between.</summary>
    private static SceneObject SoundRow(SceneObject card, int row, string caption, Texture icon, string command, UiManiger ui)
    {
        float y = SoundRowTop(row);
        Icon(card, caption + " Icon", icon, ShellStyle.Amber, UiAnchor.TopRight, new Vector2(-Edge, y + 6), 44f);
        Label(card, caption + " Label", caption, CaptionSize, UiAnchor.TopRight, new Vector2(-Edge - 56, y), new Vector2(180, RowHeight), UiHorizontalAlign.Right);
        return SettingSwitch.Dress(CommandButton(card, ui, command, "", ShellStyle.Card, UiAnchor.TopLeft, new Vector2(Edge, y),
            new Vector2(PillWidth, RowHeight), fontSize: StateSize));
    }

    /// <summary>A volume slider between a sound row's caption and its switch; loudest at the left, as Persian reads.</summary>
    private static UiSlider VolumeSlider(SceneObject card, int row, string name, Action<float> changed)
    {
        var slider = UiFactory.Slider(card, name, 0f, 1f, 1f);
        slider.RightToLeft = true;
        slider.Rect.Place(UiAnchor.TopLeft, new Vector2(Edge + PillWidth + 44, SoundRowTop(row) + 4), new Vector2(150, 48));
        slider.ValueChanged += changed;
        return slider;
    }

    /// <summary>A switch row across the main column: caption at the right, switch at the left.</summary>
    private static SceneObject SwitchRow(SceneObject card, float y, string caption, string name, Action flip)
    {
        Label(card, name + " Label", caption, CaptionSize, UiAnchor.TopRight, new Vector2(-Edge, y), new Vector2(380, RowHeight), UiHorizontalAlign.Right);
        return SettingSwitch.Dress(Button(card, name, "", ShellStyle.Card, flip, UiAnchor.TopLeft, new Vector2(Edge, y),
            new Vector2(PillWidth, RowHeight), fontSize: StateSize));
    }

    private static void SideCaption(SceneObject side, float y, string caption) =>
        Label(side, caption + " Label", caption, 28f, UiAnchor.TopRight, new Vector2(-20, y), new Vector2(236, RowHeight), UiHorizontalAlign.Right);

    /// <summary>
    /// The steering keys: in tilt steering a button for each side that waits for the key to press, the left
    /// side's at the left; in tap steering one button for the key that swaps the lane.
    /// </summary>
    private static SceneObject KeysRow(SceneObject card, float y)
    {
        var row = card.Scene.CreateObject("Steering Keys", card.Transform).AddBehaviour<UiRect>();
        row.Stretch();
        var capture = row.SceneObject.AddBehaviour<SteeringKeyCapture>();
        capture.TiltKeys = KeyGroup(row.SceneObject, "Tilt Keys");
        Label(capture.TiltKeys, "Keys Label", "کلیدهای کنترل چرخشی", 26f, UiAnchor.TopRight, new Vector2(-Edge, y), new Vector2(270, RowHeight), UiHorizontalAlign.Right);
        capture.LeftButton = KeyButton(capture.TiltKeys, LeftKeyButton, Edge, y, () => capture.Begin(SteeringKeySide.Left));
        capture.RightButton = KeyButton(capture.TiltKeys, RightKeyButton, Edge + 176, y, () => capture.Begin(SteeringKeySide.Right));
        capture.LaneKeys = KeyGroup(row.SceneObject, "Lane Keys");
        Label(capture.LaneKeys, "Lane Key Label", "کلید تغییر خط", 26f, UiAnchor.TopRight, new Vector2(-Edge, y), new Vector2(270, RowHeight), UiHorizontalAlign.Right);
        capture.LaneButton = KeyButton(capture.LaneKeys, LaneKeyButton, Edge, y, () => capture.Begin(SteeringKeySide.Lane), width: 242);
        return row.SceneObject;
    }

    private static SceneObject KeyGroup(SceneObject row, string name)
    {
        var group = row.Scene.CreateObject(name, row.Transform).AddBehaviour<UiRect>();
        group.Stretch();
        return group.SceneObject;
    }

    private static UiButton KeyButton(SceneObject row, string name, float x, float y, Action begin, float width = 166)
    {
        var button = Button(row, name, "", ShellStyle.Card, begin, UiAnchor.TopLeft, new Vector2(x, y), new Vector2(width, RowHeight), fontSize: StateSize);
        button.Label!.Bold = false;
        return button;
    }

    private static SceneObject SoundCover(SceneObject card, ShellIcons icons)
    {
        var cover = UiFactory.Image(card, "Btn_Lock_touch_sounds", ShellStyle.Panel.WithAlpha(0.94f), 20f);
        cover.Blocks = true;
        cover.Rect.Place(UiAnchor.Top, new Vector2(0, 92), new Vector2(MainWidth - 40, 204));
        Icon(cover.SceneObject, "Lock", icons.Lock, ShellStyle.Amber, UiAnchor.Center, new Vector2(0, -34), 56f);
        var text = Label(cover.SceneObject, "Why", "در کنترل صوتی، صداها خاموش می‌مانند تا میکروفون درست بشنود.",
            26f, UiAnchor.Center, new Vector2(0, 40), new Vector2(620, 80));
        text.Color = ShellStyle.DimText;
        cover.SceneObject.SetActive(false);
        return cover.SceneObject;
    }

    private static SceneObject Selector(SceneObject card, string command, string caption, Texture icon, Vector2 position, UiManiger ui, ShellIcons icons)
    {
        var selector = CommandButton(card, ui, command, ShellStyle.Card, 22f, UiAnchor.Top, position, new Vector2(200, 110)).SceneObject;

        // First child: the check mark, a bright frame with a tick, shown on the chosen mode.
        var check = UiFactory.Image(selector, "Check", ShellStyle.Amber, 22f);
        check.Rect.Stretch();
        var inner = UiFactory.Image(check.SceneObject, "Inner", ShellStyle.Card, 18f);
        inner.Rect.Stretch(4f, 4f, 4f, 4f);
        Icon(check.SceneObject, "Tick", icons.Check, ShellStyle.Amber, UiAnchor.TopLeft, new Vector2(8, 8), 30f);
        check.SceneObject.SetActive(false);

        Icon(selector, "Icon", icon, ColorF.White, UiAnchor.Top, new Vector2(0, 10), 50f);
        var label = UiFactory.Text(selector, "Caption", PersianShaper.Shape(caption), 28f);
        label.Rect.Place(UiAnchor.Bottom, new Vector2(0, -6), new Vector2(190, 42));
        return selector;
    }
}
