namespace Ghaltan.Platform.UI;

/// <summary>An element that paints a colour: its own <see cref="Color"/>, tinted by a widget that owns it.</summary>
public abstract class UiGraphic : UiElement
{
    /// <summary>The colour, alpha included.</summary>
    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>A multiplier a button sets for its hover, pressed and disabled looks.</summary>
    public ColorF Tint { get; set; } = ColorF.White;

    /// <summary>Whether this graphic stops the pointer (a panel's background does, to shield what is behind it).</summary>
    public bool Blocks { get; set; }

    public override bool BlocksPointer => Blocks;

    /// <summary>The colour to paint: colour times tint, with the fading of the objects above.</summary>
    protected ColorF Effective(float alpha) =>
        new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A * alpha);
}
