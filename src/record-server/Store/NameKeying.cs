namespace Ghaltan.RecordServer.Store;

/// <summary>How the stores key names (<see cref="Names.NameRules.KeyOf"/>), and the version of that rule, kept in the store's meta table.</summary>
/// <remarks>
/// When the rule changes, every stored key is made again at start, the earliest registration first: a name
/// that now looks like one registered before it keeps its old key behind a marker, so it stays listed with
/// its score, but its owner can no longer change it and no one can register it again.
/// </remarks>
internal sealed record NameKeying(Func<string, string> KeyOf, int Version)
{
    /// <summary>The meta row holding the version of the keys stored.</summary>
    public const string MetaKey = "name_keys";

    /// <summary>Comes before a key kept apart; no name can hold it, so no new name's key is ever the same.</summary>
    public const char KeptApartMarker = '\u0001';

    /// <summary>
    /// The records of <paramref name="rows"/> whose key changes under the rule, with their new key and their
    /// old one; and the names kept apart because an earlier registration now has their key.
    /// </summary>
    public (List<(string OldKey, StoredRecord Record)> Moves, List<string> KeptApart) Plan(List<StoredRecord> rows)
    {
        rows.Sort(static (a, b) => a.RegisteredAt != b.RegisteredAt ? a.RegisteredAt.CompareTo(b.RegisteredAt) : string.CompareOrdinal(a.NameKey, b.NameKey));
        var taken = new HashSet<string>(rows.Count, StringComparer.Ordinal);
        var moves = new List<(string, StoredRecord)>();
        var keptApart = new List<string>();
        foreach (var row in rows)
        {
            string key = row.NameKey[0] == KeptApartMarker ? row.NameKey : KeyOf(row.Name);
            if (!taken.Add(key))
            {
                key = KeptApartMarker + row.NameKey;
                taken.Add(key);
                keptApart.Add(row.Name);
            }
            if (key != row.NameKey) moves.Add((row.NameKey, row with { NameKey = key }));
        }
        return (moves, keptApart);
    }
}
