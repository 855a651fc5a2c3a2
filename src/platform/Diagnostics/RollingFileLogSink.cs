using System.Globalization;
using System.Text;

namespace Ghaltan.Platform.Diagnostics;

/// <summary>
/// Writes log lines to NAME.log in a folder, moving it to NAME.1.log, NAME.2.log and NAME.3.log as it
/// fills, so the log never grows past four files. The game gives the name.
/// </summary>
/// <remarks>
/// Thread-safe. Each line goes straight to the operating system, so a crash keeps every line written
/// before it. A failing disk loses lines but never throws: the sink stops trying for a few seconds and
/// then opens the file again.
/// </remarks>
public sealed class RollingFileLogSink : ILogSink, IDisposable
{
    /// <summary>The size at which the file rolls over unless the constructor is given another.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    /// <summary>How many rolled-over files are kept beside the current one.</summary>
    public const int KeptOldFiles = 3;

    private const long ReopenDelayMilliseconds = 5000;

    private readonly object _gate = new();
    private readonly string _folder;
    private readonly string _baseName;
    private readonly long _maxBytes;
    private FileStream? _stream;
    private long _size;
    private long _reopenAt;
    private bool _disposed;

    /// <summary>Logs to <paramref name="baseName"/>.log in <paramref name="folder"/>, rolling over when a file would pass <paramref name="maxBytes"/>.</summary>
    public RollingFileLogSink(string folder, string baseName, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        ArgumentException.ThrowIfNullOrWhiteSpace(baseName);
        _folder = Path.GetFullPath(folder);
        _baseName = baseName;
        _maxBytes = maxBytes;
        FilePath = FileAt(0);
    }

    /// <summary>The file being written now.</summary>
    public string FilePath { get; }

    /// <summary>Appends one line: local time, level, message.</summary>
    public void Write(LogLevel level, string message) => Write(level, message.AsSpan());

    /// <summary>Appends one line: local time, level, message.</summary>
    public void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        var now = DateTime.Now;
        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                WriteLine(Encode(now, level, message));
            }
            catch (Exception)
            {
                // A failing disk must not stop the game; the line is lost.
                CloseStream(retryLater: true);
            }
        }
    }

    /// <summary>Closes the file; later lines are dropped.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            CloseStream(retryLater: false);
        }
    }

    // Lines are built in buffers kept between calls, so that logging allocates nothing once they are big enough.
    private char[] _chars = new char[256];
    private byte[] _bytes = new byte[1024];

    private ReadOnlySpan<byte> Encode(DateTime time, LogLevel level, ReadOnlySpan<char> message)
    {
        string levelName = LevelName(level);
        string newLine = Environment.NewLine;
        int length = TimestampLength + 1 + levelName.Length + 1 + message.Length + newLine.Length;
        if (_chars.Length < length) _chars = new char[Math.Max(length, _chars.Length * 2)];
        var chars = _chars.AsSpan();
        time.TryFormat(chars, out int at, TimestampFormat, CultureInfo.InvariantCulture);
        chars[at++] = ' ';
        levelName.CopyTo(chars[at..]);
        at += levelName.Length;
        chars[at++] = ' ';
        message.CopyTo(chars[at..]);
        at += message.Length;
        newLine.CopyTo(chars[at..]);
        at += newLine.Length;
        int most = Encoding.UTF8.GetMaxByteCount(at);
        if (_bytes.Length < most) _bytes = new byte[Math.Max(most, _bytes.Length * 2)];
        int count = Encoding.UTF8.GetBytes(chars[..at], _bytes);
        return _bytes.AsSpan(0, count);
    }

    private const string TimestampFormat = "yyyy-MM-dd HH:mm:ss.fff";
    private const int TimestampLength = 23;

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Error => "ERROR",
        LogLevel.Warning => "WARNING",
        _ => "INFO",
    };

    private string FileAt(int generation) =>
        Path.Combine(_folder, generation == 0 ? _baseName + ".log" : $"{_baseName}.{generation}.log");

    private void WriteLine(ReadOnlySpan<byte> line)
    {
        if (_stream is null && !TryOpen()) return;
        if (_size > 0 && _size + line.Length > _maxBytes)
        {
            RollOver();
            if (!TryOpen()) return;
        }
        _stream!.Write(line);
        _size += line.Length;
    }

    private bool TryOpen()
    {
        if (Environment.TickCount64 < _reopenAt) return false;
        Directory.CreateDirectory(_folder);
        // Unbuffered, so each line reaches the operating system at once and survives a crash.
        _stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        _size = _stream.Length;
        return true;
    }

    private void RollOver()
    {
        CloseStream(retryLater: false);
        for (int generation = KeptOldFiles - 1; generation >= 1; generation--)
        {
            if (File.Exists(FileAt(generation))) File.Move(FileAt(generation), FileAt(generation + 1), overwrite: true);
        }
        File.Move(FilePath, FileAt(1), overwrite: true);
    }

    private void CloseStream(bool retryLater)
    {
        try { _stream?.Dispose(); }
        catch (Exception) { /* already failing; nothing more to lose */ }
        _stream = null;
        if (retryLater) _reopenAt = Environment.TickCount64 + ReopenDelayMilliseconds;
    }
}
