using System.Security.Cryptography;
using System.Text;

namespace Ghaltan.RecordServer.Protocol;

/// <summary>The installation token's shape and the hash the server keeps of it in place of the token.</summary>
/// <remarks>
/// A plain SHA-256 is enough: the token is a long random secret, not a password a person chose, so there is
/// nothing to guess from its hash, and a slow hash would cost every score post.
/// </remarks>
internal static class InstallationToken
{
    /// <summary>The fewest characters: 32 base64url characters carry 192 random bits.</summary>
    public const int MinLength = 32;

    /// <summary>The most characters; more is not a token the game made.</summary>
    public const int MaxLength = 128;

    /// <summary>True for 32 to 128 characters of ASCII letters, digits, '-' and '_' (base64url or hex).</summary>
    public static bool IsWellFormed(string token)
    {
        if (token.Length is < MinLength or > MaxLength) return false;
        foreach (char c in token)
            if (!char.IsAsciiLetterOrDigit(c) && c is not '-' and not '_') return false;
        return true;
    }

    /// <summary>The 32-byte SHA-256 of a well-formed token's ASCII bytes.</summary>
    public static byte[] Hash(string token) => SHA256.HashData(Encoding.ASCII.GetBytes(token));
}
