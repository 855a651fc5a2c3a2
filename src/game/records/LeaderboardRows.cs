using Ghaltan.Platform.Text;
using Ghaltan.Shell;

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

    /// <param name="items">The sorted list.</param>
    /// <param name="latinDigits">Scores and ranks in Latin digits rather than Persian ones, as the player chose.</param>
    public LeaderboardRows(string[] items, bool latinDigits)
    {
        _items = items;
        LatinDigits = latinDigits;
        _names = new string?[items.Length];
        _scores = new string?[items.Length];
        _ranks = new string?[items.Length];
    }

    public int Count => _items.Length;

    /// <summary>The digits the scores and ranks are shown in.</summary>
    public bool LatinDigits { get; }

    /// <summary>The list these rows show.</summary>
    public string[] Items => _items;

    public string Item(int index) => _items[index];

    /// <summary>The item's name, shaped for right-to-left display.</summary>
    public string Name(int index) => _names[index] ??= PersianShaper.Shape(LeaderboardText.Name(_items[index]));

    /// <summary>The item's score text in the chosen digits; empty when the item has none.</summary>
    public string Score(int index) => _scores[index] ??= ShownNumber.Digits(LeaderboardText.Rate(_items[index]) ?? "", LatinDigits);

    /// <summary>The rank of the row, counted from 1, in the chosen digits.</summary>
    public string Rank(int index) => _ranks[index] ??= ShownNumber.Of(index + 1, LatinDigits);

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
