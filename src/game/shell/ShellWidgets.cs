using System.Numerics;
using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

/// <summary>
/// The shell's widgets in its one look, <see cref="ShellStyle"/>'s: cards in the dark translucent panel
/// colour with rounded corners, amber for the main action, blue for the others, white text. Captions are
/// given in reading order and shaped here.
/// </summary>
public static class ShellWidgets
{
    /// <summary>A full-screen shade that keeps the pointer off what lies behind.</summary>
    public static SceneObject ShadePanel(SceneObject parent, string name, ColorF color, bool active = false) =>
        UiFactory.Panel(parent, name, color, active);

    /// <summary>A panel that blocks the pointer but shows nothing of its own.</summary>
    public static SceneObject ClearPanel(SceneObject parent, string name, bool active = false) =>
        UiFactory.Panel(parent, name, ColorF.TransparentBlack, active);

    /// <summary>
    /// A rounded card in the opaque panel colour with a thin lighter edge, centred at <paramref name="position"/>
    /// from the parent's centre. Its first child is its face; what the caller adds lies on the face.
    /// </summary>
    public static UiImage Card(SceneObject parent, string name, Vector2 size, Vector2 position = default)
    {
        var card = UiFactory.Image(parent, name, ShellStyle.Edge, ShellStyle.PanelRadius);
        card.Blocks = true;
        card.Rect.Place(UiAnchor.Center, position, size);
        var face = UiFactory.Image(card.SceneObject, "Face", ShellStyle.Panel, ShellStyle.PanelRadius - CardEdge);
        face.Rect.Stretch(CardEdge, CardEdge, CardEdge, CardEdge);
        return card;
    }

    /// <summary>Width of a card's edge, in reference pixels.</summary>
    private const float CardEdge = 3f;

    /// <summary>A text in reading order, shaped for display.</summary>
    public static UiText Label(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        UiHorizontalAlign align = UiHorizontalAlign.Center, bool bold = false)
    {
        var label = UiFactory.Text(parent, name, PersianShaper.Shape(text), fontSize, align);
        label.Bold = bold;
        label.Rect.Place(anchor, position, size);
        return label;
    }

    /// <summary>A text over the open scene: a soft dark copy beneath keeps it readable on a bright sky.</summary>
    public static UiText ShadowedLabel(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, bool bold = false)
    {
        var shadow = Label(parent, name + " Shadow", text, fontSize, anchor, position + new Vector2(0, fontSize * 0.05f), size, bold: bold);
        shadow.Color = new ColorF(0.05f, 0.08f, 0.14f, 0.45f);
        return Label(parent, name, text, fontSize, anchor, position, size, bold: bold);
    }

    /// <summary>A card's heading along its top edge.</summary>
    public static UiText Heading(SceneObject card, string text) =>
        Label(card, "Heading", text, 44f, UiAnchor.Top, new Vector2(0, 26), new Vector2(600, 64), bold: true);

    /// <summary>A rounded button with a caption and, when given, an icon at the caption's right (where Persian reading starts).</summary>
    public static UiButton Button(SceneObject parent, string name, string caption, ColorF color, Action onClick,
        Vector2 anchor, Vector2 position, Vector2 size, Texture? icon = null, float fontSize = 32f, ColorF? iconTint = null)
    {
        var button = UiFactory.Button(parent, name, PersianShaper.Shape(caption), onClick, fontSize);
        button.Rect.Place(anchor, position, size);
        var background = button.SceneObject.GetBehaviour<UiImage>()!;
        background.Color = color;
        background.CornerRadius = ShellStyle.ButtonRadius;
        var text = button.Label!;
        text.Bold = true;
        text.Color = ForegroundOn(color);
        // A narrow chip keeps a narrow margin, so a short word still fits it when a small window sets its text at the floor.
        float margin = MathF.Min(12f, size.X * 0.06f);
        text.Rect.Stretch(margin, 4f, margin, 4f);
        if (icon != null)
        {
            float side = size.Y * 0.52f;
            var image = UiFactory.Image(button.SceneObject, "Icon", iconTint ?? text.Color);
            image.Texture = icon;
            image.Rect.Place(UiAnchor.Right, new Vector2(-size.Y * 0.3f, 0), new Vector2(side, side));
            text.Rect.Stretch(12f, 4f, size.Y * 0.3f + side, 4f);
        }
        return button;
    }

    /// <summary>A round button that shows only an icon.</summary>
    public static UiButton IconButton(SceneObject parent, string name, Texture? icon, ColorF color, Action onClick,
        Vector2 anchor, Vector2 position, float diameter = 84f)
    {
        var button = BareButton(parent, name, color, diameter / 2f, onClick, anchor, position, new Vector2(diameter, diameter));
        var image = UiFactory.Image(button.SceneObject, "Icon", ForegroundOn(color));
        image.Texture = icon;
        image.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(diameter * 0.56f, diameter * 0.56f));
        return button;
    }

    /// <summary>
    /// A button with a caption that sends <paramref name="command"/>, one of <see cref="ShellCommands"/>, to the
    /// shell. Its object is named after the command: input scripts and the autoplay bot find it by that name.
    /// </summary>
    public static UiButton CommandButton(SceneObject parent, UiManiger ui, string command, string caption, ColorF color,
        Vector2 anchor, Vector2 position, Vector2 size, Texture? icon = null, float fontSize = 32f) =>
        Button(parent, command, caption, color, Sends(ui, command), anchor, position, size, icon, fontSize);

    /// <summary>The command button as a round button that shows only an icon.</summary>
    public static UiButton CommandButton(SceneObject parent, UiManiger ui, string command, Texture icon, ColorF color,
        Vector2 anchor, Vector2 position, float diameter = 84f) =>
        IconButton(parent, command, icon, color, Sends(ui, command), anchor, position, diameter);

    /// <summary>The command button as a bare rounded face, for the caller to fill with its own children.</summary>
    public static UiButton CommandButton(SceneObject parent, UiManiger ui, string command, ColorF color, float cornerRadius,
        Vector2 anchor, Vector2 position, Vector2 size) =>
        BareButton(parent, command, color, cornerRadius, Sends(ui, command), anchor, position, size);

    private static Action Sends(UiManiger ui, string command) => () => ui.Click_Item(command);

    private static UiButton BareButton(SceneObject parent, string name, ColorF color, float cornerRadius, Action onClick,
        Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = parent.Scene.CreateObject(name, parent.Transform).AddBehaviour<UiRect>();
        rect.Place(anchor, position, size);
        var face = rect.SceneObject.AddBehaviour<UiImage>();
        face.Color = color;
        face.CornerRadius = cornerRadius;
        var button = rect.SceneObject.AddBehaviour<UiButton>();
        button.OnClick = onClick;
        return button;
    }

    /// <summary>
    /// A chip showing the coin balance, its number in <paramref name="textName"/>: the caller adds the
    /// behaviour that keeps the number up to date.
    /// </summary>
    public static UiText CoinChip(SceneObject parent, string textName, Texture coin, Vector2 anchor, Vector2 position, float width)
    {
        var chip = UiFactory.Image(parent, "Coins", ShellStyle.Panel, 22f);
        chip.Rect.Place(anchor, position, new Vector2(width, 64));
        Icon(chip.SceneObject, "Coin", coin, ColorF.White, UiAnchor.Right, new Vector2(-14, 0), 44f);
        var balance = UiFactory.Text(chip.SceneObject, textName, ShownNumber.Of(0), 32f, UiHorizontalAlign.Right);
        balance.Rect.Stretch(14f, 4f, 70f, 4f);
        return balance;
    }

    /// <summary>Text and icons on a button of this colour: dark on amber, white on the rest.</summary>
    private static ColorF ForegroundOn(ColorF color) => color.Equals(ShellStyle.Amber) ? ShellStyle.Ink : ColorF.White;

    /// <summary>An icon picture.</summary>
    public static UiImage Icon(SceneObject parent, string name, Texture? icon, ColorF color, Vector2 anchor, Vector2 position, float side)
    {
        var image = UiFactory.Image(parent, name, color);
        image.Texture = icon;
        image.Rect.Place(anchor, position, new Vector2(side, side));
        return image;
    }
}
