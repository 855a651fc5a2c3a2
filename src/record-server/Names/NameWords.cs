namespace Ghaltan.RecordServer.Names;

/// <summary>Splits a folded text into its words: the runs of letters and the marks on them, so that digits, blanks and signs all part words.</summary>
internal static class NameWords
{
    /// <summary>The words of <paramref name="folded"/>, in order.</summary>
    public static List<string> Of(string folded)
    {
        var words = new List<string>();
        int start = -1;
        for (int i = 0; i <= folded.Length; i++)
        {
            // A look-alike key keeps the dots of پ and ژ as marks after their letter; they belong to its word.
            bool letter = i < folded.Length && (char.IsLetter(folded[i]) || start >= 0 && IsMark(folded[i]));
            if (letter && start < 0) start = i;
            else if (!letter && start >= 0)
            {
                words.Add(folded[start..i]);
                start = -1;
            }
        }
        return words;
    }

    private static bool IsMark(char c) =>
        System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.SpacingCombiningMark;
}
