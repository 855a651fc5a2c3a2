using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content;

/// <summary>
/// The leaderboard rows' backgrounds: gold, silver and bronze for the first three places, with a soft sheen
/// from the top, and two quiet shades that alternate below them.
/// </summary>
public static class LeaderboardRowArt
{
    private const int Width = 8, Height = 64;

    public static Texture Gold() => Bar("row gold", "#FFE08A", "#E3A92B");

    public static Texture Silver() => Bar("row silver", "#F4F6FA", "#B9C2CF");

    public static Texture Bronze() => Bar("row bronze", "#F2C39A", "#BF7C45");

    /// <summary>Rows 4, 6 and so on.</summary>
    public static Texture Even() => Bar("row even", "#33415C", "#2B374E");

    /// <summary>Rows 5, 7 and so on.</summary>
    public static Texture Odd() => Bar("row odd", "#28334A", "#222B3F");

    /// <summary>The medal in the rank's place on the first three rows, which show no number: a ringed disc with a star, white for tinting.</summary>
    public static Texture Medal() => IconRasterizer.White("row medal", 64, p =>
        MathF.Min(IconSdf.Ring(p, new(12f, 12f), 9.6f, 1.2f), IconSdf.Star(p, new(12f, 12.5f), 6.4f, 0.46f)));

    private static Texture Bar(string name, string top, string bottom)
    {
        var from = ColorF.FromHex(top);
        var to = ColorF.FromHex(bottom);
        return new Texture(name, Width, Height) { Repeat = false, Mipmaps = false }
            .Fill((_, v) => ColorF.Lerp(from, to, v * v * (3f - 2f * v)));
    }
}
