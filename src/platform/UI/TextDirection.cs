namespace Ghaltan.Platform.UI;

/// <summary>Which way a text reads, judged by its letters.</summary>
public static class TextDirection
{
    /// <summary>
    /// True when the text holds a letter of a right-to-left script (Arabic, with Persian and its
    /// presentation forms, or Hebrew): such a line is read from its right end.
    /// </summary>
    public static bool IsRightToLeft(string text)
    {
        foreach (char c in text)
            if (IsRightToLeftLetter(c)) return true;
        return false;
    }

    private static bool IsRightToLeftLetter(char c) =>
        c is >= '\u0590' and <= '\u08FF'      // Hebrew, Arabic, Syriac, Thaana, Arabic supplements
          or >= '\uFB1D' and <= '\uFDFF'      // Hebrew and Arabic presentation forms A
          or >= '\uFE70' and <= '\uFEFF';     // Arabic presentation forms B
}
