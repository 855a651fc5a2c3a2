using System.Runtime.InteropServices;

namespace Ghaltan.RecordServer.Connections;

/// <summary>The process's limit of open files (RLIMIT_NOFILE), which every connection, database file and loaded library counts against.</summary>
internal static partial class FileHandleLimit
{
    private const int OpenFilesResource = 7; // RLIMIT_NOFILE on Linux

    /// <summary>The soft limit in force, or null where it cannot be read (not Linux).</summary>
    public static long? Current()
    {
        if (!OperatingSystem.IsLinux() || GetLimit(OpenFilesResource, out var limit) != 0) return null;
        return limit.Soft > long.MaxValue ? long.MaxValue : (long)limit.Soft;
    }

    /// <summary>Raises the soft limit to the hard one, as far as the system allows; the soft limit then in force, or null.</summary>
    /// <remarks>Shells start programs at a soft limit of 1,024 for the sake of old select() loops; nothing here uses select.</remarks>
    public static long? RaiseToHard()
    {
        if (!OperatingSystem.IsLinux() || GetLimit(OpenFilesResource, out var limit) != 0) return null;
        if (limit.Soft < limit.Hard) SetLimit(OpenFilesResource, limit with { Soft = limit.Hard });
        return Current();
    }

    /// <summary>How many files the process holds open now, or null where that cannot be read (not Linux).</summary>
    public static long? OpenNow()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            // One entry per open descriptor; the enumeration's own shows up too, which errs on the safe side.
            return Directory.EnumerateFileSystemEntries("/proc/self/fd").LongCount();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct Limit(ulong Soft, ulong Hard);

    [LibraryImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static partial int GetLimit(int resource, out Limit limit);

    [LibraryImport("libc", EntryPoint = "setrlimit", SetLastError = true)]
    private static partial int SetLimit(int resource, in Limit limit);
}
