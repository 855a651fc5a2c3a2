using System.Diagnostics;
using System.Runtime.InteropServices;
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Platform.Device;

/// <summary>
/// Opens a web link in the desktop's default browser: xdg-open on Linux and the BSDs, open on macOS,
/// the shell's URL handler on Windows.
/// </summary>
/// <remarks>
/// Only absolute http and https links are opened; anything else (an app's own scheme, a file, a command)
/// is refused with false, so the caller decides what to log. The link reaches the opener as one argument,
/// never through a shell command line. Nothing here throws: every failure is false.
/// </remarks>
public sealed class LinkOpener : ILinkOpener
{
    private readonly OSPlatform _os;
    private readonly Func<string, string?> _environment;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <summary>An opener for this machine.</summary>
    public LinkOpener() : this(CurrentPlatform(), Environment.GetEnvironmentVariable, StartProcess) { }

    /// <summary>
    /// An opener that acts as on <paramref name="os"/>, reads PATH and the display variables through
    /// <paramref name="environment"/> and starts programs through <paramref name="start"/> (true when one started).
    /// </summary>
    public LinkOpener(OSPlatform os, Func<string, string?> environment, Func<ProcessStartInfo, bool> start)
    {
        _os = os;
        _environment = environment ?? throw new ArgumentNullException(nameof(environment));
        _start = start ?? throw new ArgumentNullException(nameof(start));
    }

    /// <summary>True when <paramref name="link"/> is an absolute http or https address with a host.</summary>
    public static bool IsWebLink(string? link) => TryParseWebLink(link, out _);

    /// <summary>Opens <paramref name="link"/> in the default browser; false when it is not a web link or nothing could open it.</summary>
    public bool Open(string? link)
    {
        if (!TryParseWebLink(link, out var uri)) return false;
        try
        {
            var info = CreateStartInfo(uri.AbsoluteUri);
            return info != null && _start(info);
        }
        catch (Exception e)
        {
            Log.Warning("Could not open a link in the browser: " + e.Message);
            return false;
        }
    }

    private static bool TryParseWebLink(string? link, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(link) || !Uri.TryCreate(link, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeHttp) return false;
        if (parsed.Host.Length == 0) return false;
        uri = parsed;
        return true;
    }

    private ProcessStartInfo? CreateStartInfo(string link)
    {
        if (_os == OSPlatform.Windows)
            // The shell hands a URL to the registered browser without parsing a command line.
            return new ProcessStartInfo(link) { UseShellExecute = true };

        string opener = _os == OSPlatform.OSX ? "open" : "xdg-open";
        if (_os != OSPlatform.OSX && string.IsNullOrEmpty(_environment("DISPLAY")) && string.IsNullOrEmpty(_environment("WAYLAND_DISPLAY")))
        {
            // Without a graphical session xdg-open falls back to a text browser in the game's own terminal.
            Log.Warning("No desktop session to open links in (neither DISPLAY nor WAYLAND_DISPLAY is set)");
            return null;
        }
        string? program = FindOnPath(opener);
        if (program == null)
        {
            Log.Warning($"No {opener} found on PATH to open links with");
            return null;
        }
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(link);
        return info;
    }

    private string? FindOnPath(string name)
    {
        string? path = _environment("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // A relative PATH entry would find a program in whatever folder the game was started from.
            if (!Path.IsPathFullyQualified(folder)) continue;
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate) && IsExecutable(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsExecutable(string file)
    {
        if (OperatingSystem.IsWindows()) return true;
        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        return (File.GetUnixFileMode(file) & anyExecute) != 0;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        // A shell-executed URL may hand over to a running browser and report no process of its own.
        return process != null || info.UseShellExecute;
    }

    private static OSPlatform CurrentPlatform()
    {
        if (OperatingSystem.IsWindows()) return OSPlatform.Windows;
        if (OperatingSystem.IsMacOS()) return OSPlatform.OSX;
        if (OperatingSystem.IsFreeBSD()) return OSPlatform.FreeBSD;
        return OSPlatform.Linux;
    }
}
