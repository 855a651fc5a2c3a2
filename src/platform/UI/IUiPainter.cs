using Ghaltan.Platform.Rendering;

namespace Ghaltan.Platform.UI;

/// <summary>
/// What UI elements draw with, in window pixels. The draw pass paints with a SpriteBatch; tests can
/// record the calls instead. Colours are straight (not premultiplied) and already carry any fading.
/// </summary>
public interface IUiPainter
{
    /// <summary>A filled rectangle, its corners rounded by <paramref name="cornerRadius"/> pixels.</summary>
    void FillRect(in UiBounds rect, ColorF color, float cornerRadius);

    /// <summary>The part <paramref name="source"/> (in 0..1 of the texture) of a texture, stretched over <paramref name="rect"/>.</summary>
    void DrawTexture(in UiBounds rect, Texture texture, in UiBounds source, ColorF tint);

    /// <summary>As <see cref="DrawTexture(in UiBounds, Texture, in UiBounds, ColorF)"/>, turned by <paramref name="rotationDegrees"/> clockwise about the rectangle's centre.</summary>
    void DrawTexture(in UiBounds rect, Texture texture, in UiBounds source, ColorF tint, float rotationDegrees) =>
        DrawTexture(rect, texture, source, tint);

    /// <summary>A disc or ring filled clockwise (or anticlockwise) from the top by <paramref name="amount"/> of a turn, turned by <paramref name="rotationDegrees"/>.</summary>
    void FillRadial(in UiBounds rect, ColorF color, float amount, UiRadialShape shape, bool clockwise, float rotationDegrees);

    /// <summary>A colour gradient of the UI's own (the colour picker's hue strip and shading).</summary>
    void FillPattern(in UiBounds rect, UiPattern pattern, ColorF tint);

    /// <summary>One line of text, drawn exactly as given, its top left corner at (x, y).</summary>
    void DrawText(string text, float x, float y, float pixelSize, bool bold, ColorF color);

    /// <summary>Draws only inside <paramref name="rect"/> (and any clip already set) until the matching <see cref="PopClip"/>.</summary>
    void PushClip(in UiBounds rect);

    void PopClip();
}
