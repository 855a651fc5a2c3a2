using System.Globalization;

namespace Ghaltan.Platform.Text;

/// <summary>Character facts the shaper needs: bidirectional types, mirrored glyphs, invisible controls.</summary>
internal static class BidiCharacters
{
    /// <summary>The bidirectional type of <paramref name="c"/>; Persian and Arabic-Indic digits count as plain digits.</summary>
    public static BidiClass Classify(char c)
    {
        if (c < 0x80) return ClassifyAscii(c);
        if (c >= 0x0590 && c < 0x0900) return ClassifyRightToLeftBlock(c);
        if (c >= 0xFB1D && c <= 0xFEFE) return ClassifyPresentationForm(c);
        return c switch
        {
            '\u200E' => BidiClass.L,
            '\u200F' => BidiClass.R,
            '\u00A0' => BidiClass.CS,
            '\u2212' => BidiClass.ES,
            '\u00B2' or '\u00B3' or '\u00B9' => BidiClass.EN,
            // The second half of a surrogate pair goes wherever the first half goes.
            _ when char.IsLowSurrogate(c) => BidiClass.NSM,
            _ when IsNumberSign(c) => BidiClass.ET,
            _ when IsInvisibleControl(c) => BidiClass.BN,
            _ => ClassifyGeneral(c),
        };
    }

    /// <summary>Whether <paramref name="c"/> is a letter or sign of the Arabic script (digits included).</summary>
    public static bool IsArabicScript(char c) =>
        (c >= 0x0600 && c <= 0x06FF) || (c >= 0x0750 && c <= 0x077F) || (c >= 0x0870 && c <= 0x08FF) ||
        (c >= 0xFB50 && c <= 0xFDFF) || (c >= 0xFE70 && c <= 0xFEFE);

    /// <summary>Whether <paramref name="c"/> is a zero-width control that has done its work once the line is shaped and ordered.</summary>
    /// <remarks>Dropped from the output, because a renderer without bidi support may draw them as boxes.</remarks>
    public static bool IsInvisibleControl(char c) =>
        c is '\u00AD' or '\u061C' or '\uFEFF' ||
        (c >= 0x200B && c <= 0x200F) || (c >= 0x202A && c <= 0x202E) ||
        (c >= 0x2060 && c <= 0x2064) || (c >= 0x2066 && c <= 0x2069);

    /// <summary>The glyph <paramref name="c"/> shows as in right-to-left context: its mirror image for brackets and the like.</summary>
    public static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(',
        '[' => ']', ']' => '[',
        '{' => '}', '}' => '{',
        '<' => '>', '>' => '<',
        '«' => '»', '»' => '«',
        '‹' => '›', '›' => '‹',
        '≤' => '≥', '≥' => '≤',
        '⁅' => '⁆', '⁆' => '⁅',
        '⁽' => '⁾', '⁾' => '⁽',
        '₍' => '₎', '₎' => '₍',
        '⌈' => '⌉', '⌉' => '⌈',
        '⌊' => '⌋', '⌋' => '⌊',
        '〈' => '〉', '〉' => '〈',
        '⟨' => '⟩', '⟩' => '⟨',
        '⟪' => '⟫', '⟫' => '⟪',
        _ => c,
    };

    private static BidiClass ClassifyAscii(char c) => c switch
    {
        >= '0' and <= '9' => BidiClass.EN,
        >= 'A' and <= 'Z' or >= 'a' and <= 'z' => BidiClass.L,
        '+' or '-' => BidiClass.ES,
        '#' or '$' or '%' => BidiClass.ET,
        ',' or '.' or '/' or ':' => BidiClass.CS,
        ' ' or '\t' or '\v' or '\f' or '\r' => BidiClass.WS,
        < ' ' or '\u007F' => BidiClass.BN,
        _ => BidiClass.ON,
    };

    private static BidiClass ClassifyRightToLeftBlock(char c)
    {
        if ((c >= 0x0660 && c <= 0x0669) || (c >= 0x06F0 && c <= 0x06F9)) return BidiClass.EN;
        if (c is '\u0609' or '\u060A' or '\u066A') return BidiClass.ET;
        // The Arabic comma and the Arabic decimal and thousands separators sit between digits.
        if (c is '\u060C' or '\u066B' or '\u066C') return BidiClass.CS;
        if (c == 0x061C) return BidiClass.BN;
        return IsMark(c) ? BidiClass.NSM : BidiClass.R;
    }

    private static BidiClass ClassifyPresentationForm(char c)
    {
        if (c is '\uFD3E' or '\uFD3F') return BidiClass.ON;
        if (c >= 0xFE00 && c <= 0xFE0F) return BidiClass.NSM;
        if (c >= 0xFE10 && c <= 0xFE6F) return ClassifyGeneral(c);
        return IsMark(c) ? BidiClass.NSM : BidiClass.R;
    }

    private static BidiClass ClassifyGeneral(char c) => CharUnicodeInfo.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.LetterNumber => BidiClass.L,
        UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark => BidiClass.NSM,
        UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator => BidiClass.WS,
        UnicodeCategory.Format or UnicodeCategory.Control => BidiClass.BN,
        UnicodeCategory.CurrencySymbol => BidiClass.ET,
        _ => BidiClass.ON,
    };

    private static bool IsNumberSign(char c) =>
        c is '\u00B0' or '\u00B1' or '\u2030' or '\u2031' or '\u2032' or '\u2033' || (c >= 0x20A0 && c <= 0x20CF);

    private static bool IsMark(char c)
    {
        var category = CharUnicodeInfo.GetUnicodeCategory(c);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
    }
}
