using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content;

/// <summary>
/// The ball skins of the shop, painted by code on the sphere's longitude-latitude map: each pixel's
/// direction on the sphere decides its colour, so the patterns wrap round the ball without seams.
/// </summary>
public sealed class BallSkins : IDisposable
{
    /// <summary>One skin: the name its preferences use, its price, its look.</summary>
    public readonly record struct Skin(string Name, int Price, Material Material);

    private const int Width = 256, Height = 128;

    // The twelve corners of an icosahedron: the centres of a football's black patches.
    private static readonly Vector3[] PatchCentres = IcosahedronCorners();

    /// <summary>Each skin's name, price and the colour of each direction on its sphere, in shop order.</summary>
    private static readonly (string Name, int Price, Func<Vector3, ColorF> Paint)[] Designs =
    [
        ("soccerBall", 0, Soccer),
        ("basketBall", 400, Basket),
        ("beachBall", 900, Beach),
        ("goldBall", 2500, Gold),
    ];

    public BallSkins()
    {
        Skins = new Skin[Designs.Length];
        for (int i = 0; i < Designs.Length; i++)
        {
            var (name, price, paint) = Designs[i];
            Skins[i] = new Skin(name, price, Make(name, paint));
        }
    }

    /// <summary>
    /// Each skin as a ball seen from the front at <paramref name="size"/> pixels square, lit from the top
    /// left, for pictures of the skins off the road; in shop order.
    /// </summary>
    public static Texture[] Pictures(int size)
    {
        var pictures = new Texture[Designs.Length];
        for (int i = 0; i < Designs.Length; i++) pictures[i] = Picture(Designs[i].Name + " picture", size, Designs[i].Paint);
        return pictures;
    }

    /// <summary>The skins in shop order; the first is every player's from the start.</summary>
    public Skin[] Skins { get; }

    /// <summary>Releases the skins' textures on the graphics device.</summary>
    public void Dispose()
    {
        foreach (var skin in Skins) skin.Material.MainTexture?.Dispose();
    }

    private static Material Make(string name, Func<Vector3, ColorF> paint)
    {
        var texture = new Texture(name, Width, Height).Fill((u, v) => paint(Direction(u, v)));
        return new Material(name, ColorF.White) { MainTexture = texture };
    }

    /// <summary>The point on the unit sphere that the map's (u, v) shows.</summary>
    private static Vector3 Direction(float u, float v)
    {
        float longitude = u * MathF.Tau, latitude = (0.5f - v) * MathF.PI;
        return new Vector3(MathF.Cos(latitude) * MathF.Cos(longitude), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Sin(longitude));
    }

    private static Texture Picture(string name, int size, Func<Vector3, ColorF> paint)
    {
        // Tipped toward the viewer, so the top of the pattern shows as well as its front.
        var tip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f);
        return new Texture(name, size, size) { Repeat = false }.Fill((u, v) =>
        {
            float x = u * 2f - 1f, y = 1f - v * 2f;
            float r = MathF.Sqrt(x * x + y * y);
            float cover = Math.Clamp((1f - r) * size * 0.5f + 0.5f, 0f, 1f);
            if (cover <= 0f) return ColorF.TransparentBlack;
            var normal = new Vector3(x, y, MathF.Sqrt(MathF.Max(0f, 1f - r * r)));
            var color = paint(Vector3.Transform(normal, tip));
            float light = 0.5f + 0.5f * Math.Clamp(Vector3.Dot(normal, Vector3.Normalize(new Vector3(-0.45f, 0.55f, 0.7f))), 0f, 1f);
            float shine = MathF.Pow(Math.Clamp(1f - Vector2.Distance(new Vector2(x, y), new Vector2(-0.38f, 0.42f)) / 0.35f, 0f, 1f), 2f);
            return ColorF.Lerp(color * light, ColorF.White, shine * 0.5f).WithAlpha(cover);
        });
    }

    private static ColorF Soccer(Vector3 d)
    {
        float best = -2f, second = -2f;
        foreach (var centre in PatchCentres)
        {
            float dot = Vector3.Dot(d, centre);
            if (dot > best) { second = best; best = dot; }
            else if (dot > second) second = dot;
        }
        if (best > 0.93f) return ColorF.FromHex("#1E2024");
        return best - second < 0.012f ? ColorF.FromHex("#9AA0A8") : ColorF.FromHex("#F4F5F7");
    }

    private static ColorF Basket(Vector3 d)
    {
        bool seam = MathF.Abs(d.Y) < 0.03f || MathF.Abs(d.X) < 0.03f
            || MathF.Abs(MathF.Abs(d.Z) - 0.55f - 0.25f * d.Y * d.Y) < 0.035f;
        return seam ? ColorF.FromHex("#231A14") : ColorF.FromHex("#E8762C");
    }

    private static ColorF Beach(Vector3 d)
    {
        if (MathF.Abs(d.Y) > 0.9f) return ColorF.White;
        ColorF[] stripes = [ColorF.FromHex("#E5484D"), ColorF.White, ColorF.FromHex("#2F80D8"), ColorF.White, ColorF.FromHex("#F2C230"), ColorF.White];
        float angle = MathF.Atan2(d.Z, d.X) / MathF.Tau + 0.5f;
        return stripes[Math.Min(stripes.Length - 1, (int)(angle * stripes.Length))];
    }

    private static ColorF Gold(Vector3 d)
    {
        // Bands of light and shade that read as polished metal under the one sun.
        float sheen = 0.5f + 0.5f * MathF.Sin(d.Y * 9f + d.X * 3f);
        var dark = ColorF.FromHex("#A8741A");
        var light = ColorF.FromHex("#FFE08A");
        return new ColorF(dark.R + (light.R - dark.R) * sheen, dark.G + (light.G - dark.G) * sheen, dark.B + (light.B - dark.B) * sheen, 1f);
    }

    private static Vector3[] IcosahedronCorners()
    {
        float p = (1f + MathF.Sqrt(5f)) / 2f;
        var corners = new List<Vector3>();
        foreach (float a in new[] { -1f, 1f })
        foreach (float b in new[] { -p, p })
        {
            corners.Add(Vector3.Normalize(new Vector3(0, a, b)));
            corners.Add(Vector3.Normalize(new Vector3(a, b, 0)));
            corners.Add(Vector3.Normalize(new Vector3(b, 0, a)));
        }
        return corners.ToArray();
    }
}
