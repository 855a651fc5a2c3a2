using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Ghaltan.Settings;

namespace Ghaltan.Records;

/// <summary>
/// The record form's fields: the action, the name, the score with its digits coded, the fixed "namevalue",
/// five random characters, and, with every "r", the installation token the server checks.
/// </summary>
public static class RecordForm
{
    /// <summary>Is this name free to register?</summary>
    public const string CheckName = "tn";

    /// <summary>Register the name with a score, or update the name's score.</summary>
    public const string Register = "r";

    /// <summary>The 62 characters the random text draws from, in this order.</summary>
    public const string Alphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ1234567890";

    /// <summary>A score as decimal text, the default text form of a 32-bit float: whole scores give their plain digits.</summary>
    public static string ScoreText(float score) => score.ToString(CultureInfo.InvariantCulture);

    /// <summary>The text with each digit replaced by its three-letter code; other characters stay as they are.</summary>
    public static string CodeDigits(string text, IReadOnlyList<string> codes)
    {
        var coded = new StringBuilder(text.Length * 3);
        foreach (char c in text)
        {
            if (c is >= '0' and <= '9') coded.Append(codes[c - '0']);
            else coded.Append(c);
        }
        return coded.ToString();
    }

    /// <summary>
    /// <paramref name="length"/> characters from <see cref="Alphabet"/>, each picked by a cryptographically random
    /// byte that is never zero, taken modulo 62.
    /// </summary>
    public static string RandomText(int length)
    {
        Span<byte> bytes = stackalloc byte[length];
        using (var random = RandomNumberGenerator.Create()) random.GetNonZeroBytes(bytes);
        var text = new StringBuilder(length);
        foreach (byte b in bytes) text.Append(Alphabet[b % Alphabet.Length]);
        return text.ToString();
    }

    /// <summary>The fields of one request in the form's order; a name check carries only "a" and "n".</summary>
    public static List<KeyValuePair<string, string>> Fields(string action, string name, float score, BuildSettings settings, string token) =>
        Fields(action, name, ScoreText(score), settings, token);

    /// <summary>
    /// The fields of one request, the score given as its decimal text. A best score goes with the record of the
    /// run that made it, <paramref name="runRecord"/> (base64url), when there is one: the server may replay it.
    /// </summary>
    public static List<KeyValuePair<string, string>> Fields(string action, string name, string scoreText, BuildSettings settings, string token,
        string? runRecord = null)
    {
        var fields = new List<KeyValuePair<string, string>> { new("a", action), new("n", name) };
        if (action == CheckName) return fields;
        fields.Add(new("key", CodeDigits(scoreText, settings.RecordDigitCodes)));
        fields.Add(new("namevalue", settings.RecordFormNameValue));
        fields.Add(new("valuerate", RandomText(5)));
        fields.Add(new("token", token));
        if (runRecord != null) fields.Add(new(RunField, runRecord));
        return fields;
    }

    /// <summary>The form field that carries a best score's run record.</summary>
    public const string RunField = "run";
}
