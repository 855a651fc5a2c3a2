namespace Ghaltan.Records;

/// <summary>
/// Orders the leaderboard's items highest score first, equal scores in file order: a stable sort in
/// O(n log n) over scores read once, whatever the scores are (negative ones included).
/// </summary>
public static class LeaderboardSort
{
    public static string[] Sorted(IReadOnlyList<string> items)
    {
        // One 64-bit key per item, the score's distance below the highest 32-bit score on top and the item's
        // place in the file below it, so plain ascending order is highest first, ties in file order.
        int count = items.Count;
        var keys = new ulong[count];
        for (int i = 0; i < count; i++)
        {
            ulong below = (ulong)((long)int.MaxValue - LeaderboardText.Score(items[i]));
            keys[i] = (below << 32) | (uint)i;
        }
        Array.Sort(keys);
        var sorted = new string[count];
        for (int i = 0; i < count; i++) sorted[i] = items[(int)(uint)keys[i]];
        return sorted;
    }
}
