/*
 * Checks the form fields posted to the record server: which ones each action carries, in what
 * order, and how the score is written. RecordForm.Fields builds them as key and value pairs and
 * replaces the score's digits through the code table of the shipped settings. RandomText is tested
 * by itself, for its alphabet and its spread.
 */
using Ghaltan.Records;

namespace Ghaltan.Game.Tests.Records;

public class RecordFormTests
{
    private static readonly IReadOnlyList<string> Codes = GameHost.ShippedSettings.RecordDigitCodes;

    [Fact]
    public void A_name_check_carries_the_action_and_the_name_only_and_a_registration_every_field_in_order()
    {
        var check = RecordForm.Fields(RecordForm.CheckName, "علی, رضا", 900, GameHost.ShippedSettings, "token");
        var register = RecordForm.Fields(RecordForm.Register, "علی, رضا", 900, GameHost.ShippedSettings, "token");

        // The score and the token are passed in here too, but a name check leaves them out.
        Assert.Equal([("a", "tn"), ("n", "علی, رضا")], check.Select(f => (f.Key, f.Value)));
        Assert.Equal(["a", "n", "key", "namevalue", "valuerate", "token"], register.Select(f => f.Key));
        Assert.Equal("علی, رضا", register[1].Value);
        Assert.Equal(GameHost.ShippedSettings.RecordFormNameValue, register[3].Value);
        Assert.Equal("token", register[5].Value);
    }

    /// <summary>
    /// Codes is indexed by the digit: 2025 gives the codes of 2, 0, 2 and 5 joined, without
    /// decimals, and a minus sign stays as it is.
    /// </summary>
    public static TheoryData<float, string> Scores => new()
    {
        { 2025f, Codes[2] + Codes[0] + Codes[2] + Codes[5] },
        { 0f, Codes[0] },
        { -1f, "-" + Codes[1] },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void A_score_goes_as_its_decimal_text_with_every_digit_coded(float score, string key)
    {
        var register = RecordForm.Fields(RecordForm.Register, "Sara", score, GameHost.ShippedSettings, "token");

        Assert.Equal(key, register[2].Value);
        Assert.DoesNotContain(register[2].Value, char.IsDigit);
    }

    [Fact]
    public void The_random_text_is_five_characters_of_the_alphabet_and_differs_between_requests()
    {
        var drawn = Enumerable.Range(0, 200).Select(_ => RecordForm.RandomText(5)).ToList();

        Assert.All(drawn, text => Assert.True(text.Length == 5 && text.All(RecordForm.Alphabet.Contains), text));
        // 62 characters in five places give over 916 million texts, so even one repeat in 200 is
        // rare; up to four are let pass.
        Assert.True(drawn.Distinct().Count() > 195, "the random texts repeat");
        Assert.Equal(62, RecordForm.Alphabet.Distinct().Count());
    }
}
