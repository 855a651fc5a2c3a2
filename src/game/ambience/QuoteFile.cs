using System.Runtime.CompilerServices;
using Ghaltan.Device;
using Ghaltan.Platform.Randomness;

namespace Ghaltan.Ambience;

/// <summary>
/// The form of a sayings file, shared by the screen view and the billboards: items between "&amp;i", each a
/// saying that may hold ASCII full stops and end with an author marker, "%" and two Persian letters, which
/// processing turns into a blank line and the person's name.
/// </summary>
/// <remarks>
/// The items are found in place rather than split out, so that a display copies only the saying it shows.
/// </remarks>
public static class QuoteFile
{
    /// <summary>Puts an attribution under its saying after an empty-looking line: a break, a blank, a break.</summary>
    public const string Next_Line = "\n \n";

    // The seven people quoted, each with the marker that stands for them in the file.
    public const string Saadi = "سعدی", SaadiMarker = "%سع";
    public const string Hafez = "حافظ", HafezMarker = "%حا";
    public const string Molana = "مولانا", MolanaMarker = "%مو";
    public const string Ferdowsi = "فردوسی", FerdowsiMarker = "%فر";
    public const string Khayyam = "خیام", KhayyamMarker = "%خی";
    public const string Nezami = "نظامی", NezamiMarker = "%نظ";
    public const string Attar = "عطار", AttarMarker = "%عط";

    /// <summary>Each marker and the attribution it becomes, in the order processing replaces them.</summary>
    public static readonly IReadOnlyList<(string Marker, string Attribution)> Authors =
    [
        (SaadiMarker, Saadi), (HafezMarker, Hafez), (MolanaMarker, Molana), (FerdowsiMarker, Ferdowsi),
        (KhayyamMarker, Khayyam), (NezamiMarker, Nezami), (AttarMarker, Attar),
    ];

    // What each marker is replaced by, made once: processing a saying then builds only its result.
    private static readonly string[] Replacements = Authors.Select(a => Next_Line + a.Attribution).ToArray();

    /// <summary>How many items <paramref name="text"/> splits into: one more than its separators, so empty text is one empty item.</summary>
    public static int CountItems(string text)
    {
        int count = 1;
        for (int at = text.IndexOf(Tools_projects.Split_chre_item, StringComparison.Ordinal); at >= 0;
             at = text.IndexOf(Tools_projects.Split_chre_item, at + Tools_projects.Split_chre_item.Length, StringComparison.Ordinal))
            count++;
        return count;
    }

    /// <summary>Item <paramref name="index"/> (from 0) of <paramref name="text"/>, as it stands between its separators.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The text has no such item.</exception>
    public static string ItemAt(string text, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        string separator = Tools_projects.Split_chre_item;
        int start = 0;
        for (int i = 0; i < index; i++)
        {
            int next = text.IndexOf(separator, start, StringComparison.Ordinal);
            if (next < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "the text has fewer items");
            start = next + separator.Length;
        }
        int end = text.IndexOf(separator, start, StringComparison.Ordinal);
        return end < 0 ? text[start..] : text[start..end];
    }

    /// <summary>A saying ready to show: its full stops removed, then each author marker turned into a blank line and the attribution.</summary>
    /// <summary>
    /// <see cref="Process_txt"/> of item <paramref name="index"/>, made once for each text and item: roadside
    /// signs show a saying each time they come into view, and the same few come round again and again.
    /// </summary>
    public static string ProcessedItemAt(string text, int index)
    {
        var items = ProcessedItems.GetValue(text, static t => new string?[CountItems(t)]);
        if ((uint)index >= (uint)items.Length) return Process_txt(ItemAt(text, index));
        return items[index] ??= Process_txt(ItemAt(text, index));
    }

    /// <summary>
    /// Makes every item's <see cref="ProcessedItemAt"/> of <paramref name="text"/> now, while a scene loads, so that
    /// no board's first showing processes one in the middle of play.
    /// </summary>
    public static void PrepareProcessedItems(string text)
    {
        for (int i = 0, count = CountItems(text); i < count; i++) ProcessedItemAt(text, i);
    }

    // Keyed by the text itself, which the resource cache keeps: a text read anew gets items of its own.
    private static readonly ConditionalWeakTable<string, string?[]> ProcessedItems = new();

    public static string Process_txt(string txt)
    {
        string done = txt.Replace(".", "", StringComparison.Ordinal);
        for (int i = 0; i < Authors.Count; i++) done = done.Replace(Authors[i].Marker, Replacements[i], StringComparison.Ordinal);
        return done;
    }

    /// <summary>
    /// An item picked at random from <paramref name="count"/>, all equally likely, but never the item
    /// <paramref name="shown"/> when there is another to show: "another saying" is always another.
    /// </summary>
    public static int PickAnother(RandomSource random, int count, int shown)
    {
        if (count < 2 || shown < 0 || shown >= count) return random.Range(0, count);
        int pick = random.Range(0, count - 1);
        return pick >= shown ? pick + 1 : pick;
    }
}
