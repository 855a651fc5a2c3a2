using Ghaltan.Platform;

namespace Ghaltan.Content.Icons;

/// <summary>
/// The shell's look in one place, so that every panel, card and button agrees: the palette, the corner
/// radii and the font sizes, in the UI's reference pixels (a 1280x720 window).
/// </summary>
public static class ShellStyle
{
    /// <summary>Panels and cards: an opaque dark navy, so nothing of the road or the ball shows through their text.</summary>
    public static readonly ColorF Panel = ColorF.FromHex("#1C2433");
    /// <summary>Cards and rows on a panel, and plain buttons.</summary>
    public static readonly ColorF Card = ColorF.FromHex("#26324A");
    /// <summary>The main accent: the call to play, coins, the best score.</summary>
    public static readonly ColorF Amber = ColorF.FromHex("#F2A93B");
    /// <summary>The second accent: ordinary actions, sliders, the chosen option.</summary>
    public static readonly ColorF Blue = ColorF.FromHex("#2F80D8");
    /// <summary>Confirmations and things switched on.</summary>
    public static readonly ColorF Green = ColorF.FromHex("#3BB273");
    /// <summary>Warnings, quitting and things switched off.</summary>
    public static readonly ColorF Red = ColorF.FromHex("#E5484D");
    /// <summary>Titles, captions and icons.</summary>
    public static readonly ColorF Text = ColorF.White;
    /// <summary>Secondary lines: hints, units, labels under icons.</summary>
    public static readonly ColorF DimText = ColorF.FromHex("#AAB4C8");
    /// <summary>Dark text and icons on the amber buttons and banners.</summary>
    public static readonly ColorF Ink = ColorF.FromHex("#1C2433");
    /// <summary>Dims the game behind an open panel: a deep blue-black.</summary>
    public static readonly ColorF Shade = new(0.04f, 0.06f, 0.10f, 0.74f);
    /// <summary>The thin edge around a card, lighter than the card, so its outline reads against the shade.</summary>
    public static readonly ColorF Edge = ColorF.FromHex("#3A4A66");
    /// <summary>Dims the game more lightly behind the loading overlay, whose card is opaque.</summary>
    public static readonly ColorF Backdrop = new(0f, 0f, 0f, 0.45f);

    /// <summary>Corners of whole panels.</summary>
    public const float PanelRadius = 28f;
    /// <summary>Corners of cards and list rows.</summary>
    public const float CardRadius = 18f;
    /// <summary>Corners of buttons with a caption.</summary>
    public const float ButtonRadius = 22f;
    /// <summary>Corners of small chips and badges.</summary>
    public const float ChipRadius = 10f;

    /// <summary>A panel's title.</summary>
    public const float TitleSize = 44f;
    /// <summary>A heading inside a panel, the score.</summary>
    public const float HeadingSize = 34f;
    /// <summary>Button captions and ordinary lines.</summary>
    public const float BodySize = 28f;
    /// <summary>Labels under icons, hints.</summary>
    public const float CaptionSize = 22f;

    /// <summary>
    /// The smallest text on screen, in window pixels: in a small window (800x600 scales the layout to 0.625)
    /// captions and hints would fall to 12 px, too small to read, so every text stops shrinking here.
    /// </summary>
    public const float MinimumTextPixels = 16f;

    /// <summary>Space between a panel's edge and its contents.</summary>
    public const float Padding = 24f;
    /// <summary>Space between neighbouring buttons or cards.</summary>
    public const float Gap = 16f;
    /// <summary>A square icon button's side.</summary>
    public const float IconButtonSize = 96f;
    /// <summary>An icon's side on an icon button: a little over half of it, so the icon breathes.</summary>
    public const float IconSize = 60f;
}
