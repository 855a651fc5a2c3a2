using Microsoft.Xna.Framework.Graphics;

namespace Ghaltan.Platform.Rendering;

/// <summary>An image a camera draws into instead of the window: a screenshot at any size, a picture on a billboard.</summary>
public sealed class RenderTexture : IDisposable
{
    /// <summary>The largest side a render texture may have (8K).</summary>
    public const int MaxWidth = 7680;
    public const int MaxHeight = 4320;

    private RenderTarget2D? _target;

    public RenderTexture(int width, int height)
    {
        if (width < 1 || height < 1 || width > MaxWidth || height > MaxHeight)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture is 1x1 to {MaxWidth}x{MaxHeight}, not {width}x{height}.");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    internal RenderTarget2D GetTarget(GraphicsDevice device)
    {
        if (_target == null || _target.GraphicsDevice != device)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(device, Width, Height, false, SurfaceFormat.Color, DepthFormat.Depth24);
        }
        return _target;
    }

    /// <summary>The drawn image; null before a camera has drawn into it.</summary>
    internal RenderTarget2D? Target => _target;

    public void Dispose()
    {
        _target?.Dispose();
        _target = null;
    }
}
