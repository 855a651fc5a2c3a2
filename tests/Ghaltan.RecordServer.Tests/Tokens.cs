using System.Security.Cryptography;

namespace Ghaltan.RecordServer.Tests;

/// <summary>Installation tokens as the game makes them: 32 random bytes in base64url.</summary>
internal static class Tokens
{
    public static string New() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
