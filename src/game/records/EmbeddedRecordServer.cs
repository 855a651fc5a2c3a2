using Ghaltan.Platform.Diagnostics;
using Ghaltan.RecordServer;
using Ghaltan.RecordServer.Verification;
using Ghaltan.Settings;
using Microsoft.Extensions.Logging;
using LogLevel = Ghaltan.Platform.Diagnostics.LogLevel;

namespace Ghaltan.Records;

/// <summary>
/// The record server hosted in the game's own process, for a machine with nothing set up: loopback, a port
/// the system picks, SQLite in the game's data folder. It starts once, on a worker thread, when the game
/// first needs it or is ready for it (the menu is up), so start-up never waits for it.
/// </summary>
public sealed class EmbeddedRecordServer : IAsyncDisposable
{
    /// <summary>Where the server's database goes inside the game's data folder.</summary>
    public const string FolderName = "record-server";

    private readonly RecordServerOptions _options;
    private readonly Logger _log;
    private readonly object _gate = new();
    private Task<Uri?>? _starting;
    private RunningRecordServer? _running;
    private int _disposed;

    public EmbeddedRecordServer(BuildSettings settings, string dataFolder, Logger log)
    {
        _log = log;
        _options = RecordServerOptions.FromSettings(settings) with
        {
            Listen = new Uri("http://127.0.0.1:0"),
            DataFolder = Path.Combine(dataFolder, FolderName),
            PostgresConnectionString = null,
            // One player's server has no load to gather into one rebuild: the list shows each change before the
            // post is answered, so the rank search right after a registration finds the new name.
            ListBeforeAnswering = true,
            // The game itself replays the run records its own server verifies.
            Verifier = VerifierCommand.BesideServer(),
            Logging = logging => logging.AddProvider(new GameLogProvider(log)),
        };
    }

    /// <summary>True once something asked the server to start.</summary>
    public bool IsStarting
    {
        get { lock (_gate) return _starting != null; }
    }

    /// <summary>Starts the server if it has not started; gives its address, or null when it could not start.</summary>
    public Task<Uri?> StartAsync()
    {
        lock (_gate) return _starting ??= Task.Run(StartServerAsync);
    }

    /// <summary>Rebuilds the server's list now rather than a moment after the last change (tests).</summary>
    internal async Task RefreshListAsync()
    {
        if (await StartAsync().ConfigureAwait(false) != null) await _running!.RefreshListAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        Task<Uri?>? starting;
        lock (_gate) starting = _starting;
        if (starting != null) await starting.ConfigureAwait(false);
        if (_running != null) await _running.DisposeAsync().ConfigureAwait(false);
    }

    private async Task<Uri?> StartServerAsync()
    {
        try
        {
            _running = await RecordServerHost.StartAsync(_options).ConfigureAwait(false);
            return _running.Address;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException
                                      or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException)
        {
            _log.Write(LogLevel.Warning, "The game's own record server could not start, so the records stay offline: " + e.Message);
            return null;
        }
    }

    /// <summary>Puts the server's log lines into the game's log, marked as the server's.</summary>
    private sealed class GameLogProvider(Logger log) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new GameLog(log);

        public void Dispose() { }

        private sealed class GameLog(Logger log) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => logLevel >= Microsoft.Extensions.Logging.LogLevel.Information;

            public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, EventId eventId, TState state, Exception? exception,
                Func<TState, Exception?, string> formatter)
            {
                if (!IsEnabled(logLevel)) return;
                // The server's own errors are its refusals and its store's trouble; the game logs them as warnings,
                // since the game goes on offline and the player is told by the records' own messages.
                var level = logLevel >= Microsoft.Extensions.Logging.LogLevel.Warning ? LogLevel.Warning : LogLevel.Plain;
                log.Write(level, "Record server: " + formatter(state, exception) + (exception == null ? "" : " " + exception.Message));
            }
        }
    }
}
