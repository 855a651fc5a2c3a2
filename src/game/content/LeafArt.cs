using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content;

/// <summary>
/// Autumn leaves drawn by code, in two shapes: a five-lobed maple and an oval beech leaf, each with its
/// stem and veins.
/// </summary>
internal static class LeafArt
{
    private const int LeafSize = 96;
    private static readonly ColorF Stem = ColorF.FromHex("#6B3F22");
    private static readonly ColorF VeinColor = ColorF.FromHex("#8A4B1E");

    /// <summary>Lobes of the maple leaf: direction in degrees clockwise from its tip, and reach from the middle.</summary>
    private static readonly (float Degrees, float Reach)[] MapleLobes =
    [
        (0f, 0.42f), (-56f, 0.39f), (56f, 0.39f), (-112f, 0.3f), (112f, 0.3f), (-150f, 0.17f), (150f, 0.17f),
    ];

    /// <summary>A leaf pointing up, its stem at the bottom, coloured from <paramref name="inner"/> at the middle to <paramref name="outer"/> at the rim.</summary>
    public static Texture Draw(string name, bool lobed, ColorF inner, ColorF outer)
    {
        var texture = new Texture(name, LeafSize, LeafSize) { Repeat = false };
        return texture.Fill((u, v) => lobed ? Maple(u, v, inner, outer) : Beech(u, v, inner, outer));
    }

    private static ColorF Maple(float u, float v, ColorF inner, ColorF outer)
    {
        float dx = u - 0.5f, dy = v - 0.56f;
        float distance = MathF.Sqrt(dx * dx + dy * dy);
        float angle = MathF.Atan2(dx, -dy) * 180f / MathF.PI;
        float reach = MapleReach(angle);
        float cover = Math.Clamp((reach - distance) * LeafSize + 0.5f, 0f, 1f);
        var stem = StemCover(u, v, 0.56f, 0.94f, 0.018f);
        if (cover <= 0f) return Stem.WithAlpha(stem);

        float share = distance / MathF.Max(reach, 1e-3f);
        var color = ColorF.Lerp(inner, outer, MathF.Pow(share, 1.4f));
        float vein = 0f;
        foreach (var (degrees, lobeReach) in MapleLobes)
        {
            if (lobeReach < 0.2f) continue;
            float turn = degrees * MathF.PI / 180f;
            var tip = new Vector2(MathF.Sin(turn), -MathF.Cos(turn)) * lobeReach * 0.9f;
            vein = MathF.Max(vein, LineCover(new Vector2(dx, dy), Vector2.Zero, tip, 0.011f * (1.2f - share)));
        }
        return Shade(color, u, v, share, vein, cover, stem);
    }

    /// <summary>How far the maple's rim lies from the middle in a direction: pointed lobes, valleys between, a fine tooth.</summary>
    private static float MapleReach(float angle)
    {
        const float valley = 0.2f, lobeWidth = 40f;
        float reach = valley;
        foreach (var (degrees, lobeReach) in MapleLobes)
        {
            float off = MathF.Abs(angle - degrees) / lobeWidth;
            if (off < 1f) reach = MathF.Max(reach, valley + (lobeReach - valley) * MathF.Pow(1f - off, 1.15f));
        }
        return reach * (1f - 0.03f * MathF.Abs(MathF.Sin(angle * MathF.PI / 180f * 13f)));
    }

    private static ColorF Beech(float u, float v, ColorF inner, ColorF outer)
    {
        const float tip = 0.05f, baseV = 0.8f;
        float s = (v - tip) / (baseV - tip);
        float bend = 0.05f * MathF.Sin(MathF.PI * Math.Clamp(s, 0f, 1f));
        float across = u - 0.5f - bend;
        float half = s is > 0f and < 1f ? 0.3f * MathF.Pow(MathF.Sin(MathF.PI * s), 0.7f) * (0.7f + 0.3f * s) : 0f;
        float cover = Math.Clamp((half - MathF.Abs(across)) * LeafSize + 0.5f, 0f, 1f);
        var stem = StemCover(u, v, baseV - 0.02f, 0.97f, 0.016f);
        if (cover <= 0f) return Stem.WithAlpha(stem);

        float share = half <= 0f ? 1f : MathF.Abs(across) / half;
        var color = ColorF.Lerp(inner, outer, MathF.Pow(MathF.Max(share, MathF.Abs(s - 0.55f) * 1.2f), 1.6f));
        float midrib = Math.Clamp(1f - MathF.Abs(across) / 0.012f, 0f, 1f);
        // Side veins rise from the midrib toward the rim, seven to a side.
        float rung = (s * 7f + MathF.Abs(across) * 5f) % 1f;
        float side = Math.Clamp(1f - MathF.Abs(rung - 0.5f) / 0.06f, 0f, 1f) * Math.Clamp(1f - share, 0f, 1f) * 0.7f;
        return Shade(color, u, v, share, MathF.Max(midrib, side), cover, stem);
    }

    /// <summary>Veins darken, the rim darkens a little, a speckle breaks the flat colour; the stem shows where the blade does not cover it.</summary>
    private static ColorF Shade(ColorF color, float u, float v, float share, float vein, float cover, float stem)
    {
        float speckle = 0.94f + 0.06f * Hash(u, v);
        float rim = share > 0.88f ? 0.86f : 1f;
        var lit = ColorF.Lerp(color * (speckle * rim), VeinColor, 0.45f * vein);
        var blade = lit.WithAlpha(cover);
        return stem > 0f && cover < 1f ? ColorF.Lerp(Stem.WithAlpha(stem), blade, cover) : blade;
    }

    private static float StemCover(float u, float v, float top, float bottom, float width)
    {
        float curve = 0.03f * (v - top) / (bottom - top);
        return LineCover(new Vector2(u, v), new Vector2(0.5f, top), new Vector2(0.5f + curve, bottom), width);
    }

    /// <summary>How much a point lies on a segment of the given half width, in texture units, with a pixel of soft edge.</summary>
    private static float LineCover(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        float distance = Vector2.Distance(p, a + ab * t);
        return Math.Clamp((halfWidth - distance) * LeafSize + 0.5f, 0f, 1f);
    }

    private static float Hash(float u, float v)
    {
        uint h = (uint)(u * 7919f) * 73856093u ^ (uint)(v * 7919f) * 19349663u;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        return (h & 0xffff) / 65535f;
    }
}
