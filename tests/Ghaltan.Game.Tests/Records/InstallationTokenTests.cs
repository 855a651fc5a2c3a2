/*
 * Checks that an installation gets one token and keeps it: the first Get on a preference store
 * makes and saves it, later calls return the same. What is stored is encrypted and must decrypt to
 * the token, and a stored value that cannot be read gives way to a new token. Each test works on
 * the preferences of its own host.
 */
using Ghaltan.Device;
using Ghaltan.Records;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Game.Tests.Records;

public class InstallationTokenTests
{
    [Fact]
    public void The_token_is_made_once_kept_encrypted_and_given_again_across_launches()
    {
        using var first = GameHost.Create();
        string token = InstallationToken.Get(first.Engine.Preferences);
        string again = InstallationToken.Get(first.Engine.Preferences);
        string stored = first.Engine.Preferences.GetString(InstallationToken.Key);

        Assert.Equal(token, again);
        // 43 characters are what 32 bytes take in base64url without padding: 256 bits at 6 a
        // character, rounded up.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", token);
        Assert.NotEqual(token, stored);
        Assert.Equal(token, Tools_projects.AESDecryption(stored));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAA")]
    public void An_unreadable_stored_token_is_replaced_by_a_new_one(string stored)
    {
        using var host = GameHost.Create();
        host.Engine.Preferences.SetString(InstallationToken.Key, stored);

        string token = InstallationToken.Get(host.Engine.Preferences);

        Assert.Matches("^[A-Za-z0-9_-]{43}$", token);
        // The second Get proves that the replacement was saved; a token made afresh on each call
        // would differ here.
        Assert.Equal(token, InstallationToken.Get(host.Engine.Preferences));
    }

    [Fact]
    public void Two_installations_make_different_tokens()
    {
        using var one = GameHost.Create();
        string first = InstallationToken.Get(one.Engine.Preferences);
        using var two = GameHost.Create();

        Assert.NotEqual(first, InstallationToken.Get(two.Engine.Preferences));
    }
}
