using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.UI;

/// <summary>
/// Builds UI objects from code, each with its rectangle and the children it needs, in a default look
/// that the scene can change afterwards. Place what is made through its <see cref="UiElement.Rect"/>:
/// <code>
/// var canvas = UiFactory.Canvas(scene);
/// var menu = UiFactory.Panel(canvas.SceneObject, "Menu", new ColorF(0, 0, 0, 0.6f));
/// UiFactory.Button(menu, "Start", PersianShaper.Shape("شروع بازی"), () => Click_Item("start"))
///     .Rect.Place(UiAnchor.Center, new Vector2(0, 120), new Vector2(360, 90));
/// </code>
/// </summary>
public static class UiFactory
{
    /// <summary>Buttons, slider fills.</summary>
    public static readonly ColorF ButtonColor = ColorF.FromHex("#2F80D8");
    /// <summary>Captions and labels.</summary>
    public static readonly ColorF TextColor = ColorF.White;
    /// <summary>Input field backgrounds.</summary>
    public static readonly ColorF FieldColor = new(0.12f, 0.14f, 0.18f, 0.92f);
    /// <summary>Placeholder texts.</summary>
    public static readonly ColorF PlaceholderColor = new(1f, 1f, 1f, 0.45f);
    /// <summary>Slider tracks.</summary>
    public static readonly ColorF TrackColor = new(1f, 1f, 1f, 0.25f);

    /// <summary>A canvas on a new root object; canvases of higher <paramref name="sortOrder"/> draw on top.</summary>
    public static UiCanvas Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = scene.CreateObject(name).AddBehaviour<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty object with a rectangle stretched over its parent's, to group others.</summary>
    public static UiRect Group(SceneObject parent, string name, bool active = true) => Create(parent, name, active).Stretch();

    /// <summary>
    /// A panel: stretched over its parent, with a background that shields what lies behind it from
    /// the pointer. Activate and deactivate it as a whole.
    /// </summary>
    public static SceneObject Panel(SceneObject parent, string name, ColorF background, bool active = true)
    {
        var rect = Create(parent, name, active).Stretch();
        var image = rect.SceneObject.AddBehaviour<UiImage>();
        image.Color = background;
        image.Blocks = true;
        return rect.SceneObject;
    }

    /// <summary>A coloured rectangle, rounded when <paramref name="cornerRadius"/> is above 0.</summary>
    public static UiImage Image(SceneObject parent, string name, ColorF color, float cornerRadius = 0f)
    {
        var image = Create(parent, name).SceneObject.AddBehaviour<UiImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A text, in display order, shown as given.</summary>
    public static UiText Text(SceneObject parent, string name, string text, float fontSize = 32f,
        UiHorizontalAlign align = UiHorizontalAlign.Center)
    {
        var label = Create(parent, name).SceneObject.AddBehaviour<UiText>();
        label.Rect.Size = new Vector2(400f, fontSize * 1.5f);
        label.Text = text;
        label.FontSize = fontSize;
        label.HorizontalAlign = align;
        label.Color = TextColor;
        return label;
    }

    /// <summary>A rounded button with a caption (display order) that calls <paramref name="onClick"/>.</summary>
    public static UiButton Button(SceneObject parent, string name, string caption, Action? onClick, float fontSize = 30f)
    {
        var rect = Create(parent, name);
        rect.Size = new Vector2(320f, 80f);
        var image = rect.SceneObject.AddBehaviour<UiImage>();
        image.Color = ButtonColor;
        image.CornerRadius = 18f;
        var button = rect.SceneObject.AddBehaviour<UiButton>();
        button.OnClick = onClick;
        var label = Text(rect.SceneObject, "Caption", caption, fontSize);
        label.Rect.Stretch(12f, 4f, 12f, 4f);
        button.Label = label;
        return button;
    }

    /// <summary>A slider with a track, a fill and a round handle.</summary>
    public static UiSlider Slider(SceneObject parent, string name, float min, float max, float value, bool wholeNumbers = false)
    {
        var rect = Create(parent, name);
        rect.Size = new Vector2(420f, 48f);
        var slider = rect.SceneObject.AddBehaviour<UiSlider>();
        var track = Image(rect.SceneObject, "Track", TrackColor, 6f);
        track.Rect.Stretch(0f, 18f, 0f, 18f);
        var fill = Image(track.SceneObject, "Fill", ButtonColor, 6f);
        fill.Rect.Stretch();
        var handle = Image(rect.SceneObject, "Handle", ColorF.White, 20f);
        handle.Rect.Size = new Vector2(40f, 40f);
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        slider.WholeNumbers = wholeNumbers;
        slider.Min = min;
        slider.Max = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>
    /// An on/off switch of <paramref name="size"/>: a track rounded to a pill and a white knob as tall as it,
    /// shown off until told otherwise.
    /// </summary>
    public static UiSwitch Switch(SceneObject parent, string name, Vector2 size, ColorF onColor, bool rightToLeft = false)
    {
        var rect = Create(parent, name);
        rect.Size = size;
        var toggle = rect.SceneObject.AddBehaviour<UiSwitch>();
        var track = Image(rect.SceneObject, "Track", UiSwitch.DefaultOffColor, size.Y / 2f);
        track.Rect.Stretch();
        float knobSide = size.Y * 0.8f;
        var knob = Image(rect.SceneObject, "Knob", ColorF.White, knobSide / 2f);
        knob.Rect.Size = new Vector2(knobSide, knobSide);
        toggle.Track = track;
        toggle.Knob = knob.Rect;
        toggle.OnColor = onColor;
        toggle.RightToLeft = rightToLeft;
        toggle.IsOn = false;
        return toggle;
    }

    /// <summary>A right-to-left text field with a placeholder (display order) and an optional character limit.</summary>
    public static UiInputField InputField(SceneObject parent, string name, string placeholder, int characterLimit = 0, float fontSize = 30f)
    {
        var rect = Create(parent, name);
        rect.Size = new Vector2(480f, 72f);
        var background = rect.SceneObject.AddBehaviour<UiImage>();
        background.Color = FieldColor;
        background.CornerRadius = 14f;
        var field = rect.SceneObject.AddBehaviour<UiInputField>();
        field.CharacterLimit = characterLimit;
        var hint = Text(rect.SceneObject, "Placeholder", placeholder, fontSize, UiHorizontalAlign.Right);
        hint.Rect.Stretch(20f, 6f, 20f, 6f);
        hint.Wrap = false;
        hint.Color = PlaceholderColor;
        var text = Text(rect.SceneObject, "Text", "", fontSize, UiHorizontalAlign.Right);
        text.Rect.Stretch(20f, 6f, 20f, 6f);
        text.Wrap = false;
        field.Placeholder = hint;
        field.TextComponent = text;
        return field;
    }

    /// <summary>A recycling list whose rows <paramref name="rowFactory"/> builds, under the parent it is given.</summary>
    public static UiScrollList ScrollList(SceneObject parent, string name, float rowHeight, Func<Transform, SceneObject> rowFactory)
    {
        var rect = Create(parent, name);
        rect.Size = new Vector2(640f, 420f);
        var list = rect.SceneObject.AddBehaviour<UiScrollList>();
        list.RowHeight = rowHeight;
        list.RowFactory = rowFactory;
        return list;
    }

    /// <summary>A colour picker: a saturation and value square above a hue bar.</summary>
    public static UiColorPicker ColorPicker(SceneObject parent, string name)
    {
        var rect = Create(parent, name);
        rect.Size = new Vector2(360f, 400f);
        return rect.SceneObject.AddBehaviour<UiColorPicker>();
    }

    /// <summary>A ring shown in part, for spinners and round progress; turn it with <see cref="UiImage.RotationDegrees"/>.</summary>
    public static UiImage Ring(SceneObject parent, string name, ColorF color, float amount)
    {
        var image = Image(parent, name, color);
        image.FillMode = UiFillMode.Radial;
        image.RadialShape = UiRadialShape.Ring;
        image.FillAmount = amount;
        return image;
    }

    private static UiRect Create(SceneObject parent, string name, bool active = true) =>
        parent.Scene.CreateObject(name, parent.Transform, active).AddBehaviour<UiRect>();
}
