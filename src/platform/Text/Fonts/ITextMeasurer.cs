namespace Ghaltan.Platform.Text;

/// <summary>
/// Measures lines of text in pixels, so that layout and wrapping can run without a graphics device
/// (tests give a fake with fixed glyph widths).
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/>, drawn as given, at <paramref name="pixelSize"/>.</summary>
    float MeasureWidth(string text, float pixelSize, bool bold);

    /// <summary>The distance from one line's top to the next line's top.</summary>
    float LineHeight(float pixelSize, bool bold);
}
