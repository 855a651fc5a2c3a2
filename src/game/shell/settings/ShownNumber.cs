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

    /// <summary>The value of one digit, Latin or Persian, or -1 for any other character.</summary>
    public static int DigitValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= PersianZero and <= (char)(PersianZero + 9) => c - PersianZero,
        _ => -1,
    };

    /// <summary>Reads back a number as it was shown, in either kind of digits; false for anything else.</summary>
    public static bool TryParse(string text, out int value) =>
        int.TryParse(Ascii(text), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Every Persian digit of <paramref name="text"/> as its ASCII digit: the form values are stored and sent in.</summary>
    public static string Ascii(string text) => string.Create(text.Length, text, static (span, source) =>
    {
        for (int i = 0; i < source.Length; i++)
        {
            char c = source[i];
            span[i] = c is >= PersianZero and <= (char)(PersianZero + 9) ? (char)('0' + (c - PersianZero)) : c;
        }
    });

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
