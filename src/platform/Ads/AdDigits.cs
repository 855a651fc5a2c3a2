using System.Globalization;

namespace Ghaltan.Platform.Ads;

/// <summary>The whole numbers an advertisement's timers show, as texts made once.</summary>
internal static class AdDigits
{
    private static readonly string[] Texts = Make(100);

    /// <summary>The text of <paramref name="n"/> (0 to 99; outside that range, the nearest end).</summary>
    public static string Of(int n) => Texts[Math.Clamp(n, 0, Texts.Length - 1)];

    private static string[] Make(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
