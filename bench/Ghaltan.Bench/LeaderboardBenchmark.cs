using System.Diagnostics;
using System.Text;
using Ghaltan.Records;

namespace Ghaltan.Bench;

/// <summary>
/// Parsing and sorting a leaderboard text of 10,000 and 100,000 names: the game's sort beside a selection
/// sort of the same items (a pass per item, each pass a walk of the whole list), on the same text.
/// </summary>
internal static class LeaderboardBenchmark
{
    public static void Run()
    {
        foreach (int names in new[] { 10_000, 100_000 })
        {
            string text = Text(names);
            double ours = Median(5, () => LeaderboardSort.Sorted(LeaderboardText.Items(text)));
            var watch = Stopwatch.StartNew();
            var items = LeaderboardText.Items(text);
            SelectionSorted(items);
            double selection = watch.Elapsed.TotalMilliseconds;
            Console.WriteLine($"leaderboard: {names} names ({text.Length / 1024} KiB of text)");
            Console.WriteLine($"  split and stable sort {ours:F1} ms (median of 5); selection sort {selection:F0} ms; {selection / ours:F0} times faster");
        }
    }

    private static string Text(int names)
    {
        var random = new Random(5);
        var text = new StringBuilder();
        for (int i = 0; i < names; i++) text.Append("player").Append(i).Append("&d").Append(random.Next(0, 50_000)).Append("&i");
        return text.ToString();
    }

    private static double Median(int runs, Action run)
    {
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            run();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[runs / 2];
    }

    /// <summary>Scores read once, then one pass per item for the highest not taken, ties to the first.</summary>
    private static List<string> SelectionSorted(List<string> items)
    {
        var work = new List<string>(items);
        var scores = new int[work.Count];
        for (int i = 0; i < work.Count; i++) scores[i] = LeaderboardText.Score(work[i]);
        var sorted = new List<string>(work.Count);
        for (int pass = 0; pass < work.Count; pass++)
        {
            int best = -50, chosen = 0;
            for (int i = 0; i < work.Count; i++)
            {
                if (work[i] == "-10") continue;
                if (scores[i] > best) { best = scores[i]; chosen = i; }
            }
            sorted.Add(work[chosen]);
            work[chosen] = "-10";
        }
        return sorted;
    }
}
