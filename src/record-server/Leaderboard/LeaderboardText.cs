using System.Buffers;
using System.Buffers.Text;
using System.Text;
using Ghaltan.RecordServer.Store;

namespace Ghaltan.RecordServer.Leaderboard;

/// <summary>Writes the list file: every name with its best score as "name&amp;dscore&amp;i", highest score first, in UTF-8.</summary>
internal static class LeaderboardText
{
    private static readonly byte[] FieldSeparator = "&d"u8.ToArray();
    private static readonly byte[] ItemSeparator = "&i"u8.ToArray();

    /// <summary>Sorts <paramref name="rows"/> in list order: highest score first; of equal scores, the one reached first; then by name.</summary>
    /// <remarks>The game sorts the file again but keeps the file's order among equal scores, so this order is the one players see.</remarks>
    public static void Sort(List<LeaderboardRow> rows) => rows.Sort(static (a, b) =>
    {
        int order = b.Score.CompareTo(a.Score);
        if (order == 0) order = a.ScoreAt.CompareTo(b.ScoreAt);
        return order != 0 ? order : string.CompareOrdinal(a.Name, b.Name);
    });

    /// <summary>The file's bytes for rows already in list order.</summary>
    public static byte[] Write(List<LeaderboardRow> rows)
    {
        // Names are at most 25 UTF-16 units, so 3 bytes a unit bounds them; scores are at most 10 digits.
        var buffer = new ArrayBufferWriter<byte>(Math.Max(256, rows.Count * 40));
        foreach (var row in rows)
        {
            var span = buffer.GetSpan(Encoding.UTF8.GetMaxByteCount(row.Name.Length) + 14);
            int written = Encoding.UTF8.GetBytes(row.Name, span);
            FieldSeparator.CopyTo(span[written..]);
            written += FieldSeparator.Length;
            Utf8Formatter.TryFormat(row.Score, span[written..], out int digits);
            written += digits;
            ItemSeparator.CopyTo(span[written..]);
            buffer.Advance(written + ItemSeparator.Length);
        }
        return buffer.WrittenSpan.ToArray();
    }
}
