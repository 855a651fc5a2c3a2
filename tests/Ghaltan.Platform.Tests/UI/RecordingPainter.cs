/*
 * Stands in for a real painter and keeps what it is asked to paint in memory. Every call adds an
 * entry to one list, which gives the order across kinds. Filled rectangles and texts also go to
 * lists of their own with their geometry, so a test can compare positions.
 */
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Tests.UI;

/// <summary>Writes down what the UI paints, in order.</summary>
internal sealed class RecordingPainter : IUiPainter
{
    public readonly List<string> Calls = new();
    public readonly List<(string Text, float X, float Y, float Size)> Texts = new();
    public readonly List<UiBounds> Rects = new();

    /// <summary>The alpha of the last rectangle filled, or -1.</summary>
    public float LastRectAlpha = -1f;

    public void FillRect(in UiBounds rect, ColorF color, float cornerRadius)
    {
        Calls.Add("rect");
        Rects.Add(rect);
        LastRectAlpha = color.A;
    }

    public void DrawTexture(in UiBounds rect, Ghaltan.Platform.Rendering.Texture texture, in UiBounds source, ColorF tint) => Calls.Add("texture " + texture.Name);

    /// <summary>
    /// The amount is written with at most two decimals, so 0.256 is noted as 0.26.
    /// </summary>
    public void FillRadial(in UiBounds rect, ColorF color, float amount, UiRadialShape shape, bool clockwise, float rotationDegrees) =>
        Calls.Add($"radial {amount:0.##}");

    public void FillPattern(in UiBounds rect, UiPattern pattern, ColorF tint) => Calls.Add("pattern " + pattern);

    public void DrawText(string text, float x, float y, float pixelSize, bool bold, ColorF color)
    {
        // The text is noted as received, so shaped text appears in display order.
        Calls.Add("text " + text);
        Texts.Add((text, x, y, pixelSize));
    }

    public void PushClip(in UiBounds rect) => Calls.Add("clip");

    public void PopClip() => Calls.Add("unclip");
}
