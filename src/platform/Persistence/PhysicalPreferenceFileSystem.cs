using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ghaltan.Platform.Persistence;

/// <summary>The real disk.</summary>
internal sealed class PhysicalPreferenceFileSystem : IPreferenceFileSystem
{
    /// <summary>
    /// The most a preferences file may hold: far above any the game writes (a cached leaderboard of a million
    /// names is tens of megabytes), far below what would stall the start or run out of memory.
    /// </summary>
    public const long MaxFileBytes = 128L * 1024 * 1024;

    public static PhysicalPreferenceFileSystem Instance { get; } = new();

    public byte[]? TryReadAll(string path)
    {
        SafeFileHandle handle;
        try { handle = OpenWithoutWaiting(path); }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        using (handle)
        {
            // A pipe, socket or terminal in the file's place cannot seek: reading it could wait for ever.
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            if (!stream.CanSeek) throw new IOException($"{path} is not a regular file.");
            return ReadCapped(stream, path);
        }
    }

    public bool Exists(string path) => File.Exists(path);

    public FileStream Create(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Unbuffered: the writer already hands over large chunks, and a chunk written is a chunk in the file.
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
    }

    public void Write(FileStream stream, ReadOnlySpan<byte> chunk) => stream.Write(chunk);

    public void FlushToDisk(FileStream stream) => stream.Flush(flushToDisk: true);

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: true);

    /// <summary>The whole file, refused past <see cref="MaxFileBytes"/>: a device such as /dev/zero reports no length and never ends.</summary>
    private static byte[] ReadCapped(FileStream stream, string path)
    {
        if (stream.Length > MaxFileBytes) throw TooLarge(path);
        using var contents = new MemoryStream(stream.Length > 0 ? (int)stream.Length : 4096);
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            if (contents.Length + read > MaxFileBytes) throw TooLarge(path);
            contents.Write(chunk, 0, read);
        }
        return contents.ToArray();
    }

    private static IOException TooLarge(string path) => new($"{path} is larger than {MaxFileBytes / (1024 * 1024)} MB.");

    /// <summary>Opens for reading without blocking on a named pipe that nobody writes to.</summary>
    private static SafeFileHandle OpenWithoutWaiting(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        int fd = UnixOpen(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        int error = Marshal.GetLastPInvokeError();
        throw error switch
        {
            NoSuchEntry => new FileNotFoundException($"{path} does not exist.", path),
            NotADirectory => new DirectoryNotFoundException($"A folder on the way to {path} is a file."),
            AccessDenied => new UnauthorizedAccessException($"{path} may not be read."),
            _ => new IOException($"{path} cannot be opened (error {error})."),
        };
    }

    // Linux's values, the same on x86-64 and ARM64.
    private const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int NoSuchEntry = 2, AccessDenied = 13, NotADirectory = 20;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int UnixOpen(string path, int flags);
}
