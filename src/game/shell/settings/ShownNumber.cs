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
    /// <remarks>
    /// Counts up to <see cref="RememberedBelow"/> are made once and given again: the score shown during a run
    /// goes up by one every few frames, and every run counts through the same numbers.
    /// </remarks>
    public static string Of(long value, bool latin)
    {
        if (value < 0 || value >= RememberedBelow) return Format(value, latin);
        ref string?[] remembered = ref latin ? ref _latin : ref _persian;
        var known = Volatile.Read(ref remembered);
        if (value < known.Length && known[value] is { } shown) return shown;
        shown = Format(value, latin);
        Remember(ref remembered, (int)value, shown);
        return shown;
    }

    /// <summary>
    /// Makes the numbers below <paramref name="count"/> ahead, off the main thread while the game loads, so that a
    /// run's score, which shows each of them in turn, makes none of them during play.
    /// </summary>
    public static void Prepare(int count, bool latin)
    {
        for (int value = Math.Min(count, RememberedBelow) - 1; value >= 0; value--) Of(value, latin);
    }

    /// <summary>Numbers from 0 up to this one are remembered once shown.</summary>
    public const int RememberedBelow = 1 << 17;

    private static string?[] _persian = new string?[256], _latin = new string?[256];

    private static string Format(long value, bool latin)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        digits = digits[..length];
        if (!latin) ToPersian(digits);
        return new string(digits);
    }

    private static void ToPersian(Span<char> text)
    {
        for (int i = 0; i < text.Length; i++)
            if (text[i] is >= '0' and <= '9') text[i] = (char)(PersianZero + (text[i] - '0'));
    }

    // Shown from the main thread and from background work alike: a store lost to a race is only made again.
    private static void Remember(ref string?[] remembered, int value, string shown)
    {
        var known = Volatile.Read(ref remembered);
        if (value >= known.Length)
        {
            var grown = new string?[Math.Min(RememberedBelow, Math.Max(value + 1, known.Length * 2))];
            known.CopyTo(grown, 0);
            known = grown;
        }
        known[value] = shown;
        Volatile.Write(ref remembered, known);
    }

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
            source.CopyTo(span);
            ToPersian(span);
        });
    }
}
