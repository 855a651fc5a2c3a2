using System.Diagnostics;
using System.Text;

namespace Ghaltan.RecordServer.Tests;

/// <summary>
/// The record server's own program in a process of its own, as an operator runs it: its exit code and what it
/// printed, for start-up failures, and its address while it serves, for floods that must not reach the test
/// process. Optionally under a lower limit of open files (bash's ulimit -n).
/// </summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    /// <summary>Long enough for a loaded machine to start .NET; a healthy start takes about a second.</summary>
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();
    private readonly TaskCompletionSource<Uri?> _address = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(Process process) => _process = process;

    /// <summary>Where it listens, once it said so.</summary>
    public Uri? Address => _address.Task.IsCompletedSuccessfully ? _address.Task.Result : null;

    public bool HasExited => _process.HasExited;

    /// <summary>Everything it wrote to standard output so far.</summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>Everything it wrote to standard error so far.</summary>
    public string Errors
    {
        get { lock (_errors) return _errors.ToString(); }
    }

    /// <summary>
    /// Starts the program with <paramref name="args"/>, the settings overrides in <paramref name="settings"/>
    /// (setting key to value) and, when given, at most <paramref name="openFiles"/> open files.
    /// </summary>
    public static ServerProcess Start(IEnumerable<string> args, Dictionary<string, string>? settings = null, int? openFiles = null)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "Ghaltan.RecordServer.dll");
        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        string limit = openFiles is null ? "" : $"ulimit -n {openFiles} && ";
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(limit + "exec dotnet \"$0\" \"$@\"");
        start.ArgumentList.Add(program);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        // The shipped settings only, so a developer's own GHALTAN_ variables cannot change what is tested.
        foreach (string key in start.Environment.Keys.Where(k => k.StartsWith(Ghaltan.Settings.BuildSettings.EnvironmentPrefix, StringComparison.Ordinal)).ToList())
            start.Environment.Remove(key);
        foreach (var (key, value) in settings ?? new Dictionary<string, string>())
            start.Environment[Ghaltan.Settings.BuildSettings.EnvironmentVariableFor(key)] = value;
        var server = new ServerProcess(new Process { StartInfo = start, EnableRaisingEvents = true });
        server.Begin();
        return server;
    }

    /// <summary>Waits until it listens; fails the test, with what it printed, when it exits or takes too long instead.</summary>
    public async Task<Uri> ListeningAsync()
    {
        var address = await _address.Task.WaitAsync(StartTimeout);
        return address ?? throw new Xunit.Sdk.XunitException($"The record server exited with {_process.ExitCode} before listening:\n{Output}\n{Errors}");
    }

    /// <summary>Waits for it to exit by itself; its exit code.</summary>
    public async Task<int> ExitAsync()
    {
        await _process.WaitForExitAsync().WaitAsync(StartTimeout);
        return _process.ExitCode;
    }

    /// <summary>Asks it to stop as a service manager would (SIGTERM; a background job ignores SIGINT); its exit code.</summary>
    public async Task<int> StopAsync()
    {
        if (!_process.HasExited) Process.Start("kill", ["-TERM", _process.Id.ToString()]).WaitForExit();
        return await ExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }

    private void Begin()
    {
        _process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is null) return;
            lock (_output) _output.AppendLine(line.Data);
            // "Record server on http://127.0.0.1:5080/ (sqlite); Ctrl+C stops it."
            const string Prefix = "Record server on ";
            if (line.Data.StartsWith(Prefix, StringComparison.Ordinal))
                _address.TrySetResult(new Uri(line.Data[Prefix.Length..line.Data.IndexOf(' ', Prefix.Length)]));
        };
        _process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is null) return;
            lock (_errors) _errors.AppendLine(line.Data);
        };
        _process.Exited += (_, _) => _address.TrySetResult(null);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }
}
