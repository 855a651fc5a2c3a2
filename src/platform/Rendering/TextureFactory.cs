namespace Ghaltan.Platform.Rendering;

/// <summary>Small procedural images every scene needs: flat colours, soft discs for shadows and particles, checks.</summary>
public static class TextureFactory
{
    public static Texture Solid(ColorF color, string name = "Solid") => new Texture(name, 4, 4).Fill((_, _) => color);

    /// <summary>A disc that fades from <paramref name="center"/> to transparent at its rim: a flat shadow, a raindrop glow.</summary>
    public static Texture SoftDisc(int size, ColorF center, float hardness = 0.4f, string name = "SoftDisc")
    {
        var t = new Texture(name, size, size) { Repeat = false };
        return t.Fill((u, v) =>
        {
            float dx = u - 0.5f, dy = v - 0.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
            float fade = r >= 1f ? 0f : r <= hardness ? 1f : 1f - (r - hardness) / (1f - hardness);
            return center.WithAlpha(center.A * fade * fade * (3 - 2 * fade));
        });
    }

    /// <summary>A checkerboard of <paramref name="cells"/> by <paramref name="cells"/>.</summary>
    public static Texture Checker(int size, int cells, ColorF a, ColorF b, string name = "Checker") =>
        new Texture(name, size, size).Fill((u, v) => ((int)(u * cells) + (int)(v * cells)) % 2 == 0 ? a : b);
}
