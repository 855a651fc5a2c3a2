using System.Globalization;
using System.Text;

namespace Ghaltan.RecordServer.Names;

/// <summary>
/// The key under which names that look alike count as one: the Persian folds, then the Unicode confusables
/// skeleton (UTS #39), so that a Cyrillic or fullwidth letter in a Latin name, a dotless ı, an Urdu ے or a
/// swash ڪ is the letter it passes for.
/// </summary>
internal static class LookAlikeKey
{
    /// <summary>Bumped whenever the key of some name changes, so that the stores key their names again at start.</summary>
    public const int Version = 1;

    private const int FullwidthFirst = 0xFF01; // FULLWIDTH EXCLAMATION MARK, the wide form of '!'
    private const int FullwidthLast = 0xFF5E;  // FULLWIDTH TILDE

    /// <summary>
    /// The key of <paramref name="text"/>: each character decomposed and its marks, tatweel and zero-width
    /// characters dropped, fullwidth forms made ASCII, the Persian folds applied and lower-cased (<see cref="PersianText"/>); then each
    /// replaced by its confusables prototype, decomposed again and lower-cased. Marks the prototypes bring
    /// (the dots that tell پ from ب) stay: they are what a reader sees.
    /// </summary>
    public static string Of(string text)
    {
        var folded = new List<int>(text.Length);
        foreach (var rune in text.EnumerateRunes()) AddFolded(rune.Value, folded);
        var key = new StringBuilder(folded.Count);
        foreach (int codePoint in folded) AppendSkeleton(codePoint, key);
        return key.ToString();
    }

    private static void AddFolded(int codePoint, List<int> folded)
    {
        var parts = LookAlikeTables.DecompositionOf(codePoint);
        if (parts is null)
        {
            AddFoldedPart(codePoint, folded);
            return;
        }
        foreach (int part in parts) AddFoldedPart(part, folded);
    }

    private static void AddFoldedPart(int codePoint, List<int> folded)
    {
        // The skeleton leaves most fullwidth letters to normalisation (NFKC), which a name never went through.
        if (codePoint is >= FullwidthFirst and <= FullwidthLast) codePoint -= FullwidthFirst - '!';
        if (codePoint <= char.MaxValue)
        {
            char c = (char)codePoint;
            if (PersianText.IsDropped(c)) return;
            folded.Add(char.ToLowerInvariant(PersianText.Map(c)));
            return;
        }
        var rune = new Rune(codePoint);
        if (Rune.GetUnicodeCategory(rune) == UnicodeCategory.NonSpacingMark) return;
        folded.Add(Rune.ToLowerInvariant(rune).Value);
    }

    private static void AppendSkeleton(int codePoint, StringBuilder key)
    {
        var prototype = LookAlikeTables.PrototypeOf(codePoint);
        if (prototype is null)
        {
            AppendLowered(codePoint, key);
            return;
        }
        foreach (int part in prototype)
        {
            var parts = LookAlikeTables.DecompositionOf(part);
            if (parts is null) AppendLowered(part, key);
            else foreach (int piece in parts) AppendLowered(piece, key);
        }
    }

    private static void AppendLowered(int codePoint, StringBuilder key) =>
        key.Append(Rune.ToLowerInvariant(new Rune(codePoint)).ToString());
}
