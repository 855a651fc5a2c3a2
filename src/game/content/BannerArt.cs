using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content;

/// <summary>The encouragement banners' backgrounds: bright ribbons with a light rim and a sheen, one per colour.</summary>
public static class BannerArt
{
    private const int Width = 256, Height = 96;

    /// <summary>A ribbon from <paramref name="top"/> down to <paramref name="bottom"/>, with faint diagonal stripes.</summary>
    public static Texture Ribbon(string name, ColorF top, ColorF bottom)
    {
        var texture = new Texture(name, Width, Height).Fill((u, v) =>
        {
            var c = Mix(top, bottom, v);
            float stripe = ((u * 9f + v * 3f) % 1f) < 0.5f ? 0.04f : 0f;
            float sheen = v < 0.35f ? 0.12f * (1f - v / 0.35f) : 0f;
            float rim = MathF.Min(MathF.Min(u, 1f - u) * Width, MathF.Min(v, 1f - v) * Height) < 4f ? 0.35f : 0f;
            float light = stripe + sheen + rim;
            return new ColorF(Math.Min(1f, c.R + light), Math.Min(1f, c.G + light), Math.Min(1f, c.B + light), 1f);
        });
        texture.Repeat = false;
        return texture;
    }

    private static ColorF Mix(ColorF a, ColorF b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
