using System.Text;

namespace Ghaltan.RecordServer.Protocol;

/// <summary>Makes client-sent text safe for one log line: quoted, cut short, and every control or format character escaped.</summary>
internal static class LogText
{
    private const int MaxLength = 40;

    /// <summary>"(none)" for null; otherwise <paramref name="text"/> in quotes, at most 40 characters of it.</summary>
    public static string Quote(string? text)
    {
        if (text is null) return "(none)";
        var quoted = new StringBuilder(Math.Min(text.Length, MaxLength) + 8).Append('"');
        for (int i = 0; i < text.Length && i < MaxLength; i++)
        {
            char c = text[i];
            if (char.IsControl(c) || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format
                    or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator
                || c is '"' or '\\')
                quoted.Append("\\u").Append(((int)c).ToString("x4"));
            else
                quoted.Append(c);
        }
        if (text.Length > MaxLength) quoted.Append('…');
        return quoted.Append('"').ToString();
    }
}
