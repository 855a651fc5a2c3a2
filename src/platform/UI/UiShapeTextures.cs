using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Ghaltan.Platform.UI;

/// <summary>
/// The UI's textures, made by code when the device exists (never mid-frame): an antialiased disc
/// whose middle doubles as a white texel (plain and rounded rectangles come from one texture, so they
/// batch), atlases of radial fills of a disc and of a ring in 64 steps, and the colour picker's
/// gradients. Pixels are premultiplied, as the blending expects.
/// </summary>
internal sealed class UiShapeTextures : IDisposable
{
    public const int DiscSize = 64;
    public const int FrameSize = 96;
    public const int FramesPerRow = 8;
    public const int RadialSteps = FramesPerRow * FramesPerRow;
    private const float RingInnerShare = 0.72f;
    private const int PatternLength = 256;

    private UiShapeTextures(GraphicsDevice device)
    {
        Disc = MakeDisc(device);
        RadialDisc = MakeRadial(device, ring: false);
        RadialRing = MakeRadial(device, ring: true);
        HueStrip = MakeStrip(device, PatternLength, 1, i => Premultiplied(Hsv.ToRgb(i / (PatternLength - 1f), 1f, 1f)));
        WhiteFade = MakeStrip(device, PatternLength, 1, i => Premultiplied(new ColorF(1f, 1f, 1f, 1f - i / (PatternLength - 1f))));
        BlackFade = MakeStrip(device, 1, PatternLength, i => Premultiplied(new ColorF(0f, 0f, 0f, i / (PatternLength - 1f))));
    }

    public Texture2D Disc { get; }
    public Texture2D RadialDisc { get; }
    public Texture2D RadialRing { get; }
    public Texture2D HueStrip { get; }
    public Texture2D WhiteFade { get; }
    public Texture2D BlackFade { get; }

    /// <summary>Texels in the opaque middle of the disc, used for plain rectangles.</summary>
    public static XnaRectangle WhiteSource => new(DiscSize / 2 - 1, DiscSize / 2 - 1, 2, 2);

    public static UiShapeTextures Create(GraphicsDevice device)
    {
        var textures = new UiShapeTextures(device);
        device.Textures[0] = null; // making textures leaves the GL binding behind the device's back
        return textures;
    }

    /// <summary>The atlas cell of the radial fill of <paramref name="step"/> sixty-fourths (1..64).</summary>
    public static XnaRectangle RadialSource(int step)
    {
        int cell = step - 1;
        return new XnaRectangle(cell % FramesPerRow * FrameSize, cell / FramesPerRow * FrameSize, FrameSize, FrameSize);
    }

    public static XnaColor Premultiplied(ColorF c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public void Dispose()
    {
        Disc.Dispose();
        RadialDisc.Dispose();
        RadialRing.Dispose();
        HueStrip.Dispose();
        WhiteFade.Dispose();
        BlackFade.Dispose();
    }

    /// <summary>Each mip level is drawn anew at its own size, so small rounded corners stay smooth.</summary>
    private static Texture2D MakeDisc(GraphicsDevice device)
    {
        var texture = new Texture2D(device, DiscSize, DiscSize, true, SurfaceFormat.Color);
        for (int level = 0, size = DiscSize; level < texture.LevelCount; level++, size = Math.Max(1, size / 2))
        {
            var pixels = new XnaColor[size * size];
            float r = size * 0.5f;
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float c = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                if (size <= 4) c = 1f; // the smallest levels only ever stand for the opaque middle
                pixels[y * size + x] = new XnaColor(c, c, c, c);
            }
            texture.SetData(level, null, pixels, 0, pixels.Length);
        }
        return texture;
    }

    private static Texture2D MakeRadial(GraphicsDevice device, bool ring)
    {
        int side = FrameSize * FramesPerRow;
        var pixels = new XnaColor[side * side];
        float radius = FrameSize * 0.5f - 1f, inner = radius * RingInnerShare, middle = FrameSize * 0.5f;
        for (int step = 1; step <= RadialSteps; step++)
        {
            var cell = RadialSource(step);
            float turn = step / (float)RadialSteps * MathF.Tau;
            float endX = MathF.Sin(turn), endY = -MathF.Cos(turn);
            for (int y = 0; y < FrameSize; y++)
            for (int x = 0; x < FrameSize; x++)
            {
                float px = x + 0.5f - middle, py = y + 0.5f - middle;
                float distance = MathF.Sqrt(px * px + py * py);
                float c = Math.Clamp(radius - distance + 0.5f, 0f, 1f);
                if (ring) c *= Math.Clamp(distance - inner + 0.5f, 0f, 1f);
                c *= WedgeCoverage(px, py, endX, endY, step == RadialSteps, turn);
                pixels[(cell.Y + y) * side + cell.X + x] = new XnaColor(c, c, c, c);
            }
        }
        var texture = new Texture2D(device, side, side, true, SurfaceFormat.Color);
        UploadWithMips(texture, pixels, side);
        return texture;
    }

    /// <summary>
    /// How much of a pixel lies in the wedge that runs clockwise from straight up by <paramref name="turn"/>:
    /// the two edges are half-planes through the middle, met for a wedge under half a turn, joined above it.
    /// </summary>
    private static float WedgeCoverage(float px, float py, float endX, float endY, bool whole, float turn)
    {
        if (whole) return 1f;
        float afterStart = px;                       // clockwise of the upward start edge
        float beforeEnd = -(endX * py - endY * px);  // anticlockwise of the end edge
        float edge = turn <= MathF.PI ? MathF.Min(afterStart, beforeEnd) : MathF.Max(afterStart, beforeEnd);
        return Math.Clamp(edge + 0.5f, 0f, 1f);
    }

    private static void UploadWithMips(Texture2D texture, XnaColor[] pixels, int side)
    {
        texture.SetData(0, null, pixels, 0, pixels.Length);
        var level = pixels;
        for (int mip = 1, size = side; mip < texture.LevelCount; mip++)
        {
            int half = Math.Max(1, size / 2);
            var next = new XnaColor[half * half];
            for (int y = 0; y < half; y++)
            for (int x = 0; x < half; x++)
            {
                var a = level[2 * y * size + 2 * x];
                var b = level[2 * y * size + Math.Min(2 * x + 1, size - 1)];
                var c = level[Math.Min(2 * y + 1, size - 1) * size + 2 * x];
                var d = level[Math.Min(2 * y + 1, size - 1) * size + Math.Min(2 * x + 1, size - 1)];
                next[y * half + x] = new XnaColor((a.R + b.R + c.R + d.R) / 4, (a.G + b.G + c.G + d.G) / 4,
                    (a.B + b.B + c.B + d.B) / 4, (a.A + b.A + c.A + d.A) / 4);
            }
            texture.SetData(mip, null, next, 0, next.Length);
            level = next;
            size = half;
        }
    }

    private static Texture2D MakeStrip(GraphicsDevice device, int width, int height, Func<int, XnaColor> colorAt)
    {
        var pixels = new XnaColor[width * height];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = colorAt(i);
        var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }
}
