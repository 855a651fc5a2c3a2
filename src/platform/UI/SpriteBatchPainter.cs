/*
 * Draws the UI through one deferred SpriteBatch that stays open from BeginFrame to EndFrame, and
 * the drawing and clipping methods have to be called between those two. Most shapes and textures
 * go through Stretch, which scales a source rectangle to window pixels, while the turned draws and
 * text call the batch directly. Straight colours are premultiplied on the way in. PushClip and
 * PopClip keep a stack of scissor rectangles and restart the batch whenever the active one
 * changes. A texture that still needs uploading also restarts it, and Begin then restores the
 * current clip from the stack.
 */
using FontStashSharp;
using Texture = Ghaltan.Platform.Rendering.Texture;
using Ghaltan.Platform.Text;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Ghaltan.Platform.UI;

/// <summary>
/// Paints the UI with one SpriteBatch: rectangles, rounded corners and radial fills from the shape
/// textures, text through FontStashSharp. The batch is broken only where it must be: around a
/// clipping list (the scissor rectangle changes) and for a texture's first upload.
/// </summary>
internal sealed class SpriteBatchPainter : IUiPainter, IDisposable
{
    private const int MaxClipDepth = 8;

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly UiShapeTextures _shapes;
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    /// <summary>
    /// Each entry is already cut to the one below it, so the top entry alone is the scissor
    /// rectangle.
    /// </summary>
    private readonly XnaRectangle[] _clips = new XnaRectangle[MaxClipDepth];
    private int _clipDepth;
    /// <summary>
    /// Counts pushes made while the stack is full, so that their pops do not remove a clip that is
    /// really in force.
    /// </summary>
    private int _overflowDepth;
    private bool _begun;

    public SpriteBatchPainter(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _shapes = UiShapeTextures.Create(device);
    }

    /// <summary>The fonts text is drawn with; null draws no text.</summary>
    public FontLibrary? Fonts { get; set; }

    /// <summary>Batches begun in the last frame, for the benchmarks.</summary>
    public int Batches { get; private set; }

    /// <summary>
    /// Drops any clip left pushed by the frame before. The previous batch must already be closed by
    /// EndFrame, because SpriteBatch throws on a second Begin.
    /// </summary>
    public void BeginFrame()
    {
        Batches = 0;
        _clipDepth = 0;
        _overflowDepth = 0;
        Begin();
    }

    public void EndFrame()
    {
        End();
        // The flush binds textures again after End has cleared the slot, so it is cleared once
        // more here.
        _device.Textures[0] = null;
    }

    public void FillRect(in UiBounds rect, ColorF color, float cornerRadius)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var c = UiShapeTextures.Premultiplied(color);
        // The radius is capped at half the shorter side: a 100 x 20 rectangle asked for radius 50
        // gets 10. Its side strips then have height 0 and Stretch drops them.
        float r = MathF.Min(cornerRadius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (r < 0.5f)
        {
            Stretch(_shapes.Disc, UiShapeTextures.WhiteSource, rect.X, rect.Y, rect.Width, rect.Height, c);
            return;
        }
        // Four quarter discs make the corners, one full-height column the middle and two strips
        // the sides. The pieces meet without overlapping, so a translucent colour is not blended
        // twice. White comes from the disc texture too, which spares a texture switch.
        const int q = UiShapeTextures.DiscSize / 2;
        var white = UiShapeTextures.WhiteSource;
        Stretch(_shapes.Disc, new XnaRectangle(0, 0, q, q), rect.X, rect.Y, r, r, c);
        Stretch(_shapes.Disc, new XnaRectangle(q, 0, q, q), rect.Right - r, rect.Y, r, r, c);
        Stretch(_shapes.Disc, new XnaRectangle(0, q, q, q), rect.X, rect.Bottom - r, r, r, c);
        Stretch(_shapes.Disc, new XnaRectangle(q, q, q, q), rect.Right - r, rect.Bottom - r, r, r, c);
        Stretch(_shapes.Disc, white, rect.X + r, rect.Y, rect.Width - 2f * r, rect.Height, c);
        Stretch(_shapes.Disc, white, rect.X, rect.Y + r, r, rect.Height - 2f * r, c);
        Stretch(_shapes.Disc, white, rect.Right - r, rect.Y + r, r, rect.Height - 2f * r, c);
    }

    public void DrawTexture(in UiBounds rect, Texture texture, in UiBounds source, ColorF tint)
    {
        var gpu = Uploaded(texture);
        var from = SourcePixels(gpu, source);
        Stretch(gpu, from, rect.X, rect.Y, rect.Width, rect.Height, UiShapeTextures.Premultiplied(tint));
    }

    public void DrawTexture(in UiBounds rect, Texture texture, in UiBounds source, ColorF tint, float rotationDegrees)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var gpu = Uploaded(texture);
        var from = SourcePixels(gpu, source);
        var center = rect.Center;
        // The origin is in source pixels, so the middle of the source lands on the rectangle's
        // centre and the turn goes about that point.
        _batch.Draw(gpu, new XnaVector2(center.X, center.Y), from, UiShapeTextures.Premultiplied(tint),
            rotationDegrees * MathF.PI / 180f, new XnaVector2(from.Width * 0.5f, from.Height * 0.5f),
            new XnaVector2(rect.Width / from.Width, rect.Height / from.Height), SpriteEffects.None, 0f);
    }

    public void FillRadial(in UiBounds rect, ColorF color, float amount, UiRadialShape shape, bool clockwise, float rotationDegrees)
    {
        // The amount is rounded to the nearest prepared frame, so a sliver under half a step draws
        // nothing and anything above a full turn draws the full frame.
        int step = Math.Clamp((int)MathF.Round(amount * UiShapeTextures.RadialSteps), 0, UiShapeTextures.RadialSteps);
        if (step == 0) return;
        var texture = shape == UiRadialShape.Ring ? _shapes.RadialRing : _shapes.RadialDisc;
        float size = UiShapeTextures.FrameSize;
        var origin = new XnaVector2(size * 0.5f, size * 0.5f);
        var center = rect.Center;
        // Anticlockwise fills reuse the clockwise frames mirrored left to right, which keeps their
        // start at the top.
        _batch.Draw(texture, new XnaVector2(center.X, center.Y), UiShapeTextures.RadialSource(step), UiShapeTextures.Premultiplied(color),
            rotationDegrees * MathF.PI / 180f, origin, new XnaVector2(rect.Width / size, rect.Height / size),
            clockwise ? SpriteEffects.None : SpriteEffects.FlipHorizontally, 0f);
    }

    public void FillPattern(in UiBounds rect, UiPattern pattern, ColorF tint)
    {
        var texture = pattern switch
        {
            UiPattern.HueStrip => _shapes.HueStrip,
            UiPattern.WhiteFadeRight => _shapes.WhiteFade,
            _ => _shapes.BlackFade,
        };
        Stretch(texture, new XnaRectangle(0, 0, texture.Width, texture.Height), rect.X, rect.Y, rect.Width, rect.Height,
            UiShapeTextures.Premultiplied(tint));
    }

    public void DrawText(string text, float x, float y, float pixelSize, bool bold, ColorF color)
    {
        var font = Fonts?.GetFont(pixelSize, bold);
        if (font == null || text.Length == 0) return;
        _batch.DrawString(font, text, new XnaVector2(x, y), UiShapeTextures.Premultiplied(color));
    }

    public void PushClip(in UiBounds rect)
    {
        if (_clipDepth == MaxClipDepth)
        {
            _overflowDepth++;
            return;
        }
        var viewport = _device.Viewport.Bounds;
        var outer = _clipDepth > 0 ? _clips[_clipDepth - 1] : viewport;
        // Edges are rounded outward so partly covered pixels stay visible: X 10.4 and width 20.2
        // give left 10 and right 31, a width of 21.
        int left = (int)MathF.Floor(rect.X), top = (int)MathF.Floor(rect.Y);
        var wanted = new XnaRectangle(left, top, (int)MathF.Ceiling(rect.Right) - left, (int)MathF.Ceiling(rect.Bottom) - top);
        _clips[_clipDepth++] = XnaRectangle.Intersect(outer, wanted);
        End();
        Begin();
    }

    public void PopClip()
    {
        if (_overflowDepth > 0)
        {
            _overflowDepth--;
            return;
        }
        // A pop without a matching push is ignored.
        if (_clipDepth == 0) return;
        _clipDepth--;
        End();
        Begin();
    }

    /// <summary>
    /// The graphics device and Fonts are not disposed here.
    /// </summary>
    public void Dispose()
    {
        _batch.Dispose();
        _shapes.Dispose();
        _scissored.Dispose();
    }

    private void Begin()
    {
        bool clipped = _clipDepth > 0;
        // Deferred sprites reach the device only in End and are cut by the scissor set at that
        // moment, so the old batch must be ended before this line changes it.
        if (clipped) _device.ScissorRectangle = _clips[_clipDepth - 1];
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            clipped ? _scissored : RasterizerState.CullNone);
        _begun = true;
        Batches++;
    }

    private void End()
    {
        if (!_begun) return;
        // FontStashSharp may have made or filled a glyph atlas since Begin, binding it behind the
        // device's back; forgetting the bound texture makes the batch bind its own for certain.
        _device.Textures[0] = null;
        _batch.End();
        _begun = false;
    }

    /// <summary>
    /// Needs an open batch. Sprites queued earlier are flushed before the upload, so the drawing
    /// order is kept.
    /// </summary>
    private Texture2D Uploaded(Texture texture)
    {
        if (texture.NeedsUpload)
        {
            // An upload inside a batch would leave the GL binding behind the device's back.
            End();
            texture.GetGpu(_device);
            _device.Textures[0] = null;
            Begin();
        }
        return texture.GetGpu(_device);
    }

    /// <summary>
    /// Fractions are truncated to whole pixels: 0.25 and 0.5 of a 256-pixel width give 64 and 128.
    /// The minimum of 1 keeps callers from dividing by zero when they work out the scale.
    /// </summary>
    private static XnaRectangle SourcePixels(Texture2D gpu, in UiBounds source) =>
        new((int)(source.X * gpu.Width), (int)(source.Y * gpu.Height),
            Math.Max(1, (int)(source.Width * gpu.Width)), Math.Max(1, (int)(source.Height * gpu.Height)));

    private void Stretch(Texture2D texture, XnaRectangle source, float x, float y, float width, float height, XnaColor color)
    {
        if (width <= 0f || height <= 0f) return;
        _batch.Draw(texture, new XnaVector2(x, y), source, color, 0f, XnaVector2.Zero,
            new XnaVector2(width / source.Width, height / source.Height), SpriteEffects.None, 0f);
    }
}
