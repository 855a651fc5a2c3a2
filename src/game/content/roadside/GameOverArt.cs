using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content.Roadside;

/// <summary>The little pictures the game-over card shows one of at a time: the ball cracked, the ball seeing stars, a knocked-over cone.</summary>
internal static class GameOverArt
{
    public const int Size = 128;

    private static readonly ColorF Gold = ColorF.FromHex("#F5C22F");
    private static readonly ColorF Dark = ColorF.FromHex("#5A2C00");
    private static readonly ColorF Star = ColorF.FromHex("#FFE27A");
    private static readonly ColorF Cone = ColorF.FromHex("#F26B21");

    /// <summary>The gold ball with a zigzag crack across it.</summary>
    public static Texture CrackedBall() => Draw("game over cracked", p =>
    {
        float ball = Circle(p, new Vector2(0.5f, 0.55f), 0.36f);
        if (ball > 0f) return (ColorF.TransparentBlack, ball);
        float crack = MathF.Abs(p.Y - (0.5f + 0.08f * Zigzag(p.X * 6f))) - 0.025f;
        return (crack < 0f ? Dark : Shade(Gold, p), ball);
    });

    /// <summary>The gold ball with three stars circling over it.</summary>
    public static Texture Dizzy() => Draw("game over dizzy", p =>
    {
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f - 0.4f;
            var at = new Vector2(0.5f + 0.3f * MathF.Cos(a), 0.2f + 0.08f * MathF.Sin(a));
            if (Vector2.Distance(p, at) < 0.07f * (0.7f + 0.3f * MathF.Cos(5f * MathF.Atan2(p.Y - at.Y, p.X - at.X)))) return (Star, -1f);
        }
        float ball = Circle(p, new Vector2(0.5f, 0.62f), 0.3f);
        return ball > 0f ? (ColorF.TransparentBlack, ball) : (Shade(Gold, p), ball);
    });

    /// <summary>A striped traffic cone lying on its side.</summary>
    public static Texture FallenCone() => Draw("game over cone", p =>
    {
        // Along the cone from its tip (left) to its base (right), and how far aside of its axis.
        float along = (p.X - 0.18f) / 0.62f, aside = MathF.Abs(p.Y - 0.6f);
        if (along >= 0f && along <= 1f && aside < 0.06f + 0.2f * along)
        {
            bool stripe = along > 0.35f && along < 0.55f;
            return (stripe ? ColorF.White : Cone, -1f);
        }
        if (p.X > 0.78f && p.X < 0.86f && aside < 0.32f) return (Dark, -1f);
        return (ColorF.TransparentBlack, 1f);
    });

    private static Texture Draw(string name, Func<Vector2, (ColorF Color, float Edge)> shape) =>
        new Texture(name, Size, Size) { Repeat = false }.Fill((u, v) =>
        {
            var (color, edge) = shape(new Vector2(u, v));
            // The edge is a signed distance (negative inside): a pixel wide and soft at a disc's rim, solid within.
            float cover = Math.Clamp(-edge * Size + 0.5f, 0f, 1f);
            return color.WithAlpha(color.A * cover);
        });

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float Zigzag(float x) => MathF.Abs(x - MathF.Floor(x) - 0.5f) * 4f - 1f;

    private static ColorF Shade(ColorF color, Vector2 p)
    {
        float light = 0.7f + 0.3f * Math.Clamp(1f - Vector2.Distance(p, new Vector2(0.38f, 0.42f)) * 2.2f, 0f, 1f);
        return color * light;
    }
}
