namespace Ghaltan.Records;

/// <summary>
/// Orders the leaderboard's items highest score first, equal scores in file order: a stable sort in
/// O(n log n) over scores read once, whatever the scores are (negative ones included).
/// </summary>
public static class LeaderboardSort
{
    public static string[] Sorted(IReadOnlyList<string> items)
    {
        int count = items.Count;
        var scores = new int[count];
        var order = new int[count];
        for (int i = 0; i < count; i++)
        {
            scores[i] = LeaderboardText.Score(items[i]);
            order[i] = i;
        }
        Array.Sort(order, (a, b) =>
        {
            int byScore = scores[b].CompareTo(scores[a]);
            return byScore != 0 ? byScore : a.CompareTo(b);
        });
        var sorted = new string[count];
        for (int i = 0; i < count; i++) sorted[i] = items[order[i]];
        return sorted;
    }
}
