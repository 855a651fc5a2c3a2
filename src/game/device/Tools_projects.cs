using System.Security.Cryptography;
using System.Text;
using Ghaltan.Platform.Device;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Text;
using Ghaltan.Settings;

namespace Ghaltan.Device;

/// <summary>
/// The game's device services: usage counters, protected preferences, the toast, the network test,
/// Persian shaping, and the links to the store and the support chats.
/// </summary>
/// <remarks>
/// Nothing is held here: every call works with the services of the engine running on the calling thread
/// (its preferences, toasts, link opener, network state and the game's <see cref="DeviceServices"/>), so
/// engines side by side keep apart. On the desktop the phone's intents become web links opened in the
/// default browser; the store app's own links cannot open there, so each store operation falls back to
/// the store's web page and writes its failure line only when nothing opened.
/// </remarks>
public static class Tools_projects
{
    /// <summary>Separates the items of the leaderboard text and of the quotation file.</summary>
    public const string Split_chre_item = "&i";

    /// <summary>Separates the fields of one leaderboard item.</summary>
    public const string Split_chr_data = "&d";

    /// <summary>The store this build targets.</summary>
    public const string Type_Market = Bazare;

    /// <summary>The Bazaar store type.</summary>
    public const string Bazare = "Bazare";

    /// <summary>The Myket store type: named only, it has no links.</summary>
    public const string Myket = "Myket";

    private const string ShareTitle = "ارسال لینک دانلود";
    private const string ShareBody = "رو از  لینک زیر دانلود کن خیلی بازی جالبیه : ";

    /// <summary>The publisher's author id in the Bazaar store, from the build settings.</summary>
    public static string publisher_key_Othergame => Settings.StorePublisherId;

    /// <summary>The engine whose services these calls use: the one running on this thread.</summary>
    private static Engine RunningEngine => Engine.Running;

    private static DeviceServices Device => RunningEngine.Services.Require<DeviceServices>();

    private static BuildSettings Settings => Device.Settings;

    private static PreferenceStore Preferences => RunningEngine.Preferences;

    /// <summary>Reads the usage counter <paramref name="Name_save"/>, first counting this use when <paramref name="Estefadeh_mojadad"/> is true.</summary>
    public static int adad_use(string Name_save, bool Estefadeh_mojadad)
    {
        var preferences = Preferences;
        int count = preferences.GetInt(Name_save, 0);
        if (Estefadeh_mojadad)
        {
            count++;
            preferences.SetInt(Name_save, count);
        }
        Log.Warning($"adad_use >>{Name_save}<< : {count}");
        return count;
    }

    /// <summary>Counts like <see cref="adad_use"/>; true when the counter is then a whole multiple of <paramref name="Mazrab"/>.</summary>
    public static bool adad_use_mazrab(string Name_save, int Mazrab, bool Estefadeh_mojadad)
    {
        // Checked before counting, so a bad period never leaves a counted use behind.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(Mazrab);
        int remainder = adad_use(Name_save, Estefadeh_mojadad) % Mazrab;
        int count = adad_use(Name_save, false);
        bool every = remainder == 0;
        Log.Warning($"adad_use_Mazrab >>{Name_save}<< : {(every ? "True" : "False")}{count}");
        return every;
    }

    /// <summary>Stores a protected boolean: the encrypted "1" or "0".</summary>
    public static void SaveBool_Secore(string name, bool Value) =>
        Preferences.SetString(name, AESEncryption(Value ? "1" : "0"));

    /// <summary>Reads a protected boolean; absent or "null" gives <paramref name="Default"/>, an unreadable value false.</summary>
    public static bool GetBool_Secore(string name, bool Default)
    {
        string stored = Preferences.GetString(name, "null");
        if (stored == "null") return Default;
        try
        {
            string plain = AESDecryption(stored);
            if (plain == "0") return false;
            return plain == "1";
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            // A damaged or foreign value must not grant what it claims; false, not the caller's default.
            return false;
        }
    }

    /// <summary>Encrypts the ASCII text <paramref name="inputData"/> to its stored form (Base64).</summary>
    public static string AESEncryption(string inputData)
    {
        using var aes = CreateCipher();
        byte[] cipher = aes.EncryptCbc(Encoding.ASCII.GetBytes(inputData), aes.IV, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>Decrypts a stored form back to its text.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The cipher text's length or padding does not check out (for instance another key wrote it).</exception>
    public static string AESDecryption(string inputData)
    {
        using var aes = CreateCipher();
        byte[] plain = aes.DecryptCbc(Convert.FromBase64String(inputData), aes.IV, PaddingMode.PKCS7);
        return Encoding.ASCII.GetString(plain);
    }

    /// <summary>Shows <paramref name="message"/> as a toast, long when <paramref name="longTime"/> is 1; logs it where no toast can be shown.</summary>
    public static void Show_ToastMessage(string message, int longTime)
    {
        // No engine is the desktop's "no current activity": there is nothing to show the toast on.
        var engine = Engine.Current;
        if (engine == null) return;
        // The overlay draws strings as given, so the text goes to it in display order (a phone shapes by itself).
        string shaped = ConvertToFarsi(message ?? "");
        try
        {
            var toast = engine.Services.Get<IToastService>();
            if (toast != null)
            {
                toast.Show(shaped, longTime == 1);
                return;
            }
        }
        catch (Exception)
        {
            // Falls through to the error line, the one trace a failed toast leaves.
        }
        Log.Error("Show_ToastMessage: " + shaped);
    }

    /// <summary>Takes the toast on screen and every waiting one away, for news that makes them wrong.</summary>
    public static void Clear_ToastMessages()
    {
        try
        {
            Engine.Current?.Services.Get<IToastService>()?.Clear();
        }
        catch (Exception)
        {
            // A broken overlay keeps its toasts; the next one still queues behind them.
        }
    }

    /// <summary>True when the machine has no network at all (a local network without internet still counts as one).</summary>
    public static bool ISNoNet() => !RunningEngine.Services.Require<INetworkState>().IsReachable();

    /// <summary>Shapes Persian text for display in a plain text widget: joined letter forms, right-to-left order.</summary>
    public static string ConvertToFarsi(string txt) => PersianShaper.Shape(txt);

    /// <summary>The package name for the action "p"; an empty text for any other action.</summary>
    public static string Get_Info(string action) => action == "p" ? Settings.PackageName : "";

    /// <summary>The product name between two blanks, ready to sit inside a sentence.</summary>
    public static string Get_NameGame() => " " + Settings.ProductName + " ";

    /// <summary>The game's package name.</summary>
    public static string Get_PkgGame() => Get_Info("p");

    /// <summary>Shares the game: with no share sheet on a desktop, the message goes to the log and the store page opens. True when it opened.</summary>
    public static bool Share_LinkGame()
    {
        Log.Info("Share_LinkGame: " + ShareSubject() + "\n" + ShareText());
        if (TryOpen(StorePageLink())) return true;
        Log.Info("Send Rate No instal Market id :" + Type_Market);
        return false;
    }

    /// <summary>Opens the game's page in the store for rating: the store app's link, else its web page. True when one opened.</summary>
    public static bool Send_rate()
    {
        if (TryOpen("bazaar://details?id=" + Escape(Get_PkgGame())) || TryOpen(StorePageLink())) return true;
        Log.Info("Send Rate No instal Market id :" + Type_Market);
        return false;
    }

    /// <summary>Opens the publisher's other games in the store: the store app's link, else the developer's web page. True when one opened.</summary>
    public static bool Get_other_programe()
    {
        Log.Info("other");
        string author = Escape(publisher_key_Othergame);
        if (TryOpen("bazaar://collection?slug=by_author&aid=" + author) || TryOpen(Settings.StoreWebHost + "/developer/" + author)) return true;
        Log.Info("Other programe No instal Market id :" + Type_Market);
        return false;
    }

    /// <summary>Opens the support chat on Telegram. True when it opened.</summary>
    public static bool Send_tel()
    {
        if (TryOpen("https://t.me/" + Escape(Settings.SupportTelegramAccount))) return true;
        Log.Info("No android app Lunch...Tel");
        return false;
    }

    /// <summary>Opens the support chat on WhatsApp. True when it opened.</summary>
    public static bool Send_whatsup()
    {
        if (TryOpen("https://api.whatsapp.com/send?phone=" + Escape("+" + Settings.SupportWhatsappNumber))) return true;
        Log.Info("No android app Lunch...Whats up");
        return false;
    }

    /// <summary>The subject a share sheet would carry.</summary>
    internal static string ShareSubject() => ShareTitle + Get_NameGame();

    /// <summary>The message a share sheet would carry: the name, the invitation, then the store page on its own line.</summary>
    internal static string ShareText() => Get_NameGame() + ShareBody + "\n" + StorePageLink();

    private static string StorePageLink() => Settings.StoreWebHost + "/app/" + Escape(Get_PkgGame());

    private static string Escape(string value) => Uri.EscapeDataString(value);

    private static bool TryOpen(string link)
    {
        try
        {
            return RunningEngine.Services.Require<ILinkOpener>().Open(link);
        }
        catch (Exception)
        {
            // Like a phone without the target app: the caller's line is the only trace.
            return false;
        }
    }

    private static Aes CreateCipher()
    {
        var settings = Settings;
        var aes = Aes.Create();
        aes.KeySize = 256;
        aes.BlockSize = 128;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = Encoding.ASCII.GetBytes(settings.ProtectedPreferencesKey);
        aes.IV = Encoding.ASCII.GetBytes(settings.ProtectedPreferencesIv);
        return aes;
    }
}
