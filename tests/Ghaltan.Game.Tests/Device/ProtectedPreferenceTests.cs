/*
 * Pins down how short values are kept encrypted in the preferences: the exact cipher form, the
 * round trip of flags and numbers, and what unreadable text gives. The static Tools_projects calls
 * work on the engine that DeviceHarness sets up, so each test builds a harness first, and
 * UseSettings changes the key under a running one. AESDecryption raises on malformed text, while
 * GetBool_Secore turns the same texts into false, so the two are tested apart.
 */
using System.Security.Cryptography;
using Ghaltan.Device;

namespace Ghaltan.Game.Tests.Device;

public class ProtectedPreferenceTests
{
    // Worked out with `openssl enc -aes-256-cbc` from these two texts' ASCII bytes, independently of .NET.
    private static readonly Dictionary<string, string> KnownCipher = new()
    {
        ["GHALTAN_PROTECTED_PREFERENCES_KEY"] = "0123456789abcdef0123456789abcdef",
        ["GHALTAN_PROTECTED_PREFERENCES_IV"] = "fedcba9876543210",
    };

    [Theory]
    [InlineData("1", "JmeUw7jnhj1IXSdi2lws6g==")]
    [InlineData("0", "KFaDl+tBKG4Rb7FxH2d44w==")]
    [InlineData("250", "kOJPUolq7t287Ppr2N9QoQ==")]
    public void The_stored_form_is_aes_256_cbc_with_pkcs7_of_the_ascii_key_and_iv(string plain, string stored)
    {
        // The expected texts hold only for this key and IV; tests with the harness's own settings
        // check lengths and round trips instead.
        using var device = new DeviceHarness(KnownCipher);

        Assert.Equal(stored, Tools_projects.AESEncryption(plain));
        Assert.Equal(plain, Tools_projects.AESDecryption(stored));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_saved_flag_is_one_block_of_base64_the_same_each_time_and_reads_back(bool value)
    {
        using var device = new DeviceHarness();

        Tools_projects.SaveBool_Secore("ballsBuyed-Red", value);
        string first = device.Preferences.GetString("ballsBuyed-Red");
        Tools_projects.SaveBool_Secore("ballsBuyed-Red", value);

        // PKCS#7 pads a short text to one block of 16 bytes, which Base64 writes as 24 characters
        // ending in two equals signs.
        Assert.Equal(24, first.Length);
        Assert.EndsWith("==", first);
        Assert.Equal(first, device.Preferences.GetString("ballsBuyed-Red"));
        // The default passed is the opposite of the saved value, so falling back to it would fail
        // here.
        Assert.Equal(value, Tools_projects.GetBool_Secore("ballsBuyed-Red", !value));
    }

    /// <summary>
    /// Padding takes at least one byte, so up to 15 ASCII characters fit in a block; the longest
    /// texts here, such as int.MinValue, have 11.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("1")]
    [InlineData("250")]
    [InlineData("2147483647")]
    [InlineData("-2147483648")]
    [InlineData("99999999999")]
    public void Decimal_texts_up_to_eleven_characters_round_trip_in_one_block(string plain)
    {
        using var device = new DeviceHarness();

        string stored = Tools_projects.AESEncryption(plain);

        Assert.Equal(24, stored.Length);
        Assert.Equal(plain, Tools_projects.AESDecryption(stored));
    }

    [Fact]
    public void Different_texts_give_different_stored_forms()
    {
        using var device = new DeviceHarness();

        Assert.NotEqual(Tools_projects.AESEncryption("250"), Tools_projects.AESEncryption("251"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_absent_flag_or_the_plain_text_null_reads_as_the_default(bool fallback)
    {
        using var device = new DeviceHarness();
        // The unencrypted word null counts as absent and gives the caller's default, unlike other
        // unreadable text, which gives false.
        device.Preferences.SetString("balls-Blue", "null");

        Assert.Equal(fallback, Tools_projects.GetBool_Secore("balls-Blue", fallback));
        Assert.Equal(fallback, Tools_projects.GetBool_Secore("balls-never-written", fallback));
    }

    public static TheoryData<string, string> UnreadableValues()
    {
        using var device = new DeviceHarness(KnownCipher);
        // Encrypted before the settings are swapped, so it carries the known key; the entries that
        // decrypt to 2, 10 and True are made after the swap and use the loaded settings.
        string otherKeysTrue = Tools_projects.AESEncryption("1");
        device.UseSettings(DeviceHarness.LoadSettings());
        var values = new TheoryData<string, string>
        {
            { "not Base64", "not base64!" },
            { "wrongly padded", "JmeUw7jnhj1IXSdi2lws6g=" },
            { "padding inside", "Jme=Uw7jnhj1IXSdi2lws6g=" },
            { "not a whole block", "AAAA" },
            { "empty", "" },
            { "written with another key", otherKeysTrue },
            { "decrypts to 2", Tools_projects.AESEncryption("2") },
            { "decrypts to 10", Tools_projects.AESEncryption("10") },
            { "decrypts to True", Tools_projects.AESEncryption("True") },
        };
        return values;
    }

    [Theory]
    [MemberData(nameof(UnreadableValues))]
    public void An_unreadable_flag_reads_as_false_even_with_a_true_default(string kind, string stored)
    {
        using var device = new DeviceHarness();
        device.Preferences.SetString("ballsBuyed-Gold", stored);

        // With true as the default, a false can only come from how the stored text was judged;
        // kind just names the failing case.
        Assert.False(Tools_projects.GetBool_Secore("ballsBuyed-Gold", true), kind);
    }

    [Theory]
    [InlineData("not base64!", typeof(FormatException))]
    [InlineData("JmeUw7jnhj1IXSdi2lws6g=", typeof(FormatException))]
    [InlineData("AAAA", typeof(CryptographicException))]
    public void Decryption_itself_raises_on_malformed_input(string stored, Type expected)
    {
        using var device = new DeviceHarness();

        var e = Record.Exception(() => Tools_projects.AESDecryption(stored));

        // Subclasses of the expected type pass, and a call that raises nothing fails, since e is
        // then null. AAAA is valid Base64 but decodes to 3 bytes, which is no whole block.
        Assert.IsAssignableFrom(expected, e);
    }

    [Fact]
    public void Decryption_with_another_key_raises_rather_than_returning_garbage()
    {
        using var device = new DeviceHarness(KnownCipher);
        string stored = Tools_projects.AESEncryption("250");
        device.UseSettings(DeviceHarness.LoadSettings());

        // A wrong key shows up as invalid padding, which depends on both keys and the text, so
        // changing any of them can change the outcome.
        Assert.ThrowsAny<CryptographicException>(() => Tools_projects.AESDecryption(stored));
    }
}
