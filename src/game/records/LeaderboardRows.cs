using System.Globalization;
using Ghaltan.Platform.Text;

namespace Ghaltan.Records;

/// <summary>
/// What the leaderboard's rows show for each item: the name shaped for display, the score's text and the rank
/// number, made once per item (all at once on a worker for a downloaded list), so scrolling through the list
/// makes no text.
/// </summary>
public sealed class LeaderboardRows
{
    private readonly string[] _items;
    private readonly string?[] _names;
    private readonly string?[] _scores;
    private readonly string?[] _ranks;

    public LeaderboardRows(string[] items)
    {
        _items = items;
        _names = new string?[items.Length];
        _scores = new string?[items.Length];
        _ranks = new string?[items.Length];
    }

    public int Count => _items.Length;

    /// <summary>The list these rows show.</summary>
    public string[] Items => _items;

    public string Item(int index) => _items[index];

    /// <summary>The item's name, shaped for right-to-left display.</summary>
    public string Name(int index) => _names[index] ??= PersianShaper.Shape(LeaderboardText.Name(_items[index]));

    /// <summary>The item's score text, unchanged; empty when the item has none.</summary>
    public string Score(int index) => _scores[index] ??= LeaderboardText.Rate(_items[index]) ?? "";

    /// <summary>The rank of the row, counted from 1.</summary>
    public string Rank(int index) => _ranks[index] ??= (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Makes every row's texts now: on a worker, before the list reaches the main thread.</summary>
    public LeaderboardRows Prepare()
    {
        for (int i = 0; i < _items.Length; i++)
        {
            Name(i);
            Score(i);
            Rank(i);
        }
        return this;
    }
}
