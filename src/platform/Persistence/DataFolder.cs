namespace Ghaltan.Platform.Persistence;

/// <summary>The folder of the player's own files: preferences, logs and screenshots.</summary>
public sealed class DataFolder
{
    private DataFolder(string root)
    {
        Root = root;
        PreferencesFile = Path.Combine(root, "preferences.json");
        LogFolder = Path.Combine(root, "logs");
        ScreenshotsFolder = Path.Combine(root, "screenshots");
    }

    /// <summary>The data folder itself.</summary>
    public string Root { get; }

    /// <summary>The preference store's file.</summary>
    public string PreferencesFile { get; }

    /// <summary>Where the rolling log files go.</summary>
    public string LogFolder { get; }

    /// <summary>Where the screenshot tool saves its images.</summary>
    public string ScreenshotsFolder { get; }

    /// <summary>
    /// Finds the data folder, <paramref name="overridePath"/> (the --data flag) when given, and creates it
    /// with its log and screenshot folders; throws when the disk refuses. The game names the folder:
    /// <paramref name="linuxFolderName"/> under the XDG data folder on Linux, <paramref name="folderName"/>
    /// under the local application data folder elsewhere.
    /// </summary>
    public static DataFolder Create(string? overridePath, string linuxFolderName, string folderName)
    {
        string root = ResolveRoot(
            overridePath,
            linuxFolderName,
            folderName,
            OperatingSystem.IsLinux(),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
        var folder = new DataFolder(root);
        Directory.CreateDirectory(folder.Root);
        Directory.CreateDirectory(folder.LogFolder);
        Directory.CreateDirectory(folder.ScreenshotsFolder);
        return folder;
    }

    /// <summary>
    /// Takes the folder for this process alone: the lock file held open and locked until the returned handle is
    /// disposed or the process ends, however it ends. Null when another process holds it: two copies of the game
    /// on one folder would each save over the other's preferences.
    /// </summary>
    public IDisposable? TryLock()
    {
        try
        {
            // FileShare.None is an exclusive advisory lock (flock) on Unix, which every copy of the game takes.
            return new FileStream(LockFile, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>The file whose lock says a copy of the game is using the folder.</summary>
    public string LockFile => Path.Combine(Root, "folder.lock");

    /// <summary>The folder's full path for the given environment, without touching the disk.</summary>
    internal static string ResolveRoot(string? overridePath, string linuxFolderName, string folderName,
        bool isLinux, string? xdgDataHome, string home, string localAppData)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        if (!isLinux) return Path.Combine(localAppData, folderName);
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string dataHome = !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, linuxFolderName);
    }
}
