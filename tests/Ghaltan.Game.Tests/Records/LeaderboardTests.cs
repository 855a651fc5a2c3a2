/*
 * Tests the two steps from the server's text to the order shown: LeaderboardText cuts the text
 * into items, each ended by &i, with name and score parted by &d, and LeaderboardSort puts them
 * highest score first. Written cases settle the odd inputs, a plain selection sort gives a second
 * opinion on random lists, and large or broken texts check that no item is lost and nothing
 * throws.
 */
using System.Text;
using Ghaltan.Records;

namespace Ghaltan.Game.Tests.Records;

public class LeaderboardTests
{
    /// <summary>
    /// Each row is a label, the raw text and the list expected. In the first, a 5, b 9 and c 5
    /// become b, a, c: b leads, and a stays before c because equal scores keep their order. A score
    /// that will not parse counts as 0, so "many" lands between 1 and -3.
    /// </summary>
    public static TheoryData<string, string, string[]> Texts => new()
    {
        { "highest first, equal scores in file order", "a&d5&ib&d9&ic&d5&i", ["b&d9", "a&d5", "c&d5"] },
        { "no final separator loses the last item", "a&d5&ib&d9", ["a&d5"] },
        { "blanks around the score", "a&d 7 &ib&d 12&i", ["b&d 12", "a&d 7 "] },
        { "a score that is not a number sorts as 0 and stays", "x&dmany&iy&d1&iz&d-3&i", ["y&d1", "x&dmany", "z&d-3"] },
        { "an item without a score sorts as 0", "lonely&ia&d2&i", ["a&d2", "lonely"] },
        { "a score past 32 bits sorts as 0", "big&d99999999999&ia&d1&i", ["a&d1", "big&d99999999999"] },
        { "scores far below zero keep their place", "m&d-60&in&d-500&io&d-50&i", ["o&d-50", "m&d-60", "n&d-500"] },
        { "the whole 32-bit range", "lo&d-2147483648&ihi&d2147483647&izero&d0&i", ["hi&d2147483647", "zero&d0", "lo&d-2147483648"] },
        { "two separators in a row give an empty item", "a&d1&i&i", ["a&d1", ""] },
        { "only the text between the first two field separators is the score", "a&d3&dextra&ib&d4&i", ["b&d4", "a&d3&dextra"] },
        { "an empty text is an empty list", "", [] },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void The_text_becomes_the_sorted_list(string kind, string text, string[] sorted)
    {
        Assert.True(sorted.SequenceEqual(LeaderboardSort.Sorted(LeaderboardText.Items(text))), kind);
    }

    /// <summary>
    /// Blanks survive on both sides of the separator, the score text ends at a second separator,
    /// and an item without one gives null, not an empty text.
    /// </summary>
    [Theory]
    [InlineData("Sara &d12", "Sara ", "12")]
    [InlineData("Sara&d 12 &dx", "Sara", " 12 ")]
    [InlineData("nobody", "nobody", null)]
    public void An_item_splits_into_its_name_and_its_score_text(string item, string name, string? rate)
    {
        Assert.Equal(name, LeaderboardText.Name(item));
        Assert.Equal(rate, LeaderboardText.Rate(item));
    }

    /// <summary>The list as a selection sort that starts each pass at -50 orders it: right for scores above -50.</summary>
    private static List<string> SelectionSorted(List<string> items)
    {
        var work = new List<string>(items);
        var sorted = new List<string>();
        for (int pass = 0; pass < work.Count; pass++)
        {
            // A pass picks only scores above -50. With two items at -60 and -70, chosen would stay
            // 0 in both passes, and the second would add the marker instead of an item.
            int best = -50, chosen = 0;
            for (int i = 0; i < work.Count; i++)
            {
                // Items already taken are marked, not removed, so the indexes stay put. The marker
                // has no &d and would score 0, ahead of negative items, if it were not skipped.
                if (work[i] == "-10") continue;
                int score = LeaderboardText.Score(work[i]);
                // Strictly greater, so the first of equal scores wins and file order is kept.
                if (score > best) { best = score; chosen = i; }
            }
            sorted.Add(work[chosen]);
            work[chosen] = "-10";
        }
        return sorted;
    }

    [Fact]
    public void Every_list_a_selection_sort_orders_rightly_comes_out_in_the_same_order()
    {
        var random = new Random(20261225);
        for (int round = 0; round < 200; round++)
        {
            var text = new StringBuilder();
            int count = random.Next(0, 60);
            // Scores run from -49 to 29, above the selection sort's floor. Up to 59 items over 79
            // values bring frequent ties, which test the order among equals.
            for (int i = 0; i < count; i++) text.Append("p").Append(i).Append("&d").Append(random.Next(-49, 30)).Append("&i");
            var items = LeaderboardText.Items(text.ToString());

            Assert.Equal(SelectionSorted(items), LeaderboardSort.Sorted(items));
        }
    }

    public static TheoryData<string, string> Garbage()
    {
        // A fixed seed gives the same texts on each run, so a failure can be repeated.
        var random = new Random(7);
        string Bytes(int n) { var b = new byte[n]; random.NextBytes(b); return Encoding.UTF8.GetString(b); }
        string Mixed(int n)
        {
            var text = new StringBuilder();
            string[] parts = ["&i", "&d", "&", "d", "i", " ", "-", "9", "۹", "\0", "\uFFFD", "سارا"];
            for (int i = 0; i < n; i++) text.Append(parts[random.Next(parts.Length)]);
            return text.ToString();
        }
        return new TheoryData<string, string>
        {
            { "random bytes read as UTF-8", Bytes(100_000) },
            { "separators and digits at random", Mixed(50_000) },
            { "no separator at all", new string('a', 10_000) },
            { "ten megabytes of items", string.Concat(Enumerable.Repeat("name&d123&i", 10 * 1024 * 1024 / 11)) },
            { "items over 255 characters", new string('x', 300) + "&d5&i" + new string('y', 1000) + "&i" },
        };
    }

    [Theory]
    [MemberData(nameof(Garbage))]
    public void Any_text_gives_a_sorted_list_of_all_its_items_and_never_throws(string kind, string text)
    {
        var items = LeaderboardText.Items(text);
        var sorted = LeaderboardSort.Sorted(items);

        Assert.True(sorted.Length == items.Count, kind);
        // With both sides in ordinal order, equal sequences mean that the same items came out,
        // duplicates included. The loop after it checks the order by score.
        Assert.Equal(items.OrderBy(s => s, StringComparer.Ordinal), sorted.OrderBy(s => s, StringComparer.Ordinal));
        for (int i = 1; i < sorted.Length; i++)
            Assert.True(LeaderboardText.Score(sorted[i - 1]) >= LeaderboardText.Score(sorted[i]), kind);
    }
}
