/*
 * Checks how BuildSettings.Load turns a settings file and a lookup of environment variables into
 * typed settings, and what it reports when a value is missing or malformed. Load takes the lookup
 * as a function, so a test hands in its own variables without touching those of the process. Tests
 * that need a changed file make a SettingsFile, edit its Json or supply raw text, write it and
 * load the returned path. That order matters: Json edits reach the disk at Write, and the folder
 * is deleted when the test's using scope ends. Failure tests catch BuildSettingsException and
 * compare its message, setting name or file path.
 */
namespace Ghaltan.Settings.Tests;

public class BuildSettingsTests
{
    /// <summary>
    /// Answers null for any name, so variables set on the machine that runs the tests cannot change
    /// a result.
    /// </summary>
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    [Fact]
    public void The_shipped_file_loads_and_every_value_has_its_shape()
    {
        var settings = BuildSettings.Load(BuildSettings.DefaultFilePath, NoEnvironment);

        Assert.Equal("غلتان", settings.ProductName);
        Assert.Equal("ir.ghaltan.game", settings.PackageName);
        // The word "embedded" stands where an address could be, and it is what makes
        // HostsOwnRecordServer true on the next line.
        Assert.Equal("embedded", settings.RecordServerHost);
        Assert.True(settings.HostsOwnRecordServer);
        Assert.Equal("https://cafebazaar.ir", settings.StoreWebHost);
        // The key and the IV are checked by length, 32 and 16, the same lengths the
        // malformed-value rows below demand.
        Assert.Equal(32, settings.ProtectedPreferencesKey.Length);
        Assert.Equal(16, settings.ProtectedPreferencesIv.Length);
        Assert.Equal(10, settings.RecordDigitCodes.Count);
        Assert.All(settings.RecordDigitCodes, code => Assert.Equal(3, code.Length));
        // Both sides are full paths, so the check holds whether DefaultFilePath is relative or
        // absolute.
        Assert.Equal(Path.GetFullPath(BuildSettings.DefaultFilePath), settings.FilePath);
        // The tuples compare by position, so a number added or moved on one side must move on the
        // other too.
        Assert.Equal((10_000, 100, 15, 10, 60), (settings.RecordServerMaxConnections, settings.RecordServerConnectionsPerAddress,
            settings.RecordServerKeepAliveSeconds, settings.RecordServerRequestHeadersSeconds, settings.RecordServerRefusalLogSeconds));
        Assert.False(settings.DebugPanel);
        Assert.Empty(settings.RecordServerTrustedProxies);
    }

    [Fact]
    public void A_set_environment_variable_wins_over_the_file_and_an_empty_one_is_ignored()
    {
        // Three cases in one lookup: an address that replaces the file's value, an empty text that
        // must count as unset, and a switch turned on.
        var environment = new Dictionary<string, string?>
        {
            ["GHALTAN_RECORD_SERVER_HOST"] = "https://records.example.org/",
            ["GHALTAN_SUPPORT_TELEGRAM_ACCOUNT"] = "",
            ["GHALTAN_DEBUG_PANEL"] = "on",
        };

        // GetValueOrDefault gives null for a name outside the dictionary, so the remaining
        // settings still come from the shipped file.
        var settings = BuildSettings.Load(BuildSettings.DefaultFilePath, name => environment.GetValueOrDefault(name));

        // The override was written with a trailing slash and is expected back without it.
        Assert.Equal("https://records.example.org", settings.RecordServerHost);
        Assert.False(settings.HostsOwnRecordServer);
        // This is the shipped file's value: the empty variable neither blanks the setting nor
        // fails its check.
        Assert.Equal("ghaltan_support", settings.SupportTelegramAccount);
        Assert.True(settings.DebugPanel);
    }

    [Theory]
    [InlineData("record_server_host", "GHALTAN_RECORD_SERVER_HOST")]
    [InlineData("protected_preferences_iv", "GHALTAN_PROTECTED_PREFERENCES_IV")]
    public void The_override_variable_is_the_prefix_and_the_key_in_capitals(string key, string variable) =>
        Assert.Equal(variable, BuildSettings.EnvironmentVariableFor(key));

    [Fact]
    public void A_malformed_override_names_the_variable()
    {
        // The file holds a good key, so the failure proves that an override is checked by the same
        // rule and does not fall back to the file when it is bad.
        var e = Assert.Throws<BuildSettingsException>(() =>
            BuildSettings.Load(BuildSettings.DefaultFilePath, name => name == "GHALTAN_PROTECTED_PREFERENCES_KEY" ? "short" : null));

        Assert.Equal("protected_preferences_key", e.SettingName);
        Assert.StartsWith("Setting 'protected_preferences_key' from environment variable GHALTAN_PROTECTED_PREFERENCES_KEY", e.Message);
        Assert.EndsWith("must be 32 printable ASCII characters", e.Message);
    }

    [Fact]
    public void A_missing_key_names_the_setting_the_file_and_the_variable()
    {
        using var file = new SettingsFile();
        file.Json.Remove("protected_preferences_key");
        string path = file.Write();

        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(path, NoEnvironment));

        // The whole message is compared, so rewording it in BuildSettings means changing it here
        // as well.
        Assert.Equal(
            $"Setting 'protected_preferences_key' is missing from {path}; add it there or set the environment variable GHALTAN_PROTECTED_PREFERENCES_KEY",
            e.Message);
    }

    [Fact]
    public void A_missing_key_can_come_from_the_environment_alone()
    {
        using var file = new SettingsFile();
        file.Json.Remove("ads_app_key");
        string path = file.Write();

        // A key absent from the file is an error only when the environment does not supply it
        // either; here the lookup answers for that one name.
        var settings = BuildSettings.Load(path, name => name == "GHALTAN_ADS_APP_KEY" ? "0f8fad5b-d9cb-469f-a165-70867728950e" : null);

        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", settings.AdsAppKey);
    }

    [Fact]
    public void The_shipped_ad_settings_are_uuids_with_no_interstitial_or_banner_and_every_load_filled()
    {
        var settings = BuildSettings.Load(BuildSettings.DefaultFilePath, NoEnvironment);

        // Format "D" takes 32 hex digits in hyphenated groups without braces. The id is also
        // passed as the message, so a failure shows which value was wrong.
        Assert.All([settings.AdsAppKey, settings.AdsRewardedPlacement, settings.AdsNativePlacement], id => Assert.True(Guid.TryParseExact(id, "D", out _), id));
        Assert.Equal("", settings.AdsInterstitialPlacement);
        Assert.Equal("", settings.AdsBannerPlacement);
        Assert.Equal(1.0, settings.AdsFillRate);
    }

    /// <summary>
    /// Null means the key is removed from the file, which differs from an empty text: an empty fill
    /// rate is refused in MalformedValues.
    /// </summary>
    public static TheoryData<string?, double> FillRates => new()
    {
        { null, 1.0 },   // left out of the file
        { "0", 0.0 },
        { "0.25", 0.25 },
        { "1.0", 1.0 },
    };

    [Theory]
    [MemberData(nameof(FillRates))]
    public void The_fill_rate_is_read_as_a_share_and_is_one_when_left_out(string? written, double expected)
    {
        using var file = new SettingsFile();
        if (written == null) file.Json.Remove("ads_fill_rate");
        else file.Json["ads_fill_rate"] = written;
        // A UUID in capitals rides along to show that it is accepted and comes back with its
        // letter case unchanged.
        file.Json["ads_interstitial_placement"] = "7C9E6679-7425-40DE-944B-E07FC1F90AE7";

        var settings = BuildSettings.Load(file.Write(), NoEnvironment);

        Assert.Equal(expected, settings.AdsFillRate);
        Assert.Equal("7C9E6679-7425-40DE-944B-E07FC1F90AE7", settings.AdsInterstitialPlacement);
    }

    /// <summary>
    /// The start of the message shared by the malformed proxy rows; it is matched after "must be ",
    /// so it has to agree with the text in BuildSettings.
    /// </summary>
    private const string ProxiesRequirement = "empty (no proxy trusted) or the IP addresses and CIDR networks of the reverse proxies";

    public static TheoryData<string?, string[]> TrustedProxyLists => new()
    {
        { null, [] },   // left out of the file
        { " ", [] },
        { "10.0.0.5", ["10.0.0.5/32"] },
        { "10.0.0.5, 192.168.1.0/24,fd00::/64", ["10.0.0.5/32", "192.168.1.0/24", "fd00::/64"] },
        { "::1, 0.0.0.0/0", ["::1/128", "0.0.0.0/0"] },
    };

    [Theory]
    [MemberData(nameof(TrustedProxyLists))]
    public void The_trusted_proxies_are_read_as_networks_and_none_when_left_out(string? written, string[] expected)
    {
        using var file = new SettingsFile();
        if (written == null) file.Json.Remove("record_server_trusted_proxies");
        else file.Json["record_server_trusted_proxies"] = written;

        var settings = BuildSettings.Load(file.Write(), NoEnvironment);

        Assert.Equal(expected, settings.RecordServerTrustedProxies.Select(network => network.ToString()));
    }

    public static TheoryData<string, string, string> MalformedValues => new()
    {
        { "protected_preferences_key", "0123456789abcdef0123456789abcde", "32 printable ASCII characters" },
        { "protected_preferences_key", "0123456789abcdef0123456789abcdeé", "32 printable ASCII characters" },
        { "protected_preferences_iv", "0123456789abcdef0", "16 printable ASCII characters" },
        { "package_name", "ghaltan", "a package name" },
        { "package_name", "ir.ghaltan.game\n", "a package name" },
        { "record_server_host", "ftp://127.0.0.1", "\"embedded\" (the game hosts its own record server) or an absolute http" },
        { "record_server_host", "http://127.0.0.1:5080/Tavorin", "\"embedded\" (the game hosts its own record server) or an absolute http" },
        { "record_server_host", "Embedded", "\"embedded\" (the game hosts its own record server) or an absolute http" },
        { "store_web_host", "http://cafebazaar.ir", "an absolute https address" },
        { "record_form_namevalue", "ABCDEFGHIJ", "10 lowercase ASCII letters and digits" },
        { "record_digit_code_table", "abc abd abe abf abg abh abi abj abk abc", "ten distinct codes" },
        { "record_digit_code_table", "abc abd abe abf abg abh abi abj abk", "ten distinct codes" },
        { "record_digit_code_table", "ab1 abd abe abf abg abh abi abj abk abl", "ten distinct codes" },
        { "support_telegram_account", "@ghaltan_support", "a Telegram user name" },
        { "support_whatsapp_number", "+989120000000", "an international phone number" },
        { "ads_app_key", "ghaltan-house-ads", "a 36-character UUID" },
        { "ads_rewarded_placement", "", "a 36-character UUID" },
        { "ads_native_placement", "eb365b86-6b29-4903-8242-3c4237728ad", "a 36-character UUID" },
        { "ads_native_placement", "{eb365b86-6b29-4903-8242-3c4237728ad6}", "a 36-character UUID" },
        { "ads_interstitial_placement", "ghaltan-interstitial", "empty, or a 36-character UUID" },
        { "ads_banner_placement", " ", "empty, or a 36-character UUID" },
        { "ads_fill_rate", "1.5", "a number from 0 to 1" },
        { "ads_fill_rate", "-0.5", "a number from 0 to 1" },
        { "ads_fill_rate", "0,5", "a number from 0 to 1" },
        { "ads_fill_rate", "", "a number from 0 to 1" },
        { "store_publisher_id", "two words", "a non-empty text of printable ASCII characters without spaces" },
        { "product_name", "  ", "a non-empty text" },
        { "record_server_max_connections", "0", "a whole number from 1 to 2147483647" },
        { "record_server_connections_per_address", "-5", "a whole number from 1 to 2147483647" },
        { "record_server_keep_alive_seconds", "86401", "a whole number of seconds from 1 to 86400" },
        { "record_server_request_headers_seconds", "1.5", "a whole number of seconds from 1 to 86400" },
        { "record_server_refusal_log_seconds", "", "a whole number of seconds from 1 to 86400" },
        { "record_server_trusted_proxies", "10.0.0.1/8", ProxiesRequirement },
        { "record_server_trusted_proxies", "10.1", ProxiesRequirement },
        { "record_server_trusted_proxies", "0x0a.0.0.1", ProxiesRequirement },
        { "record_server_trusted_proxies", "10.0.0.5,", ProxiesRequirement },
        { "record_server_trusted_proxies", "10.0.0.5 10.0.0.6", ProxiesRequirement },
        { "record_server_trusted_proxies", "10.0.0.0/33", ProxiesRequirement },
        { "record_server_trusted_proxies", "fe80::1%eth0", ProxiesRequirement },
        { "record_server_trusted_proxies", "proxy.example.org", ProxiesRequirement },
        { "record_server_trusted_proxies", "256.0.0.1", ProxiesRequirement },
        { "debug_panel", "true", "\"on\" or \"off\"" },
        { "debug_panel", "On", "\"on\" or \"off\"" },
    };

    [Theory]
    [MemberData(nameof(MalformedValues))]
    public void A_malformed_value_names_the_setting_the_file_and_the_rule(string key, string value, string requirement)
    {
        using var file = new SettingsFile();
        // One value is replaced in an otherwise shipped file, so the error can be traced to this
        // key.
        file.Json[key] = value;
        string path = file.Write();

        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(path, NoEnvironment));

        Assert.Equal(key, e.SettingName);
        // StartsWith is needed because some rows give just the beginning of the rule, such as "an
        // absolute http".
        Assert.StartsWith($"Setting '{key}' in {path} must be {requirement}", e.Message);
    }

    [Fact]
    public void The_key_error_reads_exactly_and_never_quotes_the_secret()
    {
        using var file = new SettingsFile();
        // These are 33 characters, one too many, and all printable ASCII, so length alone breaks
        // the rule.
        file.Json["protected_preferences_key"] = "0123456789abcdef0123456789abcdef!";
        string path = file.Write();

        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(path, NoEnvironment));

        Assert.Equal($"Setting 'protected_preferences_key' in {path} must be 32 printable ASCII characters", e.Message);
        // ToString also covers inner exceptions and the stack trace, so the value must not leak
        // through a wrapped error either.
        Assert.DoesNotContain("0123456789abcdef", e.ToString());
    }

    /// <summary>
    /// An object cut off after a comma, valid JSON whose root is an array, and an empty file; the
    /// last must be reported as bad JSON, not as missing settings.
    /// </summary>
    public static TheoryData<string, string> MalformedFiles => new()
    {
        { "{ \"product_name\": \"غلتان\", ", "is not valid JSON" },
        { "[\"product_name\"]", "must hold one JSON object of settings" },
        { "", "is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void A_malformed_file_names_the_file(string text, string problem)
    {
        using var file = new SettingsFile();
        // Written as raw text because the Json object cannot hold broken JSON.
        string path = file.WriteRaw(text);

        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(path, NoEnvironment));

        Assert.StartsWith($"Settings file {path} {problem}", e.Message);
        // The fault lies in the file as a whole, so no setting is named and FilePath tells where
        // to look.
        Assert.Null(e.SettingName);
        Assert.Equal(path, e.FilePath);
    }

    [Fact]
    public void A_setting_that_is_not_a_string_names_the_setting()
    {
        using var file = new SettingsFile();
        // The digits would make a good phone number as text; stored as a JSON number they must be
        // refused, not converted.
        file.Json["support_whatsapp_number"] = 989120000000;
        string path = file.Write();

        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(path, NoEnvironment));

        Assert.Equal($"Setting 'support_whatsapp_number' in {path} must be a JSON string", e.Message);
    }

    [Fact]
    public void A_key_written_twice_is_refused_rather_than_one_copy_silently_winning()
    {
        using var file = new SettingsFile();
        // A JsonObject cannot carry the same key twice, so the copy is put into the file's text.
        // This relies on the shipped file containing "product_name" in exactly that spelling: if
        // it were not found, Replace would change nothing and no exception would come.
        string text = File.ReadAllText(BuildSettings.DefaultFilePath)
            .Replace("\"product_name\"", "\"package_name\": \"ir.other.game\",\n  \"product_name\"");
        string path = file.WriteRaw(text);

        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(path, NoEnvironment));

        Assert.Equal($"Setting 'package_name' appears more than once in {path}", e.Message);
    }

    [Fact]
    public void Comment_and_unknown_keys_are_left_alone()
    {
        using var file = new SettingsFile();
        // A number would be refused for a known setting, so loading without error shows that this
        // key's value is not checked.
        file.Json["_note"] = 5;
        file.Json["record_server_database"] = "ghaltan.db";
        string path = file.Write();

        var settings = BuildSettings.Load(path, NoEnvironment);

        Assert.Equal("غلتان", settings.ProductName);
    }

    [Fact]
    public void A_missing_file_names_the_file()
    {
        // The folder name holds a fresh GUID and the folder is never created, so the file cannot
        // exist.
        string path = Path.Combine(Path.GetTempPath(), "ghaltan-none-" + Guid.NewGuid().ToString("N"), BuildSettings.FileName);

        var e = Assert.Throws<BuildSettingsException>(() => BuildSettings.Load(path, NoEnvironment));

        Assert.Equal($"Settings file {path} was not found; it ships beside the game as ghaltan.settings.json", e.Message);
    }
}
