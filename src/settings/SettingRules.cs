/*
 * Decides whether the text of a setting is acceptable, before it is turned into a number, address
 * or list. The All table joins each key to a requirement text, fit for an error message, and to a
 * predicate that takes the raw string; Defaults supplies text for keys that may be absent, in the
 * same form the file would use. Most predicates rest on an anchored regular expression or a strict
 * parse, and the address checks build on one another, from IsToken to IsHost to IsListenAddress.
 * Wording and check are separate, so a changed limit must be changed in both. TryParseNetworks
 * both checks a proxy list and yields its parsed networks.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Ghaltan.Settings;

/// <summary>What each setting must look like, worded for the error that names it.</summary>
internal static partial class SettingRules
{
    /// <summary>Every setting the file must provide, with its requirement and its check.</summary>
    internal static readonly (string Key, string Requirement, Func<string, bool> IsValid)[] All =
    [
        (SettingKeys.ProductName, "a non-empty text", IsNonEmptyText),
        (SettingKeys.PackageName, "a package name such as ir.ghaltan.game: two or more parts joined by '.', each of ASCII letters, digits and '_' starting with a letter", PackageNamePattern().IsMatch),
        (SettingKeys.RecordServerHost, "\"embedded\" (the game hosts its own record server) or an absolute http or https address with no path, query or fragment, such as http://127.0.0.1:5080",
            v => v == BuildSettings.EmbeddedRecordServer || IsHost(v, httpsOnly: false)),
        (SettingKeys.RecordFormNameValue, "10 lowercase ASCII letters and digits", NameValuePattern().IsMatch),
        (SettingKeys.RecordDigitCodeTable, "ten distinct codes of three lowercase ASCII letters separated by single spaces, the codes of the digits 0 to 9 in order", IsDigitCodeTable),
        (SettingKeys.ProtectedPreferencesKey, "32 printable ASCII characters", v => IsPrintableAscii(v, 32)),
        (SettingKeys.ProtectedPreferencesIv, "16 printable ASCII characters", v => IsPrintableAscii(v, 16)),
        (SettingKeys.AdsAppKey, UuidRequirement, IsUuid),
        (SettingKeys.AdsInterstitialPlacement, OptionalUuidRequirement, v => v.Length == 0 || IsUuid(v)),
        (SettingKeys.AdsRewardedPlacement, UuidRequirement, IsUuid),
        (SettingKeys.AdsBannerPlacement, OptionalUuidRequirement, v => v.Length == 0 || IsUuid(v)),
        (SettingKeys.AdsNativePlacement, UuidRequirement, IsUuid),
        (SettingKeys.AdsFillRate, "a number from 0 to 1 written with digits and at most one '.', such as 0.5", IsShare),
        (SettingKeys.StoreWebHost, "an absolute https address with no path, query or fragment, such as https://cafebazaar.ir", v => IsHost(v, httpsOnly: true)),
        (SettingKeys.StorePublisherId, TokenRequirement, IsToken),
        (SettingKeys.SupportTelegramAccount, "a Telegram user name without '@': 5 to 32 ASCII letters, digits or '_', starting with a letter", TelegramAccountPattern().IsMatch),
        (SettingKeys.SupportWhatsappNumber, "an international phone number of 7 to 15 digits, without '+', spaces or a leading 0", PhoneNumberPattern().IsMatch),
        (SettingKeys.DebugPanel, "\"on\" or \"off\"", v => v is BuildSettings.On or BuildSettings.Off),
        (SettingKeys.RecordServerListen, "an http address of a numeric IP or localhost with no path, query or fragment, such as http://127.0.0.1:5080", IsListenAddress),
        (SettingKeys.RecordServerDataFolder, "empty (the user's data folder) or a folder path without control characters", HasNoControlCharacters),
        (SettingKeys.RecordServerPostgres, "empty (SQLite) or a PostgreSQL connection string without control characters", HasNoControlCharacters),
        (SettingKeys.RecordServerBadWordsPath, "empty (the list shipped beside the server) or a file path without control characters", HasNoControlCharacters),
        (SettingKeys.RecordServerScoreCeiling, WholeNumberRequirement, IsPositiveWholeNumber),
        (SettingKeys.RecordServerPostsPerMinute, WholeNumberRequirement, IsPositiveWholeNumber),
        (SettingKeys.RecordServerListsPerMinute, WholeNumberRequirement, IsPositiveWholeNumber),

        // The record server's defences against hostile clients.
        (SettingKeys.RecordServerMaxConnections, WholeNumberRequirement, IsPositiveWholeNumber),
        (SettingKeys.RecordServerConnectionsPerAddress, WholeNumberRequirement, IsPositiveWholeNumber),
        (SettingKeys.RecordServerKeepAliveSeconds, SecondsRequirement, IsSeconds),
        (SettingKeys.RecordServerRequestHeadersSeconds, SecondsRequirement, IsSeconds),
        (SettingKeys.RecordServerRefusalLogSeconds, SecondsRequirement, IsSeconds),
        (SettingKeys.RecordServerTrustedProxies, "empty (no proxy trusted) or the IP addresses and CIDR networks of the reverse proxies whose X-Forwarded-For is believed, separated by commas, "
            + "such as 10.0.0.5, 192.168.1.0/24, fd00::/64; an IPv4 address in four decimal parts, and no bits of a network's address set past its prefix (10.0.0.0/8, not 10.0.0.1/8)",
            v => TryParseNetworks(v, out _)),

        // Score verification by replay.
        (SettingKeys.RecordServerVerifier, "empty (Ghaltan.dll beside the server, run by dotnet) or the path of the verifier: a .dll run by dotnet, or a program", HasNoControlCharacters),
        (SettingKeys.RecordServerVerifyScoresAbove, WholeNumberRequirement, IsPositiveWholeNumber),
        (SettingKeys.RecordServerVerifyQueue, WholeNumberRequirement, IsPositiveWholeNumber),
        (SettingKeys.RecordServerVerifyWorkers, "\"auto\" (one per core, at most 4) or " + WholeNumberRequirement, v => v == BuildSettings.Auto || IsPositiveWholeNumber(v)),
        (SettingKeys.RecordServerVerifySeconds, SecondsRequirement, IsSeconds),
        (SettingKeys.RecordServerVerifyMemoryMegabytes, WholeNumberRequirement, IsPositiveWholeNumber),
    ];

    /// <summary>
    /// The requirement texts are constants, so the All table can use them although they are
    /// declared below it; static readonly fields would still be null when that initializer runs.
    /// </summary>
    private const string TokenRequirement = "a non-empty text of printable ASCII characters without spaces";

    private const string UuidRequirement = "a 36-character UUID: 32 hexadecimal digits in groups of 8, 4, 4, 4 and 12 joined by '-', such as 3f2504e0-4f89-41d3-9a0c-0305e82c3301";

    /// <summary>
    /// Goes with the rows whose check accepts length 0 before trying IsUuid; the two must stay
    /// paired.
    /// </summary>
    private const string OptionalUuidRequirement = "empty, or " + UuidRequirement;

    /// <summary>The settings that may be left out of the file, and the value they then take.</summary>
    internal static readonly (string Key, string Value)[] Defaults =
    [
        (SettingKeys.AdsFillRate, "1"),
        (SettingKeys.RecordServerVerifier, ""),
        (SettingKeys.RecordServerVerifyScoresAbove, "600"),
        (SettingKeys.RecordServerVerifyQueue, "64"),
        (SettingKeys.RecordServerVerifyWorkers, BuildSettings.Auto),
        (SettingKeys.RecordServerVerifySeconds, "30"),
        (SettingKeys.RecordServerVerifyMemoryMegabytes, "512"),
        (SettingKeys.RecordServerTrustedProxies, ""),
    ];

    /// <summary>
    /// The upper limit is int.MaxValue, which IsPositiveWholeNumber enforces by failing to parse
    /// anything larger.
    /// </summary>
    private const string WholeNumberRequirement = "a whole number from 1 to 2147483647, digits only";

    /// <summary>
    /// 86400 is one day, 24 × 60 × 60, and repeats the bound written in IsSeconds.
    /// </summary>
    private const string SecondsRequirement = "a whole number of seconds from 1 to 86400, digits only";

    /// <summary>The host without the one trailing '/' a hand-written address may carry.</summary>
    internal static string NormaliseHost(string host) => host.EndsWith('/') ? host[..^1] : host;

    /// <summary>
    /// Blanks alone count as empty, so a value of three spaces is refused.
    /// </summary>
    private static bool IsNonEmptyText(string value) => !string.IsNullOrWhiteSpace(value);

    /// <summary>
    /// Demands an exact length and accepts the space, unlike IsToken. As each accepted character is
    /// ASCII, the length in characters is also the length in UTF-8 bytes.
    /// </summary>
    private static bool IsPrintableAscii(string value, int length)
    {
        if (value.Length != length) return false;
        foreach (char c in value)
            if (c < ' ' || c > '~') return false;
        return true;
    }

    /// <summary>
    /// The range starts just above the space, so blanks, tabs, line breaks and non-ASCII letters
    /// all fail, wherever they stand in the value.
    /// </summary>
    private static bool IsToken(string value)
    {
        if (value.Length == 0) return false;
        foreach (char c in value)
            if (c <= ' ' || c > '~') return false;
        return true;
    }

    private static bool IsUuid(string value) => UuidPattern().IsMatch(value);

    /// <summary>
    /// The pattern runs first and rules out signs, exponents, ".5" and "1."; with no sign possible,
    /// only the upper bound is left to test. So "0.5" and "1.0" pass, while "1.5" matches the
    /// pattern and fails on the bound. The invariant culture keeps '.' the decimal point on any
    /// machine.
    /// </summary>
    private static bool IsShare(string value) =>
        SharePattern().IsMatch(value)
        && double.TryParse(value, System.Globalization.NumberStyles.AllowDecimalPoint, System.Globalization.CultureInfo.InvariantCulture, out double share)
        && share <= 1.0;

    /// <summary>
    /// Accepts a scheme, a host and an optional port, and nothing more. IsListenAddress narrows the
    /// result further.
    /// </summary>
    private static bool IsHost(string value, bool httpsOnly)
    {
        // Uri would quietly trim blanks and accept non-ASCII hosts; a setting that needs either is a mistake.
        if (!IsToken(value) || !Uri.TryCreate(value, UriKind.Absolute, out var uri)) return false;
        bool schemeOk = uri.Scheme == Uri.UriSchemeHttps || (!httpsOnly && uri.Scheme == Uri.UriSchemeHttp);
        // Uri reports the path "/" both for an address with no path and for one ending in a single
        // '/', so both pass; NormaliseHost then makes them the same text. An address ending in
        // "//" has the path "//" and fails.
        return schemeOk
            && uri.UserInfo.Length == 0
            && uri.AbsolutePath == "/"
            && uri.Query.Length == 0
            && uri.Fragment.Length == 0;
    }

    /// <summary>
    /// An empty value passes, since the loop has nothing to refuse; the settings that use this
    /// check give empty a meaning of its own. Tabs and line breaks are refused, other blanks are
    /// not. Whether a path exists is not looked at.
    /// </summary>
    private static bool HasNoControlCharacters(string value)
    {
        foreach (char c in value)
            if (char.IsControl(c)) return false;
        return true;
    }

    /// <summary>
    /// NumberStyles.None refuses signs, blanks and separators. "0" parses but fails the comparison,
    /// "2147483648" overflows and makes TryParse return false, and leading zeros are accepted, so
    /// "007" counts as 7.
    /// </summary>
    private static bool IsPositiveWholeNumber(string value) =>
        int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n > 0;

    /// <summary>
    /// The first check must stay on the left: it guarantees that int.Parse cannot throw on
    /// malformed or overflowing text. 86400 passes and 86401 does not.
    /// </summary>
    private static bool IsSeconds(string value) => IsPositiveWholeNumber(value) && int.Parse(value, System.Globalization.CultureInfo.InvariantCulture) <= 86_400;

    private static bool IsListenAddress(string value)
    {
        // The server binds to what this names, so a host name other than localhost would need a lookup at start.
        if (!IsHost(value, httpsOnly: false) || !Uri.TryCreate(value, UriKind.Absolute, out var uri)) return false;
        // IsHost has let https through, so the scheme is tested again here. Host names come back
        // from Uri in lower case, which makes the plain comparison with localhost enough.
        return uri.Scheme == Uri.UriSchemeHttp
            && (uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6 || uri.Host == "localhost");
    }

    /// <summary>
    /// Reads a list of IP addresses and CIDR networks separated by commas (blanks around each allowed); a single
    /// address becomes the network of that address alone. Empty or blank is no network.
    /// </summary>
    internal static bool TryParseNetworks(string value, out List<IPNetwork> networks)
    {
        // On failure the list keeps the entries read before the bad one, so callers should use it
        // only when the result is true.
        networks = [];
        // Without this early return an empty value would split into one empty entry and be
        // refused.
        if (string.IsNullOrWhiteSpace(value)) return true;
        foreach (string part in value.Split(','))
        {
            if (!TryParseNetwork(part.Trim(' '), out var network)) return false;
            networks.Add(network);
        }
        return true;
    }

    private static bool TryParseNetwork(string entry, out IPNetwork network)
    {
        network = default;
        int slash = entry.IndexOf('/');
        // Only the address part goes to the patterns; the prefix after '/' is left to
        // IPNetwork.TryParse, which refuses a missing or too large one.
        string address = slash < 0 ? entry : entry[..slash];
        // IPAddress also reads "10.1" or "0x0a.0.0.1" as IPv4, and takes a zone after '%': a list of proxies written
        // that way is far more likely a slip than meant.
        if (!(address.Contains(':') ? IPv6Pattern() : IPv4Pattern()).IsMatch(address)) return false;
        if (!IPAddress.TryParse(address, out var parsed)) return false;
        if (slash < 0)
        {
            network = new IPNetwork(parsed, parsed.AddressFamily == AddressFamily.InterNetwork ? 32 : 128);
            return true;
        }
        // The network would quietly clear the bits past the prefix; 10.0.0.1/8 is more likely a single address
        // written with a stray prefix than the whole of 10.0.0.0/8.
        return IPNetwork.TryParse(entry, out network) && network.BaseAddress.Equals(parsed);
    }

    private static bool IsDigitCodeTable(string value)
    {
        // The match guarantees exactly ten codes with single spaces between them, so the split
        // below yields ten entries and none empty.
        if (!DigitCodeTablePattern().IsMatch(value)) return false;
        var codes = value.Split(' ');
        // A set drops repeats: if one code occurs twice, it holds 9 entries against 10 codes and
        // the table is refused. Two digits could otherwise share a code and not be told apart.
        return new HashSet<string>(codes, StringComparer.Ordinal).Count == codes.Length;
    }

    // \z rather than $: $ would also accept a value ending in a line break.
    [GeneratedRegex(@"\A[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+\z", RegexOptions.CultureInvariant)]
    private static partial Regex PackageNamePattern();

    /// <summary>
    /// Ranges are spelled out in these patterns because \d would also match digits of other
    /// scripts.
    /// </summary>
    [GeneratedRegex(@"\A[a-z0-9]{10}\z", RegexOptions.CultureInvariant)]
    private static partial Regex NameValuePattern();

    /// <summary>
    /// One code and nine more, each after a space: 39 characters in all.
    /// </summary>
    [GeneratedRegex(@"\A[a-z]{3}( [a-z]{3}){9}\z", RegexOptions.CultureInvariant)]
    private static partial Regex DigitCodeTablePattern();

    /// <summary>
    /// Accepts hexadecimal digits in either case, and checks layout only, not the UUID's version or
    /// variant.
    /// </summary>
    [GeneratedRegex(@"\A[0-9a-fA-F]{8}-[0-9a-fA-F]{4}-[0-9a-fA-F]{4}-[0-9a-fA-F]{4}-[0-9a-fA-F]{12}\z", RegexOptions.CultureInvariant)]
    private static partial Regex UuidPattern();

    [GeneratedRegex(@"\A[0-9]+(\.[0-9]+)?\z", RegexOptions.CultureInvariant)]
    private static partial Regex SharePattern();

    /// <summary>
    /// One letter and 4 to 31 further characters give the 5 to 32 of the requirement.
    /// </summary>
    [GeneratedRegex(@"\A[A-Za-z][A-Za-z0-9_]{4,31}\z", RegexOptions.CultureInvariant)]
    private static partial Regex TelegramAccountPattern();

    /// <summary>
    /// The first digit and 6 to 14 more give 7 to 15, and starting at 1 excludes a leading 0.
    /// </summary>
    [GeneratedRegex(@"\A[1-9][0-9]{6,14}\z", RegexOptions.CultureInvariant)]
    private static partial Regex PhoneNumberPattern();

    /// <summary>
    /// Insists on four parts but not on their range, so 300 matches here and is left to IPAddress.
    /// </summary>
    [GeneratedRegex(@"\A[0-9]{1,3}(\.[0-9]{1,3}){3}\z", RegexOptions.CultureInvariant)]
    private static partial Regex IPv4Pattern();

    /// <summary>
    /// Only a filter of characters: it keeps out '%' zones and square brackets, and allows '.' for
    /// forms such as ::ffff:10.0.0.5.
    /// </summary>
    [GeneratedRegex(@"\A[0-9A-Fa-f:.]+\z", RegexOptions.CultureInvariant)]
    private static partial Regex IPv6Pattern();
}
