using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content.Icons;

/// <summary>
/// Turns an icon's distance field into a square texture: each pixel's coverage is its distance to the
/// edge in pixels, clamped to one pixel of ramp, which antialiases any shape exactly as sharp as the
/// texture allows.
/// </summary>
/// <remarks>
/// A distance field never changes faster than the distance it measures, so one sample in the middle of
/// a block of pixels tells whether the edge can cross that block at all; blocks it may cross are split
/// in four until they are small enough to sample pixel by pixel. That keeps the whole set quick enough
/// to draw during a scene load.
/// </remarks>
internal static class IconRasterizer
{
    /// <summary>Design units across an icon.</summary>
    public const float GridUnits = 24f;

    private const int LargestBlock = 16, SmallestBlock = 4;

    /// <summary>A white icon whose alpha is the shape's coverage, for tinting with a UI colour.</summary>
    public static Texture White(string name, int size, Func<Vector2, float> shape)
    {
        var raster = new Raster(Blank(name, size), shape);
        for (int y = 0; y < size; y += LargestBlock)
        for (int x = 0; x < size; x += LargestBlock)
            raster.Draw(x, y, LargestBlock);
        raster.Texture.MarkChanged();
        return raster.Texture;
    }

    /// <summary>A transparent square texture that stretches its edge rather than repeating.</summary>
    public static Texture Blank(string name, int size) => new(name, size, size) { Repeat = false };

    /// <summary>How much of a pixel a shape covers, from the signed distance of its centre in pixels.</summary>
    public static float Coverage(float distanceInPixels) => Math.Clamp(0.5f - distanceInPixels, 0f, 1f);

    /// <summary>One icon being drawn, block by block.</summary>
    private readonly struct Raster(Texture texture, Func<Vector2, float> shape)
    {
        public readonly Texture Texture = texture;
        private readonly float _unitsPerPixel = GridUnits / texture.Width;

        /// <summary>Skips or fills a block the edge cannot cross, splits one it may cross, samples the smallest.</summary>
        public void Draw(int x0, int y0, int side)
        {
            float distance = DistanceInPixels(x0 + side * 0.5f, y0 + side * 0.5f);
            float reach = side * 0.5f * MathF.Sqrt(2f) + 0.5f;
            if (distance > reach) return; // the pixels start transparent
            if (distance < -reach) Fill(x0, y0, side);
            else if (side > SmallestBlock)
            {
                int half = side / 2;
                Draw(x0, y0, half);
                Draw(x0 + half, y0, half);
                Draw(x0, y0 + half, half);
                Draw(x0 + half, y0 + half, half);
            }
            else Sample(x0, y0, side);
        }

        private float DistanceInPixels(float x, float y) => shape(new Vector2(x, y) * _unitsPerPixel) / _unitsPerPixel;

        private void Fill(int x0, int y0, int side)
        {
            for (int y = y0; y < y0 + side; y++)
            for (int x = x0; x < x0 + side; x++)
                Texture.SetPixel(x, y, ColorF.White);
        }

        private void Sample(int x0, int y0, int side)
        {
            for (int y = y0; y < y0 + side; y++)
            for (int x = x0; x < x0 + side; x++)
            {
                float coverage = Coverage(DistanceInPixels(x + 0.5f, y + 0.5f));
                if (coverage > 0f) Texture.SetPixel(x, y, new ColorF(1f, 1f, 1f, coverage));
            }
        }
    }
}
