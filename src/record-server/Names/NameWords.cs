namespace Ghaltan.RecordServer.Names;

/// <summary>Splits a folded text into its words: the runs of letters, so that digits, blanks and signs all part words.</summary>
internal static class NameWords
{
    /// <summary>The words of <paramref name="folded"/>, in order.</summary>
    public static List<string> Of(string folded)
    {
        var words = new List<string>();
        int start = -1;
        for (int i = 0; i <= folded.Length; i++)
        {
            bool letter = i < folded.Length && char.IsLetter(folded[i]);
            if (letter && start < 0) start = i;
            else if (!letter && start >= 0)
            {
                words.Add(folded[start..i]);
                start = -1;
            }
        }
        return words;
    }
}
