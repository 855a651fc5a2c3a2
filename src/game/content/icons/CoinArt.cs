using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;
using static Ghaltan.Content.Icons.IconSdf;

namespace Ghaltan.Content.Icons;

/// <summary>
/// The coin, the one icon in colour: an amber disc with a darker rim, a raised inner ring round a star,
/// lit from the upper left with a shine, so it reads as gold on any panel without a tint.
/// </summary>
internal static class CoinArt
{
    private static readonly ColorF Rim = ColorF.FromHex("#B86E0E");
    private static readonly ColorF FaceLight = ColorF.FromHex("#FFC457");
    private static readonly ColorF FaceDark = ColorF.FromHex("#E89A2C");
    private static readonly ColorF Emboss = ColorF.FromHex("#C9801A");
    private static readonly ColorF Shine = new(1f, 0.96f, 0.82f, 0.75f);
    private static readonly Vector2 Middle = new(12f, 12f);

    /// <summary>The coin at <paramref name="size"/> pixels square.</summary>
    public static Texture Draw(string name, int size)
    {
        var texture = IconRasterizer.Blank(name, size);
        float unitsPerPixel = IconRasterizer.GridUnits / size, pixelsPerUnit = size / IconRasterizer.GridUnits;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var p = new Vector2((x + 0.5f) * unitsPerPixel, (y + 0.5f) * unitsPerPixel);
            texture.SetPixel(x, y, Shade(p, pixelsPerUnit));
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>The coin's layers painted one over another, back to front, in premultiplied colour.</summary>
    private static ColorF Shade(Vector2 p, float pixelsPerUnit)
    {
        var paint = default(Vector4);
        float outside = Circle(p, Middle, 10.2f);
        if (outside * pixelsPerUnit > 0.5f) return ColorF.TransparentBlack;
        Over(ref paint, Rim, outside, pixelsPerUnit);
        float away = Math.Clamp((p.X + p.Y - 6f) / 30f, 0f, 1f); // from the light, at the upper left
        Over(ref paint, ColorF.Lerp(FaceLight, FaceDark, away), Circle(p, Middle, 8.6f), pixelsPerUnit);
        Over(ref paint, Emboss, Ring(p, Middle, 6.9f, 0.5f), pixelsPerUnit);
        Over(ref paint, Emboss, IconSdf.Star(p, new(12f, 12.5f), 4.4f, 0.5f) - 0.3f, pixelsPerUnit);
        float crescent = Cut(Circle(p, Middle, 7.9f), Circle(p, new(13.6f, 13.6f), 8.4f));
        Over(ref paint, Shine, crescent, pixelsPerUnit);
        return paint.W <= 0f ? ColorF.TransparentBlack : new ColorF(paint.X / paint.W, paint.Y / paint.W, paint.Z / paint.W, paint.W);
    }

    private static void Over(ref Vector4 paint, ColorF color, float distance, float pixelsPerUnit)
    {
        float a = color.A * IconRasterizer.Coverage(distance * pixelsPerUnit);
        paint = new Vector4(color.R * a, color.G * a, color.B * a, a) + paint * (1f - a);
    }
}
