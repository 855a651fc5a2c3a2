using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content;

/// <summary>
/// The three pictures of the ball's story, painted by code: the quiet valley it lived in, the wind that
/// carried it to the long road, and the road it rolls down now, between the trees and round the obstacles.
/// Each pixel asks the shapes from the back to the front, as a painter lays them on.
/// </summary>
internal static class StoryArt
{
    public const int Width = 320, Height = 200;

    private static readonly ColorF SkyTop = ColorF.FromHex("#5FA8E0"), SkyLow = ColorF.FromHex("#CDEBF7");
    private static readonly ColorF FarHill = ColorF.FromHex("#7FBF6A"), NearHill = ColorF.FromHex("#4E9A47");
    private static readonly ColorF Grass = ColorF.FromHex("#6CBB5A"), Asphalt = ColorF.FromHex("#434853");
    private static readonly ColorF Sun = ColorF.FromHex("#FFE28A"), Trunk = ColorF.FromHex("#7A4E2D"), Leaves = ColorF.FromHex("#2F7D3A");
    private static readonly ColorF Gold = ColorF.FromHex("#F5C22F"), Band = ColorF.FromHex("#7A3B00");
    private static readonly ColorF Roof = ColorF.FromHex("#C8553D"), Wall = ColorF.FromHex("#F1E3C8");

    private const float Pixel = 1f / Height;

    /// <summary>The valley: hills under the sun, a small house, the ball asleep on the near hill.</summary>
    public static Texture Valley(string name) => Paint(name, (x, y) =>
    {
        var c = Sky(y);
        c = Over(c, Sun, Disc(x, y, 1.25f, 0.22f, 0.1f));
        c = Over(c, Sun.WithAlpha(0.25f), Disc(x, y, 1.25f, 0.22f, 0.17f));
        c = Over(c, FarHill, Below(y, 0.62f + 0.06f * MathF.Sin(x * 4.1f + 0.6f)));
        c = Over(c, Wall, Box(x, y, 0.32f, 0.6f, 0.07f, 0.06f));
        c = Over(c, Roof, Triangle(x, y, new Vector2(0.23f, 0.55f), new Vector2(0.32f, 0.46f), new Vector2(0.41f, 0.55f)));
        float hill = 0.76f - 0.09f * MathF.Exp(-MathF.Pow((x - 1f) / 0.35f, 2f));
        c = Over(c, NearHill, Below(y, hill));
        return Ball(c, x, y, new Vector2(1f, 0.61f), 0.065f);
    });

    /// <summary>The wind: streaks of air sweep the ball off its hill toward the road that starts below.</summary>
    public static Texture Wind(string name) => Paint(name, (x, y) =>
    {
        var c = Sky(y);
        c = Over(c, FarHill, Below(y, 0.58f + 0.04f * MathF.Sin(x * 3.3f)));
        c = Over(c, Grass, Below(y, 0.66f));
        c = Over(c, Asphalt, Road(x, y, 0.66f, 1.12f, 0.08f, 0.7f));
        for (int i = 0; i < 3; i++)
        {
            float row = 0.2f + i * 0.11f;
            float streak = Segment(x, y, new Vector2(0.15f + i * 0.1f, row), new Vector2(0.95f + i * 0.08f, row + 0.05f * MathF.Sin(x * 6f + i)), 0.006f);
            c = Over(c, ColorF.White.WithAlpha(0.8f), streak);
        }
        return Ball(c, x, y, new Vector2(1.15f, 0.42f), 0.07f);
    });

    /// <summary>The road: the ball in one lane, an obstacle in the other, trees along both sides.</summary>
    public static Texture Road(string name) => Paint(name, (x, y) =>
    {
        var c = Sky(y);
        c = Over(c, FarHill, Below(y, 0.42f + 0.03f * MathF.Sin(x * 5f)));
        c = Over(c, Grass, Below(y, 0.46f));
        float centre = 0.8f;
        c = Over(c, Asphalt, Road(x, y, 0.46f, centre, 0.04f, 0.62f));
        float depth = Math.Clamp((y - 0.46f) / 0.54f, 0f, 1f);
        bool dash = MathF.Sin(MathF.Log(depth + 0.02f) * 12f) > 0f;
        if (dash) c = Over(c, ColorF.White, Band1(x, centre, 0.004f + 0.012f * depth) * Below(y, 0.47f));
        foreach (var (tx, ty, size) in new[] { (0.18f, 0.6f, 0.09f), (0.4f, 0.5f, 0.05f), (1.4f, 0.6f, 0.09f), (1.2f, 0.5f, 0.05f) })
            c = Tree(c, x, y, tx, ty, size);
        c = Over(c, ColorF.FromHex("#E5484D"), Box(x, y, 0.94f, 0.7f, 0.07f, 0.05f));
        c = Over(c, ColorF.White, Box(x, y, 0.94f, 0.7f, 0.07f, 0.012f));
        return Ball(c, x, y, new Vector2(0.66f, 0.8f), 0.085f);
    });

    private static Texture Paint(string name, Func<float, float, ColorF> scene) =>
        // x runs 0 to 1.6 across (the picture's aspect), y 0 to 1 down.
        new Texture(name, Width, Height) { Repeat = false }.Fill((u, v) => scene(u * Width / Height, v));

    private static ColorF Sky(float y) => ColorF.Lerp(SkyTop, SkyLow, Math.Clamp(y * 1.4f, 0f, 1f));

    private static ColorF Over(ColorF under, ColorF over, float coverage)
    {
        float a = over.A * Math.Clamp(coverage, 0f, 1f);
        return ColorF.Lerp(under, over.WithAlpha(1f), a).WithAlpha(1f);
    }

    /// <summary>Coverage of a shape from its signed distance, one pixel of soft edge.</summary>
    private static float Edge(float distance) => Math.Clamp(0.5f - distance / Pixel, 0f, 1f);

    private static float Below(float y, float line) => Edge(line - y);

    private static float Disc(float x, float y, float cx, float cy, float r) => Edge(Vector2.Distance(new(x, y), new(cx, cy)) - r);

    private static float Box(float x, float y, float cx, float cy, float hx, float hy) =>
        Edge(MathF.Max(MathF.Abs(x - cx) - hx, MathF.Abs(y - cy) - hy));

    private static float Band1(float x, float centre, float half) => Edge(MathF.Abs(x - centre) - half);

    private static float Segment(float x, float y, Vector2 a, Vector2 b, float half)
    {
        var p = new Vector2(x, y);
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(p - a, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return Edge((p - a - ba * h).Length() - half);
    }

    private static float Triangle(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        var p = new Vector2(x, y);
        static float Side(Vector2 p, Vector2 a, Vector2 b)
        {
            var e = b - a;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            return Vector2.Dot(p - a, n);
        }
        float d = MathF.Max(Side(p, a, b), MathF.Max(Side(p, b, c), Side(p, c, a)));
        return Edge(d);
    }

    /// <summary>A road seen down its length: from <paramref name="farWidth"/> at the horizon to <paramref name="nearWidth"/> at the bottom.</summary>
    private static float Road(float x, float y, float horizon, float centre, float farWidth, float nearWidth)
    {
        if (y < horizon) return 0f;
        float depth = (y - horizon) / (1f - horizon);
        float half = (farWidth + (nearWidth - farWidth) * depth) * 0.5f;
        return Edge(MathF.Abs(x - centre) - half);
    }

    private static ColorF Tree(ColorF c, float x, float y, float tx, float ty, float size)
    {
        c = Over(c, Trunk, Box(x, y, tx, ty + size * 0.9f, size * 0.15f, size * 0.6f));
        return Over(c, Leaves, Disc(x, y, tx, ty, size));
    }

    /// <summary>The game's gold ball with its two dark bands, lit from the top left.</summary>
    private static ColorF Ball(ColorF under, float x, float y, Vector2 centre, float radius)
    {
        var d = (new Vector2(x, y) - centre) / radius;
        float r = d.Length();
        float cover = Edge((r - 1f) * radius);
        if (cover <= 0f) return under;
        float z = MathF.Sqrt(MathF.Max(0f, 1f - r * r));
        float band = MathF.Max(Edge((MathF.Abs(d.Y) - 0.13f * z) * radius), Edge((MathF.Abs(d.X * 0.8f - 0.25f * d.Y) - 0.11f * z) * radius));
        var color = ColorF.Lerp(Gold, Band, band);
        float light = 0.55f + 0.45f * Math.Clamp(-0.45f * d.X - 0.55f * d.Y + 0.7f * z, 0f, 1f);
        float shine = MathF.Pow(Math.Clamp(1f - Vector2.Distance(d, new Vector2(-0.38f, -0.42f)) / 0.35f, 0f, 1f), 2f);
        return Over(under, ColorF.Lerp(color * light, ColorF.White, shine * 0.55f), cover);
    }
}
