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

    private static readonly PortablePreferenceFiles OtherSystems = new();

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

    public PreferenceFileHandle Create(string path)
    {
        if (!OperatingSystem.IsLinux()) return OtherSystems.Create(path);
        // The folder is made only when it is missing, so a save in a folder that exists costs no path string.
        int fd = UnixOpen(path, WriteOnly | CreateIfMissing | Truncate | CloseOnExec, NewFileMode);
        if (fd < 0 && Marshal.GetLastPInvokeError() == NoSuchEntry)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            fd = UnixOpen(path, WriteOnly | CreateIfMissing | Truncate | CloseOnExec, NewFileMode);
        }
        if (fd < 0) throw Failure(path, "cannot be created");
        return new PreferenceFileHandle(fd);
    }

    public void Write(PreferenceFileHandle file, ReadOnlySpan<byte> chunk)
    {
        if (!OperatingSystem.IsLinux())
        {
            OtherSystems.Write(file, chunk);
            return;
        }
        // A write may take less than it was given, or be interrupted by a signal: go on until all is written.
        while (!chunk.IsEmpty)
        {
            nint written = UnixWrite((int)file.Id, chunk);
            if (written < 0)
            {
                if (Marshal.GetLastPInvokeError() == Interrupted) continue;
                throw Failure("The preferences file", "cannot be written");
            }
            chunk = chunk[(int)written..];
        }
    }

    public void FlushToDisk(PreferenceFileHandle file)
    {
        if (!OperatingSystem.IsLinux()) OtherSystems.FlushToDisk(file);
        else if (UnixFsync((int)file.Id) != 0) throw Failure("The preferences file", "cannot be flushed to the disk");
    }

    public void Close(PreferenceFileHandle file)
    {
        if (!OperatingSystem.IsLinux()) OtherSystems.Close(file);
        else UnixClose((int)file.Id);
    }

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

    private static IOException Failure(string what, string happened)
    {
        int error = Marshal.GetLastPInvokeError();
        return new IOException($"{what} {happened}: {Marshal.GetPInvokeErrorMessage(error)} (error {error}).");
    }

    // Linux's values, the same on x86-64 and ARM64.
    private const int ReadOnly = 0, WriteOnly = 1, CreateIfMissing = 0x40, Truncate = 0x200, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int NoSuchEntry = 2, Interrupted = 4, AccessDenied = 13, NotADirectory = 20;
    // Read and write for everyone, less the process's umask, as a file made by File.Create gets.
    private const int NewFileMode = 0x1B6;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int UnixOpen(string path, int flags);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int UnixOpen(string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    private static extern nint UnixWrite(int fd, ref byte buffer, nuint count);

    private static nint UnixWrite(int fd, ReadOnlySpan<byte> chunk) =>
        UnixWrite(fd, ref MemoryMarshal.GetReference(chunk), (nuint)chunk.Length);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int UnixFsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int UnixClose(int fd);
}
