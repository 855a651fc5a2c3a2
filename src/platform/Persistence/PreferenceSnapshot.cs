using System.Runtime.InteropServices;

namespace Ghaltan.Platform.Persistence;

/// <summary>The values of one save of the preferences, in a list kept and filled again for later saves.</summary>
/// <remarks>
/// Only the entries are copied on the main thread: texts are immutable, so the writer can turn them into the
/// file's bytes on its own thread however large they are (a cached leaderboard of 100,000 names is megabytes).
/// </remarks>
internal sealed class PreferenceSnapshot
{
    private readonly List<KeyValuePair<string, PreferenceValue>> _entries = [];

    /// <summary>The values saved, in the store's order.</summary>
    public ReadOnlySpan<KeyValuePair<string, PreferenceValue>> Entries => CollectionsMarshal.AsSpan(_entries);

    /// <summary>Takes the store's values, growing the list (only) when the preferences have more keys.</summary>
    public void CopyFrom(Dictionary<string, PreferenceValue> values)
    {
        _entries.Clear();
        foreach (var entry in values) _entries.Add(entry);
    }
}
