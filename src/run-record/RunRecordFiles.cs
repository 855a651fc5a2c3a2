using System.Diagnostics.CodeAnalysis;

namespace Ghaltan.RunRecords;

/// <summary>
/// The best run's and the last run's records, each a file of its own in one folder (the game's data folder, beside
/// its preferences). A write goes to a temporary file beside the record, is flushed to the disk and only then renamed
/// over it, so a crash at any point leaves the old record or the new one, never a mix. A damaged or foreign file reads
/// as a refusal and leaves the other record as it is.
/// </summary>
/// <remarks>One writer per file at a time. Failures of the disk itself (no space, no permission) are thrown as
/// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>; bad content never is.</remarks>
public sealed class RunRecordFiles
{
    /// <summary>The best run's file name.</summary>
    public const string BestFileName = "best-run.ghrr";

    /// <summary>The last run's file name.</summary>
    public const string LastFileName = "last-run.ghrr";

    /// <summary>Appended to a record's path for the file a write fills before the rename.</summary>
    public const string TempSuffix = ".tmp";

    private readonly RunRecordLimits _limits;
    private readonly Action<string, string> _replace;

    /// <summary>The records in <paramref name="folder"/>, read under <paramref name="limits"/> (the defaults when null).</summary>
    public RunRecordFiles(string folder, RunRecordLimits? limits = null)
        : this(folder, limits ?? RunRecordLimits.Default, static (temp, path) => File.Move(temp, path, overwrite: true))
    {
    }

    /// <summary>As the public constructor, with the last step of a write (the rename of the temporary file) given.</summary>
    internal RunRecordFiles(string folder, RunRecordLimits limits, Action<string, string> replace)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
        _limits = limits;
        _replace = replace;
    }

    /// <summary>The folder the records are in.</summary>
    public string Folder { get; }

    /// <summary>The best run's file.</summary>
    public string BestPath => Path.Combine(Folder, BestFileName);

    /// <summary>The last run's file.</summary>
    public string LastPath => Path.Combine(Folder, LastFileName);

    /// <summary>Replaces the best run's record.</summary>
    public void WriteBest(RunRecord record) => WriteAtomically(BestPath, record);

    /// <summary>Replaces the last run's record.</summary>
    public void WriteLast(RunRecord record) => WriteAtomically(LastPath, record);

    /// <summary>The best run's record: false with no refusal when there is none yet, false with the refusal when the file is damaged.</summary>
    public bool TryReadBest([NotNullWhen(true)] out RunRecord? record, out RunRecordRefusal? refusal) =>
        TryReadFile(BestPath, out record, out refusal);

    /// <summary>The last run's record, as <see cref="TryReadBest"/>.</summary>
    public bool TryReadLast([NotNullWhen(true)] out RunRecord? record, out RunRecordRefusal? refusal) =>
        TryReadFile(LastPath, out record, out refusal);

    private void WriteAtomically(string path, RunRecord record)
    {
        byte[] bytes = RunRecordCodec.Write(record);
        Directory.CreateDirectory(Folder);
        string temp = path + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        _replace(temp, path);
    }

    private bool TryReadFile(string path, [NotNullWhen(true)] out RunRecord? record, out RunRecordRefusal? refusal)
    {
        record = null;
        refusal = null;
        byte[]? bytes;
        try
        {
            bytes = ReadWithin(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        if (bytes == null)
        {
            refusal = new(RunRecordRefusalReason.TooLarge, $"the file {Path.GetFileName(path)} is larger than the {_limits.MaxBytes} bytes a record may be");
            return false;
        }
        bool read = RunRecordCodec.TryRead(bytes, _limits, out record, out var refused);
        refusal = refused;
        return read;
    }

    /// <summary>The file's bytes, or null when there are more than a record may have: those are never read in.</summary>
    private byte[]? ReadWithin(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > _limits.MaxBytes) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
