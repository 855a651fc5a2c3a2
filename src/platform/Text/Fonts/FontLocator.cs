using System.ComponentModel;
using System.Diagnostics;

namespace Ghaltan.Platform.Text;

/// <summary>
/// Finds a system font that has Persian letters: DejaVu Sans through fontconfig first, then the
/// places where DejaVu Sans, Tahoma or Segoe UI are usually installed.
/// </summary>
public sealed class FontLocator
{
    /// <summary>The fontconfig pattern of the regular face.</summary>
    public const string RegularPattern = "DejaVu Sans:lang=fa";

    /// <summary>The fontconfig pattern of the bold face.</summary>
    public const string BoldPattern = "DejaVu Sans:lang=fa:weight=bold";

    private readonly Func<string, string?> _fontconfig;
    private readonly Func<string, bool> _fileExists;
    private readonly IReadOnlyList<FontFiles> _knownFaces;

    /// <summary>A locator that asks the system's fontconfig and looks at the usual font folders.</summary>
    public FontLocator() : this(RunFcMatch, File.Exists, UsualFaces()) { }

    /// <param name="fontconfig">Answers a pattern with fc-match's "file|languages" line, or null when fc-match is absent.</param>
    /// <param name="fileExists">Whether a font file is there.</param>
    /// <param name="knownFaces">Where to look, in order, when fontconfig finds nothing.</param>
    public FontLocator(Func<string, string?> fontconfig, Func<string, bool> fileExists, IReadOnlyList<FontFiles> knownFaces)
    {
        _fontconfig = fontconfig;
        _fileExists = fileExists;
        _knownFaces = knownFaces;
    }

    /// <summary>The font files to use, or null when no font with Persian letters is installed.</summary>
    public FontFiles? Find()
    {
        var regular = FromFontconfig(RegularPattern);
        if (regular != null)
        {
            var bold = FromFontconfig(BoldPattern);
            return new FontFiles(regular, bold != regular ? bold : null);
        }
        foreach (var face in _knownFaces)
        {
            if (!_fileExists(face.Regular)) continue;
            return new FontFiles(face.Regular, face.Bold != null && _fileExists(face.Bold) ? face.Bold : null);
        }
        return null;
    }

    /// <summary>What to tell the player when <see cref="Find"/> gives nothing: what is missing and how to install it.</summary>
    public string MissingMessage
    {
        get
        {
            var places = string.Join(", ", _knownFaces.Select(f => f.Regular));
            return "No font with Persian letters was found: fontconfig (fc-match '" + RegularPattern + "') gave none, "
                   + "and none of these files exists: " + places + ". "
                   + "Install DejaVu Sans (on Debian or Ubuntu: sudo apt-get install fonts-dejavu-core fontconfig); "
                   + "on Windows the game uses Tahoma or Segoe UI. Until then the UI's text is not drawn.";
        }
    }

    /// <summary>Fontconfig's answer, kept only when the file exists and fontconfig says it covers Persian.</summary>
    private string? FromFontconfig(string pattern)
    {
        var line = _fontconfig(pattern);
        if (string.IsNullOrWhiteSpace(line)) return null;
        int bar = line.IndexOf('|');
        var file = (bar >= 0 ? line[..bar] : line).Trim();
        var languages = bar >= 0 ? line[(bar + 1)..].Trim().Split('|') : [];
        // fc-match always names some font; without Persian among its languages it is only the nearest fallback.
        return file.Length > 0 && Array.IndexOf(languages, "fa") >= 0 && _fileExists(file) ? file : null;
    }

    private static string? RunFcMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}|%{lang}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd();
            return process.WaitForExit(5000) && process.ExitCode == 0 ? output : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this system: the usual folders are tried next
        }
    }

    private static List<FontFiles> UsualFaces()
    {
        var faces = new List<FontFiles>
        {
            new("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
            new("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
            new("/usr/share/fonts/dejavu/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"),
        };
        if (OperatingSystem.IsWindows())
        {
            var folder = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            faces.Add(new(Path.Combine(folder, "tahoma.ttf"), Path.Combine(folder, "tahomabd.ttf")));
            faces.Add(new(Path.Combine(folder, "segoeui.ttf"), Path.Combine(folder, "segoeuib.ttf")));
        }
        if (OperatingSystem.IsMacOS())
            faces.Add(new("/System/Library/Fonts/Supplemental/Tahoma.ttf", "/System/Library/Fonts/Supplemental/Tahoma Bold.ttf"));
        return faces;
    }
}
