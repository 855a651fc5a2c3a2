using System.Buffers.Text;
using System.Security.Cryptography;
using Ghaltan.Device;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Records;

/// <summary>
/// The random secret that proves to the record server that this installation registered its name: made once,
/// kept encrypted in the protected preferences, sent with every "r". The server keeps only its hash.
/// </summary>
public static class InstallationToken
{
    /// <summary>The protected preference that holds it.</summary>
    public const string Key = "rn-installation-token";

    private const int RandomBytes = 32;

    /// <summary>The installation's token, made and stored the first time it is asked for (or when the stored one is unreadable).</summary>
    /// <remarks>Runs inside the engine that owns <paramref name="preferences"/>: the protected form is that engine's.</remarks>
    public static string Get(PreferenceStore preferences)
    {
        string stored = preferences.GetString(Key, "");
        if (stored.Length > 0 && TryRead(stored, out string token)) return token;
        token = Make();
        preferences.SetString(Key, Tools_projects.AESEncryption(token));
        return token;
    }

    /// <summary>32 random bytes in base64url, without padding: 43 characters of letters, digits, '-' and '_'.</summary>
    public static string Make() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(RandomBytes));

    private static bool TryRead(string stored, out string token)
    {
        try
        {
            token = Tools_projects.AESDecryption(stored);
            return token.Length >= 32 && token.Length <= 128;
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            token = "";
            return false;
        }
    }
}
