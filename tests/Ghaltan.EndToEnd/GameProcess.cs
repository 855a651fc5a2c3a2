using System.Diagnostics;

namespace Ghaltan.EndToEnd;

/// <summary>Runs the game or the showcase as its own process in a real window, with a data folder of its own.</summary>
internal sealed class GameProcess : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <param name="dataFolder">A folder another process uses too; a fresh one of its own when null.</param>
    public GameProcess(string program, string? dataFolder = null)
    {
        Program = program;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "ghaltan-e2e-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(DataFolder);
    }

    /// <summary>"Ghaltan" (the game) or "Ghaltan.Showcase".</summary>
    public string Program { get; }

    public string DataFolder { get; }

    public string Output { get; private set; } = "";

    /// <summary>Variables set for the process on top of the test's own.</summary>
    public Dictionary<string, string> Environment { get; } = new();

    public int ExitCode { get; private set; }

    public string PathIn(string name) => Path.Combine(DataFolder, name);

    /// <summary>Writes an input script into the data folder and returns its path.</summary>
    public string WriteScript(params string[] lines)
    {
        var path = PathIn("input.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>Runs to its end; fails the test with its output when it does not end by itself.</summary>
    public GameProcess Run(params string[] args)
    {
        Start(args);
        return WaitForExit();
    }

    private Process? _process;
    private Task<string>? _stdout, _stderr;

    /// <summary>Starts it and returns at once, for tests that act while it runs.</summary>
    public void Start(params string[] args)
    {
        RequireDisplay();
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in Environment) info.Environment[name] = value;
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, Program + ".dll"));
        info.ArgumentList.Add("--data");
        info.ArgumentList.Add(DataFolder);
        foreach (var a in args) info.ArgumentList.Add(a);
        _process = Process.Start(info)!;
        _stdout = _process.StandardOutput.ReadToEndAsync();
        _stderr = _process.StandardError.ReadToEndAsync();
    }

    /// <summary>Waits for it to quit by itself; fails the test with its output when it does not.</summary>
    public GameProcess WaitForExit()
    {
        var process = _process ?? throw new InvalidOperationException("Not started.");
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Program} did not quit within {Timeout.TotalSeconds} s.\n{_stdout!.Result}\n{_stderr!.Result}");
        }
        Output = _stdout!.Result + _stderr!.Result;
        ExitCode = process.ExitCode;
        process.Dispose();
        _process = null;
        return this;
    }

    /// <summary>The lines the game logged to its rolling log file.</summary>
    public string[] LogLines() => File.ReadAllLines(Path.Combine(DataFolder, "logs", "ghaltan.log"));

    private static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("These tests open real windows: run them with scripts/test.sh, which starts a virtual display (Xvfb).");
    }

    public void Dispose()
    {
        if (_process is { HasExited: false }) _process.Kill(entireProcessTree: true);
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }
}
