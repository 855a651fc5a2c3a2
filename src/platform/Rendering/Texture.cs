using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// An image made by our own code (pixels row by row, top row first), copied to the GPU before the
/// first frame that draws it. Generating pixels may happen on any thread; the upload happens on the
/// main thread at the start of drawing, never in the middle of a pass.
/// </summary>
public sealed class Texture : IDisposable
{
    private readonly XnaColor[] _pixels;
    private Texture2D? _gpu;
    private bool _stale = true;

    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a size.");
        Name = name;
        Width = width;
        Height = height;
        _pixels = new XnaColor[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Repeat the image across texture coordinates above 1 (true) or stretch its edge (false).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Sample smoothly (true) or take the nearest texel (false).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Keep smaller copies for distant surfaces, so a repeated pattern does not shimmer far away.</summary>
    public bool Mipmaps { get; set; } = true;

    /// <summary>Sets a pixel from a straight (not premultiplied) colour; it is kept premultiplied, as the blending expects.</summary>
    public void SetPixel(int x, int y, ColorF color)
    {
        float a = Math.Clamp(color.A, 0f, 1f);
        _pixels[y * Width + x] = new ColorF(color.R * a, color.G * a, color.B * a, a).ToXna();
    }

    /// <summary>A pixel as a straight colour.</summary>
    public ColorF GetPixel(int x, int y)
    {
        var c = _pixels[y * Width + x];
        float a = c.A / 255f;
        return a <= 0f ? ColorF.TransparentBlack : new ColorF(c.R / 255f / a, c.G / 255f / a, c.B / 255f / a, a);
    }

    /// <summary>Fills every pixel from a function of its texture coordinate (u, v in 0..1, v down).</summary>
    public Texture Fill(Func<float, float, ColorF> shader)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
            SetPixel(x, y, shader((x + 0.5f) / Width, (y + 0.5f) / Height));
        MarkChanged();
        return this;
    }

    public void MarkChanged() => _stale = true;

    internal bool NeedsUpload => _stale || _gpu == null;

    /// <summary>The GPU copy; uploads first when the pixels changed.</summary>
    internal Texture2D GetGpu(GraphicsDevice device)
    {
        if (_gpu == null || _gpu.GraphicsDevice != device)
        {
            _gpu?.Dispose();
            _gpu = new Texture2D(device, Width, Height, Mipmaps, SurfaceFormat.Color);
            _stale = true;
        }
        if (_stale)
        {
            Upload(_gpu);
            _stale = false;
        }
        return _gpu;
    }

    // The mip levels are made in two buffers kept by the drawing thread and used in turn, so a texture's first
    // upload (a banner's ribbon at its first showing) makes no arrays mid-play.
    [ThreadStatic] private static XnaColor[]? _levelScratch, _nextLevelScratch;

    private void Upload(Texture2D gpu)
    {
        gpu.SetData(0, null, _pixels, 0, _pixels.Length);
        if (gpu.LevelCount == 1) return;
        int firstLevel = Math.Max(1, Width / 2) * Math.Max(1, Height / 2);
        var level = Scratch(ref _levelScratch, firstLevel);
        var next = Scratch(ref _nextLevelScratch, firstLevel);
        ReadOnlySpan<XnaColor> source = _pixels;
        int w = Width, h = Height;
        for (int mip = 1; mip < gpu.LevelCount; mip++)
        {
            HalveBoxFiltered(source, w, h, level, out w, out h);
            gpu.SetData(mip, null, level, 0, w * h);
            source = level.AsSpan(0, w * h);
            (level, next) = (next, level);
        }
    }

    private static XnaColor[] Scratch(ref XnaColor[]? buffer, int length)
    {
        if (buffer == null || buffer.Length < length) buffer = new XnaColor[length];
        return buffer;
    }

    /// <summary>The next smaller mip level: each texel the average of up to four (premultiplied, so averaging is right).</summary>
    internal static void HalveBoxFiltered(ReadOnlySpan<XnaColor> source, int w, int h, Span<XnaColor> into, out int nw, out int nh)
    {
        nw = Math.Max(1, w / 2);
        nh = Math.Max(1, h / 2);
        for (int y = 0; y < nh; y++)
        for (int x = 0; x < nw; x++)
        {
            int r = 0, g = 0, b = 0, a = 0, n = 0;
            for (int dy = 0; dy < 2; dy++)
            for (int dx = 0; dx < 2; dx++)
            {
                int sx = Math.Min(x * 2 + dx, w - 1), sy = Math.Min(y * 2 + dy, h - 1);
                var c = source[sy * w + sx];
                r += c.R; g += c.G; b += c.B; a += c.A; n++;
            }
            into[y * nw + x] = new XnaColor(r / n, g / n, b / n, a / n);
        }
    }

    public void Dispose()
    {
        _gpu?.Dispose();
        _gpu = null;
    }
}
