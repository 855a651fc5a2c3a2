using System.Buffers;

namespace Ghaltan.Platform.Text;

/// <summary>The core of <see cref="PersianShaper"/>: splits a text into lines and shapes and orders each one.</summary>
internal static class TextShaper
{
    // Up to this many characters the scratch space (8 bytes a character) is on the stack.
    private const int StackLimit = 256;

    private const char HamzaAbove = ArabicLetterForms.HamzaAbove;

    /// <summary>Writes the display form of <paramref name="text"/> to <paramref name="destination"/>; returns the characters written.</summary>
    public static int ShapeText(ReadOnlySpan<char> text, Span<char> destination, bool numbersLeftToRight)
    {
        int n = text.Length;
        BidiClass[]? rentedTypes = null;
        byte[]? rentedLevels = null;
        char[]? rentedGlyphs = null;
        int[]? rentedOrder = null;
        bool small = n <= StackLimit;
        Span<BidiClass> types = small ? stackalloc BidiClass[StackLimit] : (rentedTypes = ArrayPool<BidiClass>.Shared.Rent(n));
        Span<byte> levels = small ? stackalloc byte[StackLimit] : (rentedLevels = ArrayPool<byte>.Shared.Rent(n));
        Span<char> glyphs = small ? stackalloc char[StackLimit] : (rentedGlyphs = ArrayPool<char>.Shared.Rent(n));
        Span<int> order = small ? stackalloc int[StackLimit] : (rentedOrder = ArrayPool<int>.Shared.Rent(n));
        var scratch = new LineScratch(types, levels, glyphs, order);

        int written = ShapeLines(text, destination, numbersLeftToRight, scratch);

        if (rentedTypes != null) ArrayPool<BidiClass>.Shared.Return(rentedTypes);
        if (rentedLevels != null) ArrayPool<byte>.Shared.Return(rentedLevels);
        if (rentedGlyphs != null) ArrayPool<char>.Shared.Return(rentedGlyphs);
        if (rentedOrder != null) ArrayPool<int>.Shared.Return(rentedOrder);
        return written;
    }

    private static int ShapeLines(ReadOnlySpan<char> text, Span<char> destination, bool numbersLeftToRight, LineScratch scratch)
    {
        int written = 0;
        int start = 0;
        while (true)
        {
            int newline = text[start..].IndexOf('\n');
            int end = newline < 0 ? text.Length : start + newline;
            // A '\r' before the '\n' stays at the end of its line instead of being reordered with the text.
            int contentEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            written += ShapeLine(text[start..contentEnd], destination[written..], numbersLeftToRight, scratch);
            int breakEnd = newline < 0 ? end : end + 1;
            text[contentEnd..breakEnd].CopyTo(destination[written..]);
            written += breakEnd - contentEnd;
            if (newline < 0) return written;
            start = breakEnd;
        }
    }

    private static int ShapeLine(ReadOnlySpan<char> line, Span<char> destination, bool numbersLeftToRight, LineScratch scratch)
    {
        if (!BidiLine.HasRightToLeft(line))
        {
            line.CopyTo(destination);
            return line.Length;
        }
        int n = line.Length;
        var glyphs = scratch.Glyphs[..n];
        var levels = scratch.Levels[..n];
        var order = scratch.Order[..n];
        ArabicJoining.Shape(line, glyphs);
        bool rightToLeft = BidiLine.FirstStrongIsRightToLeft(line);
        BidiLine.ResolveLevels(line, rightToLeft, numbersLeftToRight, scratch.Types[..n], levels);
        BidiLine.Reorder(levels, order);
        return Emit(line, glyphs, levels, order, destination);
    }

    // Writes the glyphs in visual order. A right-to-left run is reversed character by character, so a
    // mark ends up just before its letter: DejaVu Sans draws its Arabic marks with no advance and the
    // ink to the right of the pen, that is over the glyph drawn next, which is the letter it belongs to.
    private static int Emit(ReadOnlySpan<char> line, ReadOnlySpan<char> glyphs, ReadOnlySpan<byte> levels,
        ReadOnlySpan<int> order, Span<char> destination)
    {
        int written = 0;
        for (int k = 0; k < order.Length; k++)
        {
            int i = order[k];
            char glyph = glyphs[i];
            if (glyph == '\0') continue;
            if (IsReversedSurrogatePair(line, order, k))
            {
                destination[written++] = line[i - 1];
                destination[written++] = line[i];
                k++;
                continue;
            }
            bool rightToLeft = (levels[i] & 1) == 1;
            if (line[i] == ArabicLetterForms.HehWithYehAbove) destination[written++] = HamzaAbove;
            destination[written++] = rightToLeft ? BidiCharacters.Mirror(glyph) : glyph;
        }
        return written;
    }

    // A pair reversed with the text around it (an emoji in a Persian line) must keep its two halves in order.
    private static bool IsReversedSurrogatePair(ReadOnlySpan<char> line, ReadOnlySpan<int> order, int k)
    {
        int i = order[k];
        return char.IsLowSurrogate(line[i]) && i > 0 && char.IsHighSurrogate(line[i - 1])
            && k + 1 < order.Length && order[k + 1] == i - 1;
    }
}
