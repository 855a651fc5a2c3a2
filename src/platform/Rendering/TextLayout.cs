using Ghaltan.Platform.Text;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// The texture a text is drawn into: its size in pixels, with two pixels of room round the glyphs, and the height
/// of one of its lines. Measured without a graphics device, so the memory texts will take can be known ahead.
/// </summary>
public readonly record struct TextLayout(int Width, int Height, float LinePixels)
{
    /// <summary>Widest and tallest a text's texture is made; a longer text is cut at the edge.</summary>
    public const int MaxSide = 4096;

    /// <summary>Bytes its texture holds: four a pixel, its smaller mipmap levels included.</summary>
    public long Bytes
    {
        get
        {
            long bytes = 0;
            for (int w = Width, h = Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                bytes += 4L * w * h;
                if (w == 1 && h == 1) return bytes;
            }
        }
    }

    /// <summary>The layout of <paramref name="key"/>'s text as its text mesh shapes it.</summary>
    public static TextLayout Measure(FontLibrary fonts, TextKey key) => Measure(fonts, ShapedLines(key.Text), key.FontSize, key.Bold);

    /// <summary>The lines of <paramref name="text"/> in the order they are drawn, each shaped for display.</summary>
    internal static string[] ShapedLines(string text) => PersianShaper.Shape(text).Split('\n');

    internal static TextLayout Measure(FontLibrary fonts, string[] lines, float fontSize, bool bold)
    {
        float lineHeight = fonts.LineHeight(fontSize, bold);
        float widest = 1f;
        foreach (var line in lines) widest = MathF.Max(widest, fonts.MeasureWidth(line, fontSize, bold));
        int width = Math.Min(MaxSide, (int)MathF.Ceiling(widest) + 4);
        int height = Math.Min(MaxSide, (int)MathF.Ceiling(lineHeight * lines.Length) + 4);
        return new TextLayout(width, height, lineHeight);
    }
}
