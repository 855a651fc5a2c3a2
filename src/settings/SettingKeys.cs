/*
 * Holds the text of each settings key as a compile-time constant, so that code refers to a key by
 * its constant and the spelling stays in one place. SettingRules pairs each constant with a
 * requirement text and a check, and gives eight of them a default, so a new key needs a row there
 * before its value is checked. Changing a text changes which entry of the settings file is meant,
 * so existing files must change with it. Other assemblies copy constants in when they are compiled
 * and must be rebuilt too.
 */
namespace Ghaltan.Settings;

/// <summary>The keys of the settings file, as written in it.</summary>
public static class SettingKeys
{
    public const string ProductName = "product_name";
    public const string PackageName = "package_name";
    /// <summary>
    /// Accepts http and https and a host of any name, or the embedded word; RecordServerListen is
    /// narrower, with http only and a numeric IP or localhost.
    /// </summary>
    public const string RecordServerHost = "record_server_host";
    public const string RecordFormNameValue = "record_form_namevalue";
    /// <summary>
    /// Order carries meaning here: the first code belongs to digit 0 and the tenth to digit 9.
    /// </summary>
    public const string RecordDigitCodeTable = "record_digit_code_table";
    public const string ProtectedPreferencesKey = "protected_preferences_key";
    public const string ProtectedPreferencesIv = "protected_preferences_iv";
    public const string AdsAppKey = "ads_app_key";
    /// <summary>
    /// May be empty, like the banner placement; the rewarded and native placements must be UUIDs.
    /// </summary>
    public const string AdsInterstitialPlacement = "ads_interstitial_placement";
    public const string AdsRewardedPlacement = "ads_rewarded_placement";
    public const string AdsBannerPlacement = "ads_banner_placement";
    public const string AdsNativePlacement = "ads_native_placement";
    public const string AdsFillRate = "ads_fill_rate";
    public const string StoreWebHost = "store_web_host";
    public const string StorePublisherId = "store_publisher_id";
    public const string SupportTelegramAccount = "support_telegram_account";
    public const string SupportWhatsappNumber = "support_whatsapp_number";
    /// <summary>
    /// Written as on or off; true, false, 1 and 0 are refused.
    /// </summary>
    public const string DebugPanel = "debug_panel";
    public const string RecordServerListen = "record_server_listen";
    public const string RecordServerDataFolder = "record_server_data_folder";
    public const string RecordServerPostgres = "record_server_postgres";
    public const string RecordServerBadWordsPath = "record_server_bad_words_path";
    public const string RecordServerScoreCeiling = "record_server_score_ceiling";
    public const string RecordServerPostsPerMinute = "record_server_posts_per_minute";
    public const string RecordServerListsPerMinute = "record_server_lists_per_minute";

    // The record server's defences against hostile clients: connections, idle time-outs, the refusal log.
    public const string RecordServerMaxConnections = "record_server_max_connections";
    public const string RecordServerConnectionsPerAddress = "record_server_connections_per_address";
    public const string RecordServerKeepAliveSeconds = "record_server_keep_alive_seconds";
    public const string RecordServerRequestHeadersSeconds = "record_server_request_headers_seconds";
    public const string RecordServerRefusalLogSeconds = "record_server_refusal_log_seconds";
    public const string RecordServerTrustedProxies = "record_server_trusted_proxies";

    // Scores the record server checks by replaying their run records in a verifier process.
    public const string RecordServerVerifier = "record_server_verifier";
    public const string RecordServerVerifyScoresAbove = "record_server_verify_scores_above";
    public const string RecordServerVerifyQueue = "record_server_verify_queue";
    public const string RecordServerVerifyWorkers = "record_server_verify_workers";
    public const string RecordServerVerifySeconds = "record_server_verify_seconds";
    public const string RecordServerVerifyMemoryMegabytes = "record_server_verify_memory_megabytes";
}
