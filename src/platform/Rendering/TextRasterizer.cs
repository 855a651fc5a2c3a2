using Ghaltan.Platform.Text;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Ghaltan.Platform.Rendering;

/// <summary>Draws a text's shaped lines into a texture of its own on the graphics device, each line centred.</summary>
internal sealed class TextRasterizer : ITextRasterizer
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly FontLibrary _fonts;

    public TextRasterizer(GraphicsDevice device, SpriteBatch batch, FontLibrary fonts)
    {
        _device = device;
        _batch = batch;
        _fonts = fonts;
    }

    public CachedText Rasterize(TextKey key)
    {
        var lines = TextLayout.ShapedLines(key.Text);
        var layout = TextLayout.Measure(_fonts, lines, key.FontSize, key.Bold);
        // With mipmaps, made as the target is let go: text far off reads soft rather than as shimmering dots.
        var texture = new RenderTarget2D(_device, layout.Width, layout.Height, true, SurfaceFormat.Color, DepthFormat.None, 0,
            RenderTargetUsage.PreserveContents);
        _device.SetRenderTarget(texture);
        _device.Clear(XnaColor.Transparent);
        if (_fonts.GetFont(key.FontSize, key.Bold) is { } font)
        {
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
            for (int i = 0; i < lines.Length; i++)
            {
                float w = _fonts.MeasureWidth(lines[i], key.FontSize, key.Bold);
                // Centre each line: signs and billboards read best centred, whatever the direction.
                var at = new XnaVector2((layout.Width - w) / 2f, 2f + i * layout.LinePixels);
                font.DrawText(_batch, lines[i], at, XnaColor.White);
            }
            _batch.End();
        }
        _device.SetRenderTarget(null);
        _device.Textures[0] = null;
        return new CachedText(key, layout, texture);
    }

    public void Free(CachedText text)
    {
        text.Texture?.Dispose();
        _device.Textures[0] = null;
    }
}
