using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Platform.Persistence;

/// <summary>
/// The preferences file on disk with its last good copy: loads the newest copy that checks out and
/// replaces the file atomically.
/// </summary>
/// <remarks>
/// A save writes a temporary file beside the main one and flushes it to the disk; only then does the
/// main file become the backup and the temporary file take its place, each by an atomic rename. A crash
/// at any point leaves either the old main file, or no main file and the old one as the backup: the
/// loader takes the backup when the main file is missing, so the old contents are found either way.
/// </remarks>
internal sealed class PreferenceFile
{
    internal const int ChunkSize = 64 * 1024;

    private readonly IPreferenceFileSystem _files;
    private readonly Logger _log;

    // Only a main file known to be good may become the backup; a damaged one that could not be set
    // aside must never push out the good copy.
    private bool _mainIsGood;

    public PreferenceFile(string mainPath, IPreferenceFileSystem files, Logger log)
    {
        MainPath = mainPath;
        BackupPath = mainPath + ".bak";
        TempPath = mainPath + ".tmp";
        _files = files;
        _log = log;
    }

    private enum CopyState { Missing, Good, Damaged }

    public string MainPath { get; }

    public string BackupPath { get; }

    public string TempPath { get; }

    /// <summary>True once a load found the file and its last good copy both damaged and started with nothing.</summary>
    public bool StartedEmptyAfterDamage { get; private set; }

    /// <summary>Loads the newest good copy; true when the main file has to be written again.</summary>
    public bool Load(Dictionary<string, PreferenceValue> into)
    {
        var main = ReadCopy(MainPath, into, out string mainProblem);
        _mainIsGood = main == CopyState.Good;
        if (_mainIsGood) return false;
        string mainState = Describe(main, mainProblem, MainPath);
        var backup = ReadCopy(BackupPath, into, out string backupProblem);
        if (backup == CopyState.Good)
        {
            _log.Write(LogLevel.Warning, $"Preferences file {mainState}, restored from the last good copy: {MainPath}");
            return true;
        }
        if (main == CopyState.Missing && backup == CopyState.Missing) return false;
        string backupState = Describe(backup, backupProblem, BackupPath);
        StartedEmptyAfterDamage = true;
        _log.Write(LogLevel.Error,
            $"Preferences file {mainState} and its last good copy {backupState}, starting with empty preferences: {MainPath}");
        return false;
    }

    /// <summary>Replaces the file with <paramref name="contents"/>; throws when a step fails.</summary>
    public void Write(ReadOnlySpan<byte> contents)
    {
        var temp = _files.Create(TempPath);
        try
        {
            for (int offset = 0; offset < contents.Length; offset += ChunkSize)
                _files.Write(temp, contents.Slice(offset, Math.Min(ChunkSize, contents.Length - offset)));
            _files.FlushToDisk(temp);
        }
        finally
        {
            _files.Close(temp);
        }
        if (_mainIsGood && _files.Exists(MainPath)) _files.Move(MainPath, BackupPath);
        _files.Move(TempPath, MainPath);
        _mainIsGood = true;
    }

    private CopyState ReadCopy(string path, Dictionary<string, PreferenceValue> into, out string problem)
    {
        into.Clear();
        byte[]? bytes;
        try { bytes = _files.TryReadAll(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "the file cannot be read: " + e.Message;
            return CopyState.Damaged;
        }
        if (bytes is null)
        {
            problem = "";
            return CopyState.Missing;
        }
        if (PreferenceFileFormat.TryDecode(bytes, into, out problem)) return CopyState.Good;
        into.Clear();
        return CopyState.Damaged;
    }

    /// <summary>Says what was wrong with a copy, setting a damaged one aside on the way.</summary>
    private string Describe(CopyState state, string problem, string path)
    {
        if (state == CopyState.Missing) return "missing";
        string? aside = SetAside(path);
        return aside is null
            ? $"damaged ({problem}; it could not be set aside)"
            : $"damaged ({problem}; kept as {aside})";
    }

    /// <summary>Renames a damaged copy out of the way so that nothing the player had is lost.</summary>
    private string? SetAside(string path)
    {
        try
        {
            string aside = path + ".damaged";
            for (int n = 2; _files.Exists(aside); n++) aside = $"{path}.damaged.{n}";
            _files.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
