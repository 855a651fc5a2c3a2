using Ghaltan.RecordServer.Verification;
using Ghaltan.RunRecords;
using Ghaltan.Settings;

namespace Ghaltan.RecordServer;

/// <summary>What a record server needs to start: where it listens, where it keeps the records, and the limits it applies.</summary>
/// <remarks>Build it from the settings file with <see cref="FromSettings"/>, then change what differs with <c>with</c>.</remarks>
public sealed record RecordServerOptions
{
    /// <summary>The name of the shipped bad-word list beside the server.</summary>
    public const string BadWordsFileName = "badwords.json";

    /// <summary>Where to listen: http, a numeric IP or localhost, a port (0 picks a free one). Loopback unless told otherwise.</summary>
    public Uri Listen { get; init; } = new("http://127.0.0.1:0");

    /// <summary>The fixed "namevalue" text every "r" form carries, shared with the game.</summary>
    public required string NameValue { get; init; }

    /// <summary>The three-letter code of each digit, index 0 for the digit 0, shared with the game.</summary>
    public required IReadOnlyList<string> DigitCodes { get; init; }

    /// <summary>The folder of the SQLite file (records.db), created when missing; unused with PostgreSQL.</summary>
    public string DataFolder { get; init; } = DefaultDataFolder();

    /// <summary>A PostgreSQL connection string to keep the records there; null or empty for SQLite.</summary>
    public string? PostgresConnectionString { get; init; }

    /// <summary>The bad-word list in the game's {"wordbad": [...]} form.</summary>
    public string BadWordsPath { get; init; } = DefaultBadWordsPath;

    /// <summary>The highest score accepted.</summary>
    public int ScoreCeiling { get; init; } = 1_000_000;

    /// <summary>Form posts allowed per client address per minute; more get 429.</summary>
    public int PostsPerMinute { get; init; } = 120;

    /// <summary>List and health requests allowed per client address per minute; more get 429.</summary>
    public int ListsPerMinute { get; init; } = 600;

    /// <summary>The largest request body accepted; a record form is a few hundred bytes.</summary>
    public int MaxBodyBytes { get; init; } = 4096;

    /// <summary>
    /// The largest body of a best-score form that carries a run record: <see cref="MaxBodyBytes"/> and the "run" field
    /// of a record of the limits' largest size in base64url (91,483 bytes for 64 KiB). Only such a form may be this long.
    /// </summary>
    public int MaxRunFormBodyBytes => MaxBodyBytes + "&run=".Length + System.Buffers.Text.Base64Url.GetEncodedLength(RunRecordLimits.MaxBytes);

    /// <summary>The most connections held open at once; at start it is lowered to what the process's open-file limit allows.</summary>
    public int MaxConnections { get; init; } = 10_000;

    /// <summary>The most connections held open from one client address (an IPv6 client's /64); more are closed as they arrive.</summary>
    public int ConnectionsPerAddress { get; init; } = 100;

    /// <summary>
    /// The reverse proxies whose X-Forwarded-For names the client a request counts against (rate limits, the refusal
    /// log). Empty by default: no proxy is trusted, and a forwarded header is ignored. The connection cap always
    /// counts the connection's own address, the proxy's.
    /// </summary>
    public IReadOnlyList<System.Net.IPNetwork> TrustedProxies { get; init; } = [];

    /// <summary>How long a connection may wait idle for its first or its next request.</summary>
    public TimeSpan KeepAliveTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>How long a client may take to send a request's headers once it began.</summary>
    public TimeSpan RequestHeadersTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>The interval over which the repeated refusals of an address for one reason make one log line.</summary>
    public TimeSpan RefusalLogInterval { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>How many address and reason pairs one refusal-log interval names; the rest are summed up together.</summary>
    public int RefusalLogAddresses { get; init; } = 100;

    /// <summary>Slack on the bound that a score rises at most one point per second of real time.</summary>
    public TimeSpan PlausibilityGrace { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long after a score changes the list is rebuilt, so that the changes of that while make one rebuild.</summary>
    public TimeSpan ListRebuildDelay { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>How often the store is asked whether another process changed it (an operator command, a second server).</summary>
    public TimeSpan RevisionPollInterval { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Submissions waiting for the store beyond which posts get 503.</summary>
    public int QueueCapacity { get; init; } = 20_000;

    /// <summary>An untimed score (a registration's, or the first rise after it) of at least this many points is listed as suspicious: an hour in one run.</summary>
    public int SuspiciousUntimedScore { get; init; } = 3600;

    /// <summary>
    /// The program that replays run records (--build-id, then --replay - --headless --verify per record); null when
    /// there is none, so that verification is unavailable. By default the game's assembly beside the server.
    /// </summary>
    public VerifierCommand? Verifier { get; init; } = VerifierCommand.BesideServer();

    /// <summary>Scores above this many points are listed only once their run record's replay reached them; ten minutes of play.</summary>
    public int VerifyScoresAbove { get; init; } = 600;

    /// <summary>Run records waiting for a verifier beyond which a score that must be verified is refused as busy.</summary>
    public int VerifyQueueCapacity { get; init; } = 64;

    /// <summary>Verifier processes run at once; 0 for one per core, at most 4.</summary>
    public int VerifyWorkers { get; init; }

    /// <summary>The wall time one verification may take before its process tree is killed.</summary>
    public TimeSpan VerifyTimeLimit { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>The managed heap one verifier process may hold (DOTNET_GCHeapHardLimit).</summary>
    public long VerifyHeapBytes { get; init; } = 512L * 1024 * 1024;

    /// <summary>What a run record may be: its size, its length in ticks (the verifier's tick cap).</summary>
    public RunRecordLimits RunRecordLimits { get; init; } = RunRecordLimits.Default;

    /// <summary>The clock of score times and of the refusal log's intervals; tests replace it.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// When true, a post that changes the list is answered only once the list shows it: for the game's own
    /// one-player server, whose player looks for the new name right after. A shared server answers at once
    /// and rebuilds a moment later, gathering changes.
    /// </summary>
    public bool ListBeforeAnswering { get; init; }

    /// <summary>Replaces the default log output (one-line console) when set, so that the game can route the server's log into its own; Information and up, ASP.NET's own Warning and up.</summary>
    public Action<ILoggingBuilder>? Logging { get; init; }

    /// <summary>The shipped bad-word list beside the program.</summary>
    public static string DefaultBadWordsPath => Path.Combine(AppContext.BaseDirectory, BadWordsFileName);

    /// <summary>The record server's folder in the user's data folder: $XDG_DATA_HOME/ghaltan/record-server, else ~/.local/share/ghaltan/record-server.</summary>
    public static string DefaultDataFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "ghaltan", "record-server");
    }

    /// <summary>The options the settings file (and its GHALTAN_ overrides) describes.</summary>
    public static RecordServerOptions FromSettings(BuildSettings settings) => new()
    {
        Listen = new Uri(settings.RecordServerListen),
        NameValue = settings.RecordFormNameValue,
        DigitCodes = settings.RecordDigitCodes,
        DataFolder = settings.RecordServerDataFolder.Length > 0 ? Path.GetFullPath(settings.RecordServerDataFolder) : DefaultDataFolder(),
        PostgresConnectionString = settings.RecordServerPostgres.Length > 0 ? settings.RecordServerPostgres : null,
        BadWordsPath = settings.RecordServerBadWordsPath.Length > 0 ? Path.GetFullPath(settings.RecordServerBadWordsPath) : DefaultBadWordsPath,
        ScoreCeiling = settings.RecordServerScoreCeiling,
        PostsPerMinute = settings.RecordServerPostsPerMinute,
        ListsPerMinute = settings.RecordServerListsPerMinute,
        MaxConnections = settings.RecordServerMaxConnections,
        ConnectionsPerAddress = settings.RecordServerConnectionsPerAddress,
        TrustedProxies = settings.RecordServerTrustedProxies,
        KeepAliveTimeout = TimeSpan.FromSeconds(settings.RecordServerKeepAliveSeconds),
        RequestHeadersTimeout = TimeSpan.FromSeconds(settings.RecordServerRequestHeadersSeconds),
        RefusalLogInterval = TimeSpan.FromSeconds(settings.RecordServerRefusalLogSeconds),
        Verifier = VerifierCommand.FromSetting(settings.RecordServerVerifier),
        VerifyScoresAbove = settings.RecordServerVerifyScoresAbove,
        VerifyQueueCapacity = settings.RecordServerVerifyQueue,
        VerifyWorkers = settings.RecordServerVerifyWorkers,
        VerifyTimeLimit = TimeSpan.FromSeconds(settings.RecordServerVerifySeconds),
        VerifyHeapBytes = settings.RecordServerVerifyMemoryMegabytes * 1024L * 1024,
    };

    /// <summary>Hides the connection string, which may hold a password.</summary>
    public override string ToString() =>
        $"Record server options: listen {Listen}, store {(string.IsNullOrEmpty(PostgresConnectionString) ? "SQLite in " + DataFolder : "PostgreSQL")}";
}
