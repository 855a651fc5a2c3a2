using System.Globalization;

namespace Ghaltan.Shell;

/// <summary>
/// Numbers as the player reads them: Persian digits unless the player chose Latin ones. Only what is drawn goes
/// through here; stored and sent values stay in ASCII digits.
/// </summary>
public static class ShownNumber
{
    private const char PersianZero = '\u06F0';

    /// <summary>The number in the digits the player chose.</summary>
    public static string Of(long value) => Of(value, ComfortSettings.LatinDigits);

    /// <summary>The number in Persian digits, or Latin ones when <paramref name="latin"/>.</summary>
    public static string Of(long value, bool latin) =>
        Digits(value.ToString(CultureInfo.InvariantCulture), latin);

    /// <summary>Every ASCII digit of <paramref name="text"/> in the digits the player chose; other characters kept.</summary>
    public static string Digits(string text) => Digits(text, ComfortSettings.LatinDigits);

    public static string Digits(string text, bool latin)
    {
        if (latin) return text;
        return string.Create(text.Length, text, static (span, source) =>
        {
            for (int i = 0; i < source.Length; i++)
            {
                char c = source[i];
                span[i] = c is >= '0' and <= '9' ? (char)(PersianZero + (c - '0')) : c;
            }
        });
    }
}
