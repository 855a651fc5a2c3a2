using System.Text.Json;

namespace Ghaltan.Settings;

/// <summary>
/// The build settings of a release, read from <c>ghaltan.settings.json</c> beside the program: the record
/// server's address and form values, the protected preferences' cipher texts, the ad ids, the store and
/// the support contacts. The game and the record server read the shared values from the same file.
/// </summary>
/// <remarks>
/// <para>Override rule: every key can be replaced by the environment variable named <c>GHALTAN_</c> followed by
/// the key in capitals (<c>GHALTAN_RECORD_SERVER_HOST</c> replaces <c>record_server_host</c>). A variable that
/// is set and not empty wins over the file; an empty one is ignored, as if unset. The overridden value is
/// checked like the file's.</para>
/// <para>A setting with a default (<c>ads_fill_rate</c>, 1) may be left out of the file.
/// Keys starting with '_' are comments. Other unknown keys are ignored, so that the record server
/// can keep settings of its own in the same file.</para>
/// <para>Every setting is checked when the file is loaded, so a bad release fails at start-up with the
/// setting's name rather than later in play. Messages never quote values: some of them are secrets.</para>
/// </remarks>
public sealed class BuildSettings
{
    /// <summary>The name of the settings file, copied beside every program that references this project.</summary>
    public const string FileName = "ghaltan.settings.json";

    /// <summary>What an environment variable's name starts with before the key in capitals.</summary>
    public const string EnvironmentPrefix = "GHALTAN_";

    private readonly Dictionary<string, string> _values;

    private BuildSettings(string filePath, Dictionary<string, string> values)
    {
        FilePath = filePath;
        _values = values;
        RecordDigitCodes = RecordDigitCodeTable.Split(' ');
    }

    /// <summary>The settings file beside the running program.</summary>
    public static string DefaultFilePath => Path.Combine(AppContext.BaseDirectory, FileName);

    /// <summary>The full path of the file these settings were read from.</summary>
    public string FilePath { get; }

    /// <summary>The game's name as the player reads it (غلتان).</summary>
    public string ProductName => _values[SettingKeys.ProductName];

    /// <summary>The package-style id of the game, as the store knows it.</summary>
    public string PackageName => _values[SettingKeys.PackageName];

    /// <summary>The value of <see cref="RecordServerHost"/> that has the game host its own record server on loopback.</summary>
    public const string EmbeddedRecordServer = "embedded";

    /// <summary>The record server's http(s) address, without a trailing '/', or <see cref="EmbeddedRecordServer"/>.</summary>
    public string RecordServerHost => _values[SettingKeys.RecordServerHost];

    /// <summary>True when the game hosts its own record server rather than talking to a shared one.</summary>
    public bool HostsOwnRecordServer => RecordServerHost == EmbeddedRecordServer;

    /// <summary>The fixed "namevalue" text every record form carries.</summary>
    public string RecordFormNameValue => _values[SettingKeys.RecordFormNameValue];

    /// <summary>The digit code table as written: ten three-letter codes separated by spaces.</summary>
    public string RecordDigitCodeTable => _values[SettingKeys.RecordDigitCodeTable];

    /// <summary>The code of each digit, index 0 for the digit 0.</summary>
    public IReadOnlyList<string> RecordDigitCodes { get; }

    /// <summary>The 32 characters whose ASCII bytes are the protected preferences' AES-256 key.</summary>
    public string ProtectedPreferencesKey => _values[SettingKeys.ProtectedPreferencesKey];

    /// <summary>The 16 characters whose ASCII bytes are the protected preferences' initialisation vector.</summary>
    public string ProtectedPreferencesIv => _values[SettingKeys.ProtectedPreferencesIv];

    /// <summary>The app key the advertising network is configured with: a 36-character UUID.</summary>
    public string AdsAppKey => _values[SettingKeys.AdsAppKey];

    /// <summary>The interstitial placement's UUID, or empty: the delivered game has none.</summary>
    public string AdsInterstitialPlacement => _values[SettingKeys.AdsInterstitialPlacement];

    /// <summary>The rewarded video placement's UUID.</summary>
    public string AdsRewardedPlacement => _values[SettingKeys.AdsRewardedPlacement];

    /// <summary>The banner placement's UUID, or empty: the delivered game has none.</summary>
    public string AdsBannerPlacement => _values[SettingKeys.AdsBannerPlacement];

    /// <summary>The native advertisement placement's UUID.</summary>
    public string AdsNativePlacement => _values[SettingKeys.AdsNativePlacement];

    /// <summary>
    /// The share of the house network's loads that find an advertisement, 0 to 1 (1 when the file leaves it
    /// out): a tester sets it below 1, or to 0, to see what the player meets when no advertisement comes.
    /// </summary>
    public double AdsFillRate => double.Parse(_values[SettingKeys.AdsFillRate], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The https address of the store's web pages, without a trailing '/'.</summary>
    public string StoreWebHost => _values[SettingKeys.StoreWebHost];

    /// <summary>The publisher's author id in the store.</summary>
    public string StorePublisherId => _values[SettingKeys.StorePublisherId];

    /// <summary>The Telegram user name of the support account, without '@'.</summary>
    public string SupportTelegramAccount => _values[SettingKeys.SupportTelegramAccount];

    /// <summary>The WhatsApp support number in international form: digits only, no '+'.</summary>
    public string SupportWhatsappNumber => _values[SettingKeys.SupportWhatsappNumber];

    /// <summary>The two values of a switch among the settings.</summary>
    public const string On = "on", Off = "off";

    /// <summary>Whether the game opens with its debug panel (frame rate, ball speed) on screen; F3 shows and hides it either way.</summary>
    public bool DebugPanel => _values[SettingKeys.DebugPanel] == On;

    /// <summary>The address the record server listens on: http, a numeric IP or localhost, and a port (0 picks a free one).</summary>
    public string RecordServerListen => _values[SettingKeys.RecordServerListen];

    /// <summary>The record server's data folder (its SQLite file); empty for the user's data folder.</summary>
    public string RecordServerDataFolder => _values[SettingKeys.RecordServerDataFolder];

    /// <summary>The PostgreSQL connection string of a shared record server; empty to keep the records in SQLite. A secret.</summary>
    public string RecordServerPostgres => _values[SettingKeys.RecordServerPostgres];

    /// <summary>The bad-word list the record server checks names against; empty for the list shipped beside it.</summary>
    public string RecordServerBadWordsPath => _values[SettingKeys.RecordServerBadWordsPath];

    /// <summary>The highest score the record server accepts.</summary>
    public int RecordServerScoreCeiling => ParseWholeNumber(SettingKeys.RecordServerScoreCeiling);

    /// <summary>How many form posts one client address may make per minute.</summary>
    public int RecordServerPostsPerMinute => ParseWholeNumber(SettingKeys.RecordServerPostsPerMinute);

    /// <summary>How many list and health requests one client address may make per minute.</summary>
    public int RecordServerListsPerMinute => ParseWholeNumber(SettingKeys.RecordServerListsPerMinute);

    /// <summary>The most connections the record server holds open at once (fewer when the process may not open that many files).</summary>
    public int RecordServerMaxConnections => ParseWholeNumber(SettingKeys.RecordServerMaxConnections);

    /// <summary>The most connections the record server holds open from one client address (an IPv6 client's /64).</summary>
    public int RecordServerConnectionsPerAddress => ParseWholeNumber(SettingKeys.RecordServerConnectionsPerAddress);

    /// <summary>Seconds the record server keeps an idle connection open, waiting for its first or next request.</summary>
    public int RecordServerKeepAliveSeconds => ParseWholeNumber(SettingKeys.RecordServerKeepAliveSeconds);

    /// <summary>Seconds a client has to send a request's headers once it started them.</summary>
    public int RecordServerRequestHeadersSeconds => ParseWholeNumber(SettingKeys.RecordServerRequestHeadersSeconds);

    /// <summary>Seconds over which the record server sums up the repeated refusals of one address in one log line.</summary>
    public int RecordServerRefusalLogSeconds => ParseWholeNumber(SettingKeys.RecordServerRefusalLogSeconds);

    /// <summary>
    /// The reverse proxies whose X-Forwarded-For the record server believes, each address as a network of its own;
    /// empty when none is trusted and every request counts against its connection's address.
    /// </summary>
    public IReadOnlyList<System.Net.IPNetwork> RecordServerTrustedProxies
    {
        get
        {
            // Checked when the file was loaded, so the parse cannot fail here.
            SettingRules.TryParseNetworks(_values[SettingKeys.RecordServerTrustedProxies], out var networks);
            return networks;
        }
    }

    /// <summary>The value of a setting that the program works out for itself.</summary>
    public const string Auto = "auto";

    /// <summary>The verifier that replays run records: empty for Ghaltan.dll beside the record server; a .dll is run by dotnet.</summary>
    public string RecordServerVerifier => _values[SettingKeys.RecordServerVerifier];

    /// <summary>Scores above this many points must carry a run record that the verifier's replay reaches.</summary>
    public int RecordServerVerifyScoresAbove => ParseWholeNumber(SettingKeys.RecordServerVerifyScoresAbove);

    /// <summary>Verifications waiting for a worker beyond which a score that must be verified is refused as busy.</summary>
    public int RecordServerVerifyQueue => ParseWholeNumber(SettingKeys.RecordServerVerifyQueue);

    /// <summary>Verifier processes run at once; 0 for one per core, at most 4 ("auto").</summary>
    public int RecordServerVerifyWorkers =>
        _values[SettingKeys.RecordServerVerifyWorkers] == Auto ? 0 : ParseWholeNumber(SettingKeys.RecordServerVerifyWorkers);

    /// <summary>Seconds of wall time one verification may take before its process tree is killed.</summary>
    public int RecordServerVerifySeconds => ParseWholeNumber(SettingKeys.RecordServerVerifySeconds);

    /// <summary>The managed heap one verifier process may hold, in megabytes.</summary>
    public int RecordServerVerifyMemoryMegabytes => ParseWholeNumber(SettingKeys.RecordServerVerifyMemoryMegabytes);

    /// <summary>Loads the settings file beside the program, with the process's environment overrides.</summary>
    /// <exception cref="BuildSettingsException">The file is missing or malformed, or a setting is missing or malformed.</exception>
    public static BuildSettings Load() => Load(DefaultFilePath, Environment.GetEnvironmentVariable);

    /// <summary>Loads <paramref name="filePath"/> with the process's environment overrides.</summary>
    /// <exception cref="BuildSettingsException">The file is missing or malformed, or a setting is missing or malformed.</exception>
    public static BuildSettings Load(string filePath) => Load(filePath, Environment.GetEnvironmentVariable);

    /// <summary>Loads <paramref name="filePath"/>, reading overrides through <paramref name="environment"/> (a variable's name to its value, or null).</summary>
    /// <exception cref="BuildSettingsException">The file is missing or malformed, or a setting is missing or malformed.</exception>
    public static BuildSettings Load(string filePath, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(environment);
        string path = Path.GetFullPath(filePath);
        var fileValues = ReadFile(path);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, requirement, isValid) in SettingRules.All)
            values[key] = Resolve(path, key, requirement, isValid, fileValues, environment);
        // The protected preferences' key and IV are read here like any other text, but once a build has shipped
        // they must never change: every stored coin balance and bought ball is encrypted with them, and a new
        // pair would make all of them unreadable for every player.
        return new BuildSettings(path, values);
    }

    /// <summary>The environment variable that overrides <paramref name="key"/>.</summary>
    public static string EnvironmentVariableFor(string key) => EnvironmentPrefix + key.ToUpperInvariant();

    /// <summary>Names the file only: the values include secrets.</summary>
    public override string ToString() => "Build settings from " + FilePath;

    private static string Resolve(string path, string key, string requirement, Func<string, bool> isValid,
        Dictionary<string, string> fileValues, Func<string, string?> environment)
    {
        string variable = EnvironmentVariableFor(key);
        string? overridden = environment(variable);
        if (!string.IsNullOrEmpty(overridden))
        {
            if (!isValid(overridden))
                throw new BuildSettingsException(
                    $"Setting '{key}' from environment variable {variable} (overriding {path}) must be {requirement}", path, key);
            return Normalise(key, overridden);
        }
        if (!fileValues.TryGetValue(key, out var value) && DefaultFor(key) is { } fallback) value = fallback;
        if (value == null)
            throw new BuildSettingsException(
                $"Setting '{key}' is missing from {path}; add it there or set the environment variable {variable}", path, key);
        if (!isValid(value))
            throw new BuildSettingsException($"Setting '{key}' in {path} must be {requirement}", path, key);
        return Normalise(key, value);
    }

    private static string Normalise(string key, string value) =>
        (key is SettingKeys.RecordServerHost && value != EmbeddedRecordServer) || key is SettingKeys.StoreWebHost or SettingKeys.RecordServerListen
            ? SettingRules.NormaliseHost(value) : value;

    // Checked when the file was loaded, so the parse cannot fail here.
    private int ParseWholeNumber(string key) => int.Parse(_values[key], System.Globalization.CultureInfo.InvariantCulture);

    private static Dictionary<string, string> ReadFile(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new BuildSettingsException($"Settings file {path} was not found; it ships beside the game as {FileName}", path, null, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BuildSettingsException($"Settings file {path} could not be read: {e.Message}", path, null, e);
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            return ReadObject(path, document.RootElement);
        }
        catch (JsonException e)
        {
            throw new BuildSettingsException($"Settings file {path} is not valid JSON: {e.Message}", path, null, e);
        }
    }

    private static Dictionary<string, string> ReadObject(string path, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new BuildSettingsException($"Settings file {path} must hold one JSON object of settings", path);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in root.EnumerateObject())
        {
            string key = property.Name;
            if (key.StartsWith('_')) continue;
            if (!seen.Add(key))
                throw new BuildSettingsException($"Setting '{key}' appears more than once in {path}", path, key);
            if (property.Value.ValueKind == JsonValueKind.String)
                values[key] = property.Value.GetString()!;
            else if (IsKnown(key))
                throw new BuildSettingsException($"Setting '{key}' in {path} must be a JSON string", path, key);
        }
        return values;
    }

    private static string? DefaultFor(string key)
    {
        foreach (var (defaulted, value) in SettingRules.Defaults)
            if (defaulted == key) return value;
        return null;
    }

    private static bool IsKnown(string key)
    {
        foreach (var rule in SettingRules.All)
            if (rule.Key == key) return true;
        return false;
    }
}
