using System.Collections.Frozen;
using System.Globalization;

namespace Ghaltan.RecordServer.Names;

/// <summary>
/// Unicode's data for telling look-alike characters apart from none: the prototype of each confusable
/// character (UTS #39) and the canonical decompositions, read once from the tables shipped inside the server
/// (Names/Unicode, made by make-tables.py from Unicode's files; their headers name the versions).
/// </summary>
/// <remarks>
/// Shipped rather than asked of the platform: the game runs with invariant globalisation, where
/// normalisation does nothing, and a name's key must be the same whoever hosts the server.
/// </remarks>
internal static class LookAlikeTables
{
    private static readonly Lazy<FrozenDictionary<int, int[]>> PrototypeTable = new(() => Read("prototypes.txt"));
    private static readonly Lazy<FrozenDictionary<int, int[]>> DecompositionTable = new(() => FullyDecomposed(Read("decompositions.txt")));

    /// <summary>The prototype that <paramref name="codePoint"/> looks like, or null when it is its own.</summary>
    public static int[]? PrototypeOf(int codePoint) => PrototypeTable.Value.GetValueOrDefault(codePoint);

    /// <summary>The full canonical decomposition of <paramref name="codePoint"/>, or null when it has none.</summary>
    public static int[]? DecompositionOf(int codePoint) => DecompositionTable.Value.GetValueOrDefault(codePoint);

    private static FrozenDictionary<int, int[]> Read(string name)
    {
        using var stream = typeof(LookAlikeTables).Assembly.GetManifestResourceStream("Ghaltan.RecordServer.Names.Unicode." + name)
            ?? throw new InvalidDataException($"The table {name} is missing from the record server");
        using var reader = new StreamReader(stream);
        var table = new Dictionary<int, int[]>();
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0 || line[0] == '#') continue;
            int separator = line.IndexOf(';');
            table[Hex(line[..separator].Trim())] = line[(separator + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Hex).ToArray();
        }
        return table.ToFrozenDictionary();
    }

    // The file gives one level; a decomposition may hold characters that decompose in turn.
    private static FrozenDictionary<int, int[]> FullyDecomposed(FrozenDictionary<int, int[]> oneLevel)
    {
        var full = new Dictionary<int, int[]>(oneLevel.Count);
        foreach (int codePoint in oneLevel.Keys) full[codePoint] = Decompose(codePoint, oneLevel).ToArray();
        return full.ToFrozenDictionary();
    }

    private static IEnumerable<int> Decompose(int codePoint, FrozenDictionary<int, int[]> oneLevel) =>
        oneLevel.TryGetValue(codePoint, out var parts) ? parts.SelectMany(part => Decompose(part, oneLevel)) : [codePoint];

    private static int Hex(string text) => int.Parse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
