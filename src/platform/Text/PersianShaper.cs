using System.Buffers;
using System.Text;

namespace Ghaltan.Platform.Text;

/// <summary>
/// Turns Persian (and Arabic) text from logical order, as typed and stored, into the display order of a
/// renderer that draws glyphs strictly left to right and joins nothing itself: each letter in its
/// contextual presentation form, lam-alef fused, each line reordered right to left with numbers and
/// Latin runs kept left to right and brackets mirrored.
/// </summary>
/// <remarks>
/// Each line (split at '\n'; a '\r' before it is kept) is a paragraph of its own. Text with no
/// right-to-left character comes back as the same string. The scratch space lives on the stack for
/// lines of UI length, so shaping allocates only the result string.
/// </remarks>
public static class PersianShaper
{
    // Up to this many characters of result the buffer is on the stack; longer texts rent it from the pool.
    private const int StackLimit = 512;

    /// <summary>The display form of <paramref name="logical"/>: the line conversion the UI uses for Persian text.</summary>
    public static string Shape(string logical)
    {
        ArgumentNullException.ThrowIfNull(logical);
        return ShapeToString(logical, numbersLeftToRight: true);
    }

    /// <summary>
    /// The general right-to-left fix for mixed text: the same conversion as <see cref="Shape(string)"/>,
    /// with a choice for text whose digits must run right to left with the letters around them.
    /// </summary>
    public static string Fix(string text, bool preserveNumbers = true)
    {
        ArgumentNullException.ThrowIfNull(text);
        return ShapeToString(text, preserveNumbers);
    }

    /// <summary>Shapes <paramref name="logical"/> into <paramref name="destination"/> without allocating; returns the characters written.</summary>
    /// <exception cref="ArgumentException">When <paramref name="destination"/> is shorter than <see cref="GetMaxShapedLength"/> of the input.</exception>
    public static int Shape(ReadOnlySpan<char> logical, Span<char> destination, bool preserveNumbers = true)
    {
        if (destination.Length < GetMaxShapedLength(logical.Length))
            throw new ArgumentException("The destination is shorter than the longest shaped form of the text.", nameof(destination));
        if (!BidiLine.HasRightToLeft(logical))
        {
            logical.CopyTo(destination);
            return logical.Length;
        }
        return TextShaper.ShapeText(logical, destination, preserveNumbers);
    }

    /// <summary>Appends the display form of <paramref name="logical"/> to <paramref name="destination"/>.</summary>
    public static void Shape(ReadOnlySpan<char> logical, StringBuilder destination, bool preserveNumbers = true)
    {
        ArgumentNullException.ThrowIfNull(destination);
        int capacity = GetMaxShapedLength(logical.Length);
        char[]? rented = null;
        Span<char> buffer = capacity <= StackLimit ? stackalloc char[StackLimit] : (rented = ArrayPool<char>.Shared.Rent(capacity));
        destination.Append(buffer[..Shape(logical, buffer, preserveNumbers)]);
        if (rented != null) ArrayPool<char>.Shared.Return(rented);
    }

    /// <summary>The most characters the display form of a text of <paramref name="logicalLength"/> characters can take.</summary>
    /// <remarks>ۀ is drawn as heh plus a hamza above, two characters for one; everything else shrinks or stays.</remarks>
    public static int GetMaxShapedLength(int logicalLength) => logicalLength * 2;

    /// <summary>Whether <paramref name="text"/> reads right to left: its first strong character is Arabic-script (or Hebrew).</summary>
    public static bool IsRightToLeft(string text) => IsRightToLeft(text.AsSpan());

    /// <inheritdoc cref="IsRightToLeft(string)"/>
    public static bool IsRightToLeft(ReadOnlySpan<char> text) => BidiLine.FirstStrongIsRightToLeft(text);

    /// <summary>Whether <paramref name="text"/> has any Arabic-script character: letters, marks, Persian or Arabic digits, presentation forms.</summary>
    public static bool ContainsArabicScript(string text) => ContainsArabicScript(text.AsSpan());

    /// <inheritdoc cref="ContainsArabicScript(string)"/>
    public static bool ContainsArabicScript(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (BidiCharacters.IsArabicScript(c)) return true;
        return false;
    }

    private static string ShapeToString(string text, bool numbersLeftToRight)
    {
        if (!BidiLine.HasRightToLeft(text)) return text;
        int capacity = GetMaxShapedLength(text.Length);
        char[]? rented = null;
        Span<char> buffer = capacity <= StackLimit ? stackalloc char[StackLimit] : (rented = ArrayPool<char>.Shared.Rent(capacity));
        string result = new(buffer[..TextShaper.ShapeText(text, buffer, numbersLeftToRight)]);
        if (rented != null) ArrayPool<char>.Shared.Return(rented);
        return result;
    }
}
