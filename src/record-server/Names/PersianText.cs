using System.Globalization;
using System.Text;

namespace Ghaltan.RecordServer.Names;

/// <summary>Folds the spellings of a Persian or Latin text to one form, so that look-alike names and bad words compare equal.</summary>
/// <remarks>
/// Written out by hand rather than through Unicode normalisation: the game runs with invariant globalisation,
/// where normalisation does nothing, and a name's folded form must be the same whoever hosts the server.
/// </remarks>
internal static class PersianText
{
    private const char PersianYeh = '\u06CC';
    private const char PersianKaf = '\u06A9';
    private const char Alef = '\u0627';
    private const char Waw = '\u0648';
    private const char Heh = '\u0647';
    private const char Tatweel = '\u0640';

    /// <summary>
    /// The text with Arabic yeh and kaf written as the Persian letters, letters carrying hamza or madda as
    /// their bare letters, Persian and Arabic digits as ASCII digits, without tatweel, diacritics or zero-width
    /// characters, and in lower case.
    /// </summary>
    public static string Fold(string text)
    {
        var folded = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (IsDropped(c)) continue;
            folded.Append(char.ToLowerInvariant(Map(c)));
        }
        return folded.ToString();
    }

    /// <summary>True for the characters that are a presentation form of an Arabic-script letter rather than the letter.</summary>
    /// <remarks>No keyboard types them; they would only serve to spell a word so that folding misses it.</remarks>
    public static bool IsPresentationForm(char c) => c is >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFE';

    /// <summary>The Persian spelling of one character: Arabic yeh and kaf as the Persian letters, hamza and madda letters bare, digits as ASCII.</summary>
    public static char Map(char c) => c switch
    {
        '\u064A' or '\u0649' or '\u0626' => PersianYeh,      // Arabic yeh, alef maksura, yeh with hamza
        '\u0643' => PersianKaf,
        '\u0622' or '\u0623' or '\u0625' or '\u0671' => Alef, // with madda, hamza above or below, wasla
        '\u0624' => Waw,                                      // waw with hamza
        '\u06C0' or '\u0629' => Heh,                          // heh with yeh above, teh marbuta
        >= '\u06F0' and <= '\u06F9' => (char)('0' + (c - '\u06F0')),
        >= '\u0660' and <= '\u0669' => (char)('0' + (c - '\u0660')),
        _ => c,
    };

    /// <summary>True for what a fold drops: tatweel, zero-width characters and non-spacing marks (diacritics).</summary>
    public static bool IsDropped(char c) =>
        c is Tatweel or '\u200B' or '\u200C' or '\u200D' or '\u2060' or '\uFEFF'
        || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark;
}
