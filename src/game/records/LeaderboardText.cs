using System.Globalization;
using Ghaltan.Device;

namespace Ghaltan.Records;

/// <summary>
/// The leaderboard text: items each followed by "&amp;i", an item being a name, "&amp;d" and a score. Whatever
/// follows the last "&amp;i" is dropped; an item whose score does not read as a 32-bit whole number (blanks
/// around it allowed) sorts as 0 and stays in the list with its whole text.
/// </summary>
public static class LeaderboardText
{
    /// <summary>The leaderboard text when none is cached.</summary>
    public const string Defult_txt_Nodata = "بدون داده &d 0 &i بدون داده &d 0 &i ";

    /// <summary>The item of the placeholder list, used twice.</summary>
    public const string NoDataItem = "بدون اطلاعات &d 0";

    /// <summary>The items of <paramref name="text"/> in file order; two separators in a row give an empty item.</summary>
    public static List<string> Items(string text)
    {
        var items = new List<string>();
        int start = 0;
        string separator = Tools_projects.Split_chre_item;
        for (int at = text.IndexOf(separator, StringComparison.Ordinal); at >= 0; at = text.IndexOf(separator, start, StringComparison.Ordinal))
        {
            items.Add(text.Substring(start, at - start));
            start = at + separator.Length;
        }
        return items;
    }

    /// <summary>Whether the item's name (its text before the first "&amp;d") is exactly <paramref name="name"/>, without making the name.</summary>
    public static bool NameIs(string item, string name)
    {
        int at = item.IndexOf(Tools_projects.Split_chr_data, StringComparison.Ordinal);
        var own = at < 0 ? item.AsSpan() : item.AsSpan(0, at);
        return own.SequenceEqual(name);
    }

    /// <summary>The place of the first of the first <paramref name="count"/> items named <paramref name="name"/>; -1 when none is.</summary>
    public static int PositionOf(string[] items, int count, string name)
    {
        for (int i = 0; i < count; i++)
            if (NameIs(items[i], name)) return i;
        return -1;
    }

    /// <summary>The text before the first "&amp;d": the whole item when it has none.</summary>
    public static string Name(string item)
    {
        int at = item.IndexOf(Tools_projects.Split_chr_data, StringComparison.Ordinal);
        return at < 0 ? item : item[..at];
    }

    /// <summary>The text between the first and the second "&amp;d"; null when the item has no "&amp;d".</summary>
    public static string? Rate(string item)
    {
        var rate = RateSpan(item, out bool found);
        return found ? rate.ToString() : null;
    }

    /// <summary>The item's score, or 0 when it has none that reads as a 32-bit whole number.</summary>
    public static int Score(string item)
    {
        var rate = RateSpan(item, out bool found);
        return found && int.TryParse(rate, NumberStyles.Integer, CultureInfo.InvariantCulture, out int score) ? score : 0;
    }

    private static ReadOnlySpan<char> RateSpan(string item, out bool found)
    {
        string separator = Tools_projects.Split_chr_data;
        int first = item.IndexOf(separator, StringComparison.Ordinal);
        found = first >= 0;
        if (!found) return default;
        int from = first + separator.Length;
        int second = item.IndexOf(separator, from, StringComparison.Ordinal);
        return second < 0 ? item.AsSpan(from) : item.AsSpan(from, second - from);
    }
}
