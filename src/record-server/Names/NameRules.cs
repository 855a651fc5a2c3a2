using System.Globalization;
using System.Text;

namespace Ghaltan.RecordServer.Names;

/// <summary>Which player names the server registers, and the key under which look-alike names count as one.</summary>
internal sealed class NameRules
{
    /// <summary>The longest name, in UTF-16 units, as the game's name panel counts it.</summary>
    public const int MaxLength = 25;

    private const char ZeroWidthNonJoiner = '\u200C';
    private const char ZeroWidthJoiner = '\u200D';

    private readonly BadWordList _badWords;

    public NameRules(BadWordList badWords) => _badWords = badWords;

    /// <summary>Why <paramref name="name"/> cannot be registered, or null when it can.</summary>
    public string? RefusalOf(string name)
    {
        if (name.Length == 0) return "empty name";
        if (name.Length > MaxLength) return "name longer than 25 characters";
        // "&" would break the list's "&d" and "&i" separators, and one rule is easier to trust than two.
        if (name.Contains('&')) return "name holds '&'";
        if (!HasOnlyAllowedCharacters(name)) return "name holds a control, format, line-break or presentation-form character";
        if (HasInvisibleCharacter(name)) return "name holds an invisible filler or an enclosing mark";
        string key = KeyOf(name);
        if (key.Length == 0) return "blank name";
        if (_badWords.Matches(NameWords.Of(Blanked(PersianText.Fold(name))), NameWords.Of(key))) return "name holds a refused word";
        return null;
    }

    /// <summary>
    /// The name's look-alike key (<see cref="LookAlikeKey.Of"/>) with its blanks trimmed and each run of blanks
    /// made one: two names with the same key look alike, and only the first of them is registered.
    /// </summary>
    public static string KeyOf(string name) => Blanked(LookAlikeKey.Of(name));

    private static string Blanked(string folded)
    {
        var key = new StringBuilder(folded.Length);
        bool blank = false;
        foreach (char c in folded)
        {
            if (char.IsWhiteSpace(c))
            {
                blank = key.Length > 0;
                continue;
            }
            if (blank) key.Append(' ');
            blank = false;
            key.Append(c);
        }
        return key.ToString();
    }

    private static bool HasOnlyAllowedCharacters(string name)
    {
        for (int i = 0; i < name.Length;)
        {
            if (Rune.DecodeFromUtf16(name.AsSpan(i), out Rune rune, out int used) != System.Buffers.OperationStatus.Done)
                return false;
            if (IsRefused(rune)) return false;
            i += used;
        }
        return true;
    }

    private static bool HasInvisibleCharacter(string name)
    {
        foreach (var rune in name.EnumerateRunes())
            if (IsInvisible(rune)) return true;
        return false;
    }

    /// <summary>
    /// Characters that show as nothing, or as a blank that is not a space, yet are not format characters: the
    /// Hangul and Braille fillers, the other default-ignorable code points (Unicode 15.0) but the variation
    /// selectors emoji need, and the enclosing marks that draw a frame around whatever stands before them.
    /// </summary>
    private static bool IsInvisible(Rune rune)
    {
        if (Rune.GetUnicodeCategory(rune) == UnicodeCategory.EnclosingMark) return true;
        return rune.Value is 0x034F or 0x115F or 0x1160 or 0x17B4 or 0x17B5 or (>= 0x180B and <= 0x180F) or 0x2065 or 0x2800
            or 0x3164 or 0xFFA0 or (>= 0xFFF0 and <= 0xFFF8) or (>= 0xE0000 and <= 0xE00FF) or (>= 0xE01F0 and <= 0xE0FFF);
    }

    private static bool IsRefused(Rune rune)
    {
        // Persian needs the two joiners; every other format character (bidirectional overrides above all)
        // could make a name in the list show as something else.
        if (rune.Value is ZeroWidthNonJoiner or ZeroWidthJoiner) return false;
        if (rune.IsBmp && PersianText.IsPresentationForm((char)rune.Value)) return true;
        return Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.PrivateUse;
    }
}
