using FontStashSharp;
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Platform.Text;

/// <summary>
/// The UI's fonts: one FontStashSharp font system per face (regular and bold), each giving glyphs at
/// any size on demand. Without a font it still measures (approximately) and draws nothing, so the
/// game runs; the reason is logged once, when the library is made.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, IDisposable
{
    private readonly FontSystem? _regular;
    private readonly FontSystem? _bold;

    private FontLibrary(FontSystem? regular, FontSystem? bold, FontFiles? files)
    {
        _regular = regular;
        _bold = bold;
        Files = files;
    }

    /// <summary>The files in use, or null when none was found.</summary>
    public FontFiles? Files { get; }

    /// <summary>Whether a font was loaded; without one, text draws nothing.</summary>
    public bool IsAvailable => _regular != null;

    /// <summary>Finds the system's Persian font and loads it; logs one error naming what to install when there is none.</summary>
    public static FontLibrary LoadSystemFonts(FontLocator? locator = null)
    {
        locator ??= new FontLocator();
        var files = locator.Find();
        if (files == null)
        {
            Log.Error(locator.MissingMessage);
            return new FontLibrary(null, null, null);
        }
        try
        {
            var regular = Load(files.Regular);
            var bold = files.Bold != null ? Load(files.Bold) : null;
            Log.Info($"UI font: {files.Regular}" + (files.Bold != null ? $" (bold: {files.Bold})" : ""));
            return new FontLibrary(regular, bold, files);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"The font {files.Regular} could not be loaded ({e.Message}). Reinstall it "
                      + "(on Debian or Ubuntu: sudo apt-get install --reinstall fonts-dejavu-core). Until then the UI's text is not drawn.");
            return new FontLibrary(null, null, null);
        }
    }

    /// <summary>A library over font files given by the caller (for tools and tests).</summary>
    public static FontLibrary FromFiles(FontFiles files) =>
        new(Load(files.Regular), files.Bold != null ? Load(files.Bold) : null, files);

    /// <summary>The face at a whole pixel size, or null when no font is loaded. Bold falls back to regular.</summary>
    public SpriteFontBase? GetFont(float pixelSize, bool bold)
    {
        var system = bold && _bold != null ? _bold : _regular;
        return system?.GetFont(RoundSize(pixelSize));
    }

    public float MeasureWidth(string text, float pixelSize, bool bold)
    {
        var font = GetFont(pixelSize, bold);
        if (font == null) return ApproximateTextMeasurer.Instance.MeasureWidth(text, pixelSize, bold);
        return text.Length == 0 ? 0f : font.MeasureString(text).X;
    }

    public float LineHeight(float pixelSize, bool bold)
    {
        var font = GetFont(pixelSize, bold);
        return font?.LineHeight ?? ApproximateTextMeasurer.Instance.LineHeight(pixelSize, bold);
    }

    public void Dispose()
    {
        _regular?.Dispose();
        _bold?.Dispose();
    }

    /// <summary>Sizes are whole pixels, so that a window being resized does not fill the glyph atlas with near-copies.</summary>
    internal static int RoundSize(float pixelSize) => Math.Max(1, (int)MathF.Round(pixelSize));

    private static FontSystem Load(string path)
    {
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
        system.AddFont(File.ReadAllBytes(path));
        return system;
    }
}
