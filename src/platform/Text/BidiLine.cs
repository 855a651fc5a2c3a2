namespace Ghaltan.Platform.Text;

/// <summary>
/// Embedding levels and visual order of one line, by the implicit rules of the Unicode bidirectional
/// algorithm: no explicit embeddings, overrides or isolates, and two deliberate changes for the game's
/// strings (digits after Arabic letters stay European numbers, and a sign right before a number sticks
/// to it), so that "-5", "50%" and "12:30" keep their look in a Persian line.
/// </summary>
internal static class BidiLine
{
    /// <summary>Whether the first strong character of <paramref name="text"/> is right-to-left; false when there is none.</summary>
    public static bool FirstStrongIsRightToLeft(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            var type = BidiCharacters.Classify(c);
            if (type == BidiClass.L) return false;
            if (type == BidiClass.R) return true;
        }
        return false;
    }

    /// <summary>Whether <paramref name="text"/> has any right-to-left character at all.</summary>
    public static bool HasRightToLeft(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (c >= 0x0590 && BidiCharacters.Classify(c) == BidiClass.R) return true;
        return false;
    }

    /// <summary>
    /// Fills <paramref name="levels"/> for <paramref name="line"/>: 0 left-to-right at paragraph level,
    /// 1 right-to-left, 2 left-to-right inside right-to-left. <paramref name="types"/> is scratch space.
    /// </summary>
    public static void ResolveLevels(ReadOnlySpan<char> line, bool rightToLeft, bool numbersLeftToRight,
        Span<BidiClass> types, Span<byte> levels)
    {
        for (int i = 0; i < line.Length; i++) types[i] = BidiCharacters.Classify(line[i]);
        var sos = rightToLeft ? BidiClass.R : BidiClass.L;
        InheritFromPrevious(types, sos);
        if (!numbersLeftToRight) types.Replace(BidiClass.EN, BidiClass.R);
        JoinSeparatorsInsideNumbers(types);
        AttachNumberSigns(types);
        NumbersAfterLeftToRightText(types, sos);
        ResolveNeutrals(types, sos);
        AssignLevels(types, rightToLeft, levels);
    }

    /// <summary>Fills <paramref name="order"/> with the logical index of each visual position, left to right.</summary>
    public static void Reorder(ReadOnlySpan<byte> levels, Span<int> order)
    {
        byte highest = 0;
        for (int i = 0; i < levels.Length; i++)
        {
            order[i] = i;
            if (levels[i] > highest) highest = levels[i];
        }
        // From the highest level down to the lowest odd one, reverse every run at that level or above.
        for (int level = highest; level >= 1; level--)
        {
            int i = 0;
            while (i < levels.Length)
            {
                if (levels[i] < level) { i++; continue; }
                int end = i;
                while (end < levels.Length && levels[end] >= level) end++;
                order[i..end].Reverse();
                i = end;
            }
        }
    }

    // Marks and invisible controls take the type of what they follow.
    private static void InheritFromPrevious(Span<BidiClass> types, BidiClass sos)
    {
        var previous = sos;
        for (int i = 0; i < types.Length; i++)
        {
            if (types[i] is BidiClass.NSM or BidiClass.BN) types[i] = previous;
            else previous = types[i];
        }
    }

    // "3.5", "12:30", "1,000", "1402/05/12", "5-3": one separator between two digits belongs to the number;
    // then percent and currency signs touching a number join it.
    private static void JoinSeparatorsInsideNumbers(Span<BidiClass> types)
    {
        for (int i = 1; i + 1 < types.Length; i++)
        {
            if (types[i] is BidiClass.CS or BidiClass.ES && types[i - 1] == BidiClass.EN && types[i + 1] == BidiClass.EN)
                types[i] = BidiClass.EN;
        }
        for (int i = 0; i < types.Length; i++)
        {
            if (types[i] != BidiClass.ET) continue;
            int end = i;
            while (end < types.Length && types[end] == BidiClass.ET) end++;
            bool touchesNumber = (i > 0 && types[i - 1] == BidiClass.EN) || (end < types.Length && types[end] == BidiClass.EN);
            if (touchesNumber) types[i..end].Fill(BidiClass.EN);
            i = end - 1;
        }
    }

    // A plus or minus right before a number is its sign, so "-5" does not turn into "5-" in a Persian line;
    // whatever separators are still unresolved become plain neutrals.
    private static void AttachNumberSigns(Span<BidiClass> types)
    {
        for (int i = 0; i < types.Length; i++)
        {
            var type = types[i];
            if (type == BidiClass.ES && i + 1 < types.Length && types[i + 1] == BidiClass.EN) types[i] = BidiClass.EN;
            else if (type is BidiClass.ES or BidiClass.ET or BidiClass.CS) types[i] = BidiClass.ON;
        }
    }

    // A number in left-to-right text is simply part of it ("Level 2").
    private static void NumbersAfterLeftToRightText(Span<BidiClass> types, BidiClass sos)
    {
        var lastStrong = sos;
        for (int i = 0; i < types.Length; i++)
        {
            if (types[i] is BidiClass.L or BidiClass.R) lastStrong = types[i];
            else if (types[i] == BidiClass.EN && lastStrong == BidiClass.L) types[i] = BidiClass.L;
        }
    }

    // Spaces and punctuation between two runs of one direction take it; between runs of opposite
    // directions, the paragraph's. Numbers count as right-to-left here. Both line ends count as the
    // paragraph's direction, so spaces at the end of a line already sit at the paragraph's level.
    private static void ResolveNeutrals(Span<BidiClass> types, BidiClass sos)
    {
        for (int i = 0; i < types.Length; i++)
        {
            if (!IsNeutral(types[i])) continue;
            int end = i;
            while (end < types.Length && IsNeutral(types[end])) end++;
            var before = i == 0 ? sos : StrongDirection(types[i - 1]);
            var after = end == types.Length ? sos : StrongDirection(types[end]);
            types[i..end].Fill(before == after ? before : sos);
            i = end - 1;
        }
    }

    private static void AssignLevels(ReadOnlySpan<BidiClass> types, bool rightToLeft, Span<byte> levels)
    {
        for (int i = 0; i < types.Length; i++)
        {
            levels[i] = types[i] switch
            {
                BidiClass.R => 1,
                BidiClass.L => rightToLeft ? (byte)2 : (byte)0,
                _ => 2,
            };
        }
    }

    private static bool IsNeutral(BidiClass type) => type is BidiClass.WS or BidiClass.ON;

    private static BidiClass StrongDirection(BidiClass type) => type == BidiClass.L ? BidiClass.L : BidiClass.R;
}
