using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content;

/// <summary>The game's gold ball seen from the side, with its two dark bands, lit from the top left.</summary>
internal static class RollingBallArt
{
    /// <summary>The ball at <paramref name="size"/> pixels square, named <paramref name="name"/>.</summary>
    public static Texture Draw(string name, int size)
    {
        var gold = ColorF.FromHex("#F5C22F");
        var band = ColorF.FromHex("#7A3B00");
        return new Texture(name, size, size) { Repeat = false }.Fill((u, v) =>
        {
            float x = u * 2f - 1f, y = v * 2f - 1f;
            float r = MathF.Sqrt(x * x + y * y);
            float cover = Math.Clamp((1f - r) * size * 0.5f + 0.5f, 0f, 1f);
            if (cover <= 0f) return ColorF.TransparentBlack;
            // Two bands at right angles, bent as on a sphere, so that turning the picture reads as rolling.
            float z = MathF.Sqrt(MathF.Max(0f, 1f - r * r));
            float pixel = 2f / size;
            float across = Math.Clamp((0.13f * z + 0.02f - MathF.Abs(y)) / pixel + 0.5f, 0f, 1f);
            float down = Math.Clamp((0.11f * z + 0.02f - MathF.Abs(x * 0.8f - 0.25f * y)) / pixel + 0.5f, 0f, 1f);
            var color = ColorF.Lerp(gold, band, MathF.Max(across, down));
            float light = 0.55f + 0.45f * Math.Clamp(-0.45f * x - 0.55f * y + 0.7f * z, 0f, 1f);
            float shine = MathF.Pow(Math.Clamp(1f - Vector2.Distance(new Vector2(x, y), new Vector2(-0.38f, -0.42f)) / 0.35f, 0f, 1f), 2f);
            return ColorF.Lerp(color * light, ColorF.White, shine * 0.55f).WithAlpha(cover);
        });
    }
}
