using Ghaltan.Platform.Persistence;

namespace Ghaltan.Records;

/// <summary>
/// The leaderboard kept for when there is no network: the last text processed, exactly as downloaded, and
/// its sorted list. The two are written together or not at all, so the text never claims a list the cache
/// does not hold.
/// </summary>
public static class LeaderboardCache
{
    /// <summary>The last leaderboard text that was processed.</summary>
    public const string TextKey = "TExt-Score_436";

    /// <summary>The sorted list of items, in the typed layer's text-array form.</summary>
    public const string ListKey = "List-Score_343";

    /// <summary>The cached text, or the no-data text when none is cached.</summary>
    public static string Text(PreferenceStore store) => store.GetString(TextKey, LeaderboardText.Defult_txt_Nodata);

    /// <summary>The cached list, or the two-row placeholder list when it is empty or absent.</summary>
    public static string[] List(PreferenceStore store)
    {
        var list = TypedPreferences.GetStringArray(store, ListKey);
        return list.Length > 0 ? list : [LeaderboardText.NoDataItem, LeaderboardText.NoDataItem];
    }

    /// <summary>
    /// Stores the list, then the text it came from; when the list cannot be stored (an item longer than the
    /// form's 255 units), neither is, and the cache keeps the last pair whole. True when both were stored.
    /// </summary>
    /// <param name="encodedList">The list already in its stored form (<see cref="TypedPreferences.EncodeStringArray"/>, made off the main thread), or null to encode it here.</param>
    public static bool Save(PreferenceStore store, string text, string[] list, string? encodedList = null)
    {
        if (encodedList != null) TypedPreferences.SetEncodedStringArray(store, ListKey, encodedList);
        // The typed layer logs the item it refused.
        else if (!TypedPreferences.SetStringArray(store, ListKey, list)) return false;
        store.SetString(TextKey, text);
        return true;
    }
}
