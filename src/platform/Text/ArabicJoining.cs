using System.Globalization;

namespace Ghaltan.Platform.Text;

/// <summary>Picks each letter's contextual form from its neighbours, in logical order.</summary>
internal static class ArabicJoining
{
    private const char Tatweel = '\u0640';
    private const char ZeroWidthJoiner = '\u200D';
    private const char ZeroWidthNonJoiner = '\u200C';

    /// <summary>
    /// Writes, for each character of <paramref name="line"/>, the glyph that stands for it:
    /// a presentation form, the character itself, or '\0' for one that is not drawn (an alef fused
    /// into a lam-alef, a zero-width control).
    /// </summary>
    public static void Shape(ReadOnlySpan<char> line, Span<char> glyphs)
    {
        int fusedAlef = -1;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (i == fusedAlef || BidiCharacters.IsInvisibleControl(c)) glyphs[i] = '\0';
            else if (!ArabicLetterForms.IsShapedLetter(c)) glyphs[i] = c;
            else glyphs[i] = ShapeLetter(line, i, ref fusedAlef);
        }
    }

    /// <summary>How <paramref name="c"/> joins; letters by their forms, marks and format characters are transparent.</summary>
    public static JoiningType JoiningTypeOf(char c)
    {
        if (ArabicLetterForms.IsShapedLetter(c)) return ArabicLetterForms.JoiningTypeOf(c);
        if (c is Tatweel or ZeroWidthJoiner) return JoiningType.JoinCausing;
        if (c == ZeroWidthNonJoiner) return JoiningType.NonJoining;
        var category = CharUnicodeInfo.GetUnicodeCategory(c);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return JoiningType.Transparent;
        // The Arabic number signs are format characters that stand visibly before digits, so they break joining.
        bool arabicSign = c >= 0x0600 && c <= 0x08FF;
        return category == UnicodeCategory.Format && !arabicSign ? JoiningType.Transparent : JoiningType.NonJoining;
    }

    private static char ShapeLetter(ReadOnlySpan<char> line, int i, ref int fusedAlef)
    {
        char c = line[i];
        var type = ArabicLetterForms.JoiningTypeOf(c);
        if (type == JoiningType.NonJoining) return ArabicLetterForms.Select(c, false, false);

        bool joinsBefore = JoinsTowardNext(JoiningTypeOf(line, NeighbourIndex(line, i, -1)));
        int next = NeighbourIndex(line, i, +1);
        if (c == ArabicLetterForms.Lam && next >= 0 && ArabicLetterForms.IsLigatingAlef(line[next]))
        {
            fusedAlef = next;
            return ArabicLetterForms.LamAlef(line[next], joinsBefore);
        }
        bool joinsAfter = type == JoiningType.DualJoining && JoinsTowardPrevious(JoiningTypeOf(line, next));
        return ArabicLetterForms.Select(c, joinsBefore, joinsAfter);
    }

    // The nearest character in the given direction that is not transparent to joining, or -1.
    private static int NeighbourIndex(ReadOnlySpan<char> line, int i, int step)
    {
        for (int k = i + step; k >= 0 && k < line.Length; k += step)
            if (JoiningTypeOf(line[k]) != JoiningType.Transparent) return k;
        return -1;
    }

    private static JoiningType JoiningTypeOf(ReadOnlySpan<char> line, int index) =>
        index < 0 ? JoiningType.NonJoining : JoiningTypeOf(line[index]);

    private static bool JoinsTowardNext(JoiningType type) =>
        type is JoiningType.DualJoining or JoiningType.JoinCausing;

    private static bool JoinsTowardPrevious(JoiningType type) =>
        type is JoiningType.DualJoining or JoiningType.RightJoining or JoiningType.JoinCausing;
}
