using System.Text.Json;

namespace Ghaltan.RecordServer.Names;

/// <summary>The words no registered name may hold, read from a file in the game's bad-word form: {"wordbad": [...]}.</summary>
/// <remarks>
/// Each entry is folded like a name and split into words; a name holds an entry when the entry's words stand
/// one after another among the name's words. Whole words only, so a bad word inside a longer harmless word
/// does not refuse it. Entries and names are compared twice: in their Persian folds, where digits part words
/// ("fuck1"), and in their look-alike keys, where a Cyrillic letter passes for the Latin one ("fuсk").
/// </remarks>
internal sealed class BadWordList
{
    private const string MemberName = "wordbad";

    private readonly string[][] _entries;
    private readonly string[][] _lookAlikeEntries;

    private BadWordList(string[][] entries, string[][] lookAlikeEntries)
    {
        _entries = entries;
        _lookAlikeEntries = lookAlikeEntries;
    }

    /// <summary>How many entries the list holds.</summary>
    public int Count => _entries.Length;

    /// <summary>Reads the list from <paramref name="path"/>.</summary>
    /// <exception cref="InvalidDataException">The file is missing, unreadable or not in the bad-word form.</exception>
    public static BadWordList Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"The bad-word list {path} could not be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>Reads the list from JSON text; <paramref name="source"/> names it in errors.</summary>
    /// <exception cref="InvalidDataException">The text is not in the bad-word form.</exception>
    public static BadWordList Parse(string json, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(MemberName, out var member))
                throw new InvalidDataException($"The bad-word list {source} must be a JSON object with the member \"{MemberName}\"");
            return new BadWordList(ReadEntries(member, source, PersianText.Fold), ReadEntries(member, source, LookAlikeKey.Of));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The bad-word list {source} is not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>True when the words of a name, in its Persian fold or in its look-alike key, hold an entry of the list.</summary>
    public bool Matches(List<string> foldedWords, List<string> lookAlikeWords) => Holds(foldedWords, _entries) || Holds(lookAlikeWords, _lookAlikeEntries);

    private static bool Holds(List<string> nameWords, string[][] entries)
    {
        foreach (var entry in entries)
            if (HoldsRun(nameWords, entry)) return true;
        return false;
    }

    private static string[][] ReadEntries(JsonElement member, string source, Func<string, string> fold)
    {
        // The game's reader takes an object's member values as well as an array's items; so does this one.
        var values = member.ValueKind switch
        {
            JsonValueKind.Array => member.EnumerateArray().ToList(),
            JsonValueKind.Object => member.EnumerateObject().Select(p => p.Value).ToList(),
            _ => throw new InvalidDataException($"The member \"{MemberName}\" of the bad-word list {source} must be an array of texts"),
        };
        var entries = new List<string[]>(values.Count);
        foreach (var value in values)
        {
            if (value.ValueKind != JsonValueKind.String)
                throw new InvalidDataException($"Every entry of the bad-word list {source} must be a text");
            var words = NameWords.Of(fold(value.GetString()!));
            if (words.Count > 0) entries.Add(words.ToArray());
        }
        return entries.ToArray();
    }

    private static bool HoldsRun(List<string> words, string[] run)
    {
        for (int start = 0; start + run.Length <= words.Count; start++)
        {
            int i = 0;
            while (i < run.Length && string.Equals(words[start + i], run[i], StringComparison.Ordinal)) i++;
            if (i == run.Length) return true;
        }
        return false;
    }
}
