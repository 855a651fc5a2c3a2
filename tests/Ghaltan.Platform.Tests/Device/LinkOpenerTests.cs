/*
 * Checks how LinkOpener chooses a program for a web link, without starting any process. The
 * platform, the environment lookup and the start function are all passed in, so every platform's
 * rules can be tested on one machine. Program lookup does use the disk: the constructor puts stub
 * openers in a temporary folder that tests name in PATH. Start requests collect in one list and
 * log lines in another, and xUnit builds a new instance for each test, so neither carries over.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Ghaltan.Platform.Device;
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Platform.Tests.Device;

public sealed class LinkOpenerTests : IDisposable
{
    private readonly string _bin = Path.Combine(Path.GetTempPath(), "ghaltan-bin-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A PATH folder that exists but holds no opener.
    /// </summary>
    private readonly string _empty = Path.Combine(Path.GetTempPath(), "ghaltan-empty-" + Guid.NewGuid().ToString("N"));
    private readonly List<ProcessStartInfo> _started = new();
    private readonly MemoryLogSink _log = new();
    private readonly Log.LoggerScope _logScope;

    public LinkOpenerTests()
    {
        Directory.CreateDirectory(_bin);
        Directory.CreateDirectory(_empty);
        foreach (string name in new[] { "xdg-open", "open" })
        {
            string program = Path.Combine(_bin, name);
            File.WriteAllText(program, "#!/bin/sh\n");
            // The opener has to be executable to be found, and setting a Unix mode throws on
            // Windows. The stub itself is never run.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var logger = new Logger();
        logger.AddSink(_log);
        // Sends what LinkOpener logs through Log to this test's sink until the scope is disposed.
        _logScope = Log.Use(logger);
    }

    [Theory]
    [InlineData("https://t.me/ghaltan_support")]
    [InlineData("https://api.whatsapp.com/send?phone=%2B989120000000")]
    [InlineData("http://127.0.0.1:5080/Tavorin/Rate.txt")]
    public void On_linux_xdg_open_from_path_gets_the_link_as_its_one_argument(string link)
    {
        // The folder without an opener comes first, so the search must go on to the second PATH
        // entry.
        var opener = Opener(OSPlatform.Linux, ("PATH", _empty + Path.PathSeparator + _bin), ("DISPLAY", ":0"));

        Assert.True(opener.Open(link));

        var info = Assert.Single(_started);
        Assert.Equal(Path.Combine(_bin, "xdg-open"), info.FileName);
        // The link is a single list entry and Arguments stays empty, so there is no command line
        // that could be split into several arguments.
        Assert.Equal([link], info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.False(info.UseShellExecute);
    }

    [Fact]
    public void Characters_a_shell_would_act_on_reach_the_opener_inside_the_one_escaped_argument()
    {
        // Only WAYLAND_DISPLAY is set, so it must count as a desktop session without DISPLAY.
        var opener = Opener(OSPlatform.Linux, ("PATH", _bin), ("WAYLAND_DISPLAY", "wayland-0"));

        Assert.True(opener.Open("https://example.org/a b\";$(reboot)`id`"));

        // The space, the double quote and the backticks are percent-encoded, while the semicolon,
        // dollar sign and parentheses pass unchanged within the one argument.
        Assert.Equal(["https://example.org/a%20b%22;$(reboot)%60id%60"], Assert.Single(_started).ArgumentList);
    }

    [Fact]
    public void On_macos_open_is_used()
    {
        // No display variable is set here: the desktop session check applies to Linux.
        var opener = Opener(OSPlatform.OSX, ("PATH", _bin));

        Assert.True(opener.Open("https://cafebazaar.ir/app/ir.ghaltan.game"));

        Assert.Equal(Path.Combine(_bin, "open"), Assert.Single(_started).FileName);
    }

    [Fact]
    public void On_windows_the_shell_gets_the_link_itself_and_no_command_line()
    {
        var opener = Opener(OSPlatform.Windows);

        Assert.True(opener.Open("https://cafebazaar.ir/app/ir.ghaltan.game"));

        var info = Assert.Single(_started);
        Assert.Equal("https://cafebazaar.ir/app/ir.ghaltan.game", info.FileName);
        Assert.True(info.UseShellExecute);
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData("bazaar://details?id=ir.ghaltan.game")]
    [InlineData("bazaar://collection?slug=by_author&aid=ghaltan-studio")]
    [InlineData("tg://resolve?domain=ghaltan_support")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("cafebazaar.ir/app/ir.ghaltan.game")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_an_absolute_web_link_is_refused_quietly(string? link)
    {
        // PATH and DISPLAY are both good, so a refusal can only come from the link. It happens
        // before any start or warning, unlike a missing opener, which is logged.
        var opener = Opener(OSPlatform.Linux, ("PATH", _bin), ("DISPLAY", ":0"));

        Assert.False(opener.Open(link));
        Assert.False(LinkOpener.IsWebLink(link));

        Assert.Empty(_started);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Each row lacks one thing a Linux machine needs. The data is static and cannot know the
    /// instance's folder, so {bin} stands in for it until the test replaces it.
    /// </summary>
    public static TheoryData<string, (string, string)[]> NoOpener => new()
    {
        { "no PATH", [("DISPLAY", ":0")] },
        { "not on PATH", [("PATH", "/nonexistent"), ("DISPLAY", ":0")] },
        { "only on a relative PATH entry", [("PATH", "bin"), ("DISPLAY", ":0")] },
        { "no desktop session", [("PATH", "{bin}")] },
    };

    [Theory]
    [MemberData(nameof(NoOpener))]
    public void Without_an_opener_the_link_fails_with_one_warning(string machine, (string, string)[] environment)
    {
        var resolved = Array.ConvertAll(environment, v => (v.Item1, v.Item2.Replace("{bin}", _bin)));
        var opener = Opener(OSPlatform.Linux, resolved);

        Assert.False(opener.Open("https://t.me/ghaltan_support"), machine);

        Assert.Empty(_started);
        Assert.Equal(LogLevel.Warning, Assert.Single(_log.Lines).Level);
    }

    [Fact]
    public void A_program_that_is_not_executable_is_not_an_opener()
    {
        if (OperatingSystem.IsWindows()) return;
        // The file is still on PATH but has lost its execute bit, so finding the name alone must
        // not be enough.
        File.SetUnixFileMode(Path.Combine(_bin, "xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var opener = Opener(OSPlatform.Linux, ("PATH", _bin), ("DISPLAY", ":0"));

        Assert.False(opener.Open("https://t.me/ghaltan_support"));
        Assert.Empty(_started);
    }

    [Fact]
    public void A_start_that_throws_is_false_and_a_warning_never_an_exception()
    {
        // Built directly, because the helper's start function always succeeds. Process.Start
        // throws this exception type when a program cannot be run.
        var opener = new LinkOpener(OSPlatform.Linux, Environment(("PATH", _bin), ("DISPLAY", ":0")),
            _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://t.me/ghaltan_support"));

        Assert.Equal(LogLevel.Warning, Assert.Single(_log.Lines).Level);
    }

    public void Dispose()
    {
        _logScope.Dispose();
        Directory.Delete(_bin, recursive: true);
        Directory.Delete(_empty, recursive: true);
    }

    private LinkOpener Opener(OSPlatform os, params (string Name, string Value)[] environment) =>
        new(os, Environment(environment), info =>
        {
            _started.Add(info);
            return true;
        });

    /// <summary>
    /// For a name not in the list, Array.Find returns a default tuple whose Value is null, which
    /// reads as an unset variable. Inside this class the method's name hides System.Environment.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string Value)[] environment) =>
        name => Array.Find(environment, v => v.Name == name).Value;
}
