namespace Ghaltan.Content;

/// <summary>
/// The text files shipped beside the game (the sayings), read by name: "Speak-Khobe" is the file
/// Speak-Khobe.txt in the game's folder. A missing or unreadable file reads as empty text.
/// </summary>
/// <remarks>
/// Every read looks at the file again, so a file changed on disk shows at the next read; while its write
/// time stays the same the text read last time is given back, so that a billboard coming into view costs
/// a look at the file's time and not a fresh copy of the whole file. Engines on several threads share the
/// files, hence the lock.
/// </remarks>
public static class TextResources
{
    /// <summary>The ending of a text resource's file name.</summary>
    public const string Extension = ".txt";

    private sealed class Entry(string path)
    {
        public readonly string Path = path;
        public DateTime Written = DateTime.MinValue;
        public string Text = "";
    }

    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>Where the resource <paramref name="name"/> is kept.</summary>
    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, name + Extension);

    /// <summary>The text of resource <paramref name="name"/>, or empty text when there is none.</summary>
    public static string Read(string name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        lock (Gate)
        {
            if (!Entries.TryGetValue(name, out var entry))
            {
                entry = new Entry(PathOf(name));
                Entries.Add(name, entry);
            }
            Refresh(entry);
            return entry.Text;
        }
    }

    private static void Refresh(Entry entry)
    {
        try
        {
            // A missing file has the earliest write time there is: nothing to read until the file appears.
            var written = File.GetLastWriteTimeUtc(entry.Path);
            if (written == entry.Written) return;
            entry.Written = written;
            entry.Text = File.Exists(entry.Path) ? File.ReadAllText(entry.Path) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Read again next time: the file may be readable then.
            entry.Written = DateTime.MinValue;
            entry.Text = "";
        }
    }
}
