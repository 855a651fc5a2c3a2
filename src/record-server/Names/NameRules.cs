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
        string key = KeyOf(name);
        if (key.Length == 0) return "blank name";
        if (_badWords.Matches(NameWords.Of(key))) return "name holds a refused word";
        return null;
    }

    /// <summary>
    /// The name folded (<see cref="PersianText.Fold"/>) with its blanks trimmed and each run of blanks made one:
    /// two names with the same key look alike, and only the first of them is registered.
    /// </summary>
    public static string KeyOf(string name)
    {
        string folded = PersianText.Fold(name);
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
