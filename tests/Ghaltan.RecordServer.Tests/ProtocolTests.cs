/*
 * Runs the form protocol against a started server and compares the answers, for the store kinds
 * that Stores supplies. One test replays a fixed conversation between two installations; the
 * others register names and then ask about them again, as sent, in a look-alike spelling or in a
 * merely similar one. Together they pin two separate rules: a name is listed exactly as it was
 * sent, yet its availability is judged in a looser form. Reading the list shows what was stored,
 * apart from what the answers claim.
 */
using System.Net;

namespace Ghaltan.RecordServer.Tests;

/// <summary>The form conversation of name check, registration and score updates, with the exact answers the game compares.</summary>
public class ProtocolTests
{
    /// <summary>
    /// These bodies are compared character for character, so the odd spelling and the missing blank
    /// after a comma belong to the protocol; tidying them here would make the tests fail.
    /// </summary>
    private const string NameFree = "Name Is ok,Yes Use";
    private const string NameTaken = "Name Is Exist,No Acces Use Name";
    private const string Created = "Ok Set New Value User";
    private const string Updated = "Update Data User Done";
    private const string Unchanged = "Name and Value Is Exist and Last Updated";

    /// <summary>
    /// The steps run in order on one server, so each answer depends on those before it: A's rise
    /// from 0 to 120 gives Updated, then 120 again and 90 give Unchanged, and B is refused with 500
    /// as with 100, above or below the stored best. The rise needs no clock step because the first
    /// one after registration is untimed.
    /// </summary>
    private static readonly ConversationStep[] Conversation =
    [
        new("tn", "سارا", 0, 'A', HttpStatusCode.OK, NameFree),
        new("r", "سارا", 0, 'A', HttpStatusCode.OK, Created),
        new("tn", "سارا", 0, 'B', HttpStatusCode.OK, NameTaken),
        new("r", "سارا", 120, 'A', HttpStatusCode.OK, Updated),
        new("r", "سارا", 120, 'A', HttpStatusCode.OK, Unchanged),
        new("r", "سارا", 90, 'A', HttpStatusCode.OK, Unchanged),
        new("r", "سارا", 500, 'B', HttpStatusCode.Forbidden, "name registered by another installation"),
        new("r", "سارا", 100, 'B', HttpStatusCode.Forbidden, "name registered by another installation"),
        new("tn", "Reza Tehrani", 0, 'B', HttpStatusCode.OK, NameFree),
        new("r", "Reza Tehrani", 7, 'B', HttpStatusCode.OK, Created),
        new("r", "Reza Tehrani", 0, 'B', HttpStatusCode.OK, Unchanged),
    ];

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task The_game_conversation_gets_the_answers_it_compares_and_keeps_the_best_scores(StoreKind kind)
    {
        await using var server = await ServerUnderTest.StartAsync(kind);
        // A step names its installation by letter; the tokens are made once per run, so A stays
        // the same installation throughout.
        var tokens = new Dictionary<char, string> { ['A'] = Tokens.New(), ['B'] = Tokens.New() };

        foreach (var step in Conversation)
        {
            // A name check sends no token, so the letter in a "tn" step has no effect on the
            // request.
            var answer = step.Action == "tn"
                ? await server.CheckNameAsync(step.Name)
                : await server.RegisterAsync(step.Name, step.Score, tokens[step.Installation]);
            Assert.Equal(new Answer(step.Status, step.Body), answer);
        }

        Assert.Equal("سارا&d120&iReza Tehrani&d7&i", await server.ListAsync());
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_registration_without_a_name_check_first_is_stored(StoreKind kind)
    {
        await using var server = await ServerUnderTest.StartAsync(kind);

        Assert.Equal(Created, (await server.RegisterAsync("Nima", 42, Tokens.New())).Body);

        Assert.Equal("Nima&d42&i", await server.ListAsync());
    }

    /// <summary>
    /// These names would change if something on the way decoded or trimmed them once too often: a
    /// second percent-decoding would turn "100%25 %41" into "100% A", and trimming would lose the
    /// outer blanks of "  two  blanks ". The twenty-five character entry has the greatest length
    /// accepted.
    /// </summary>
    public static TheoryData<StoreKind, string> VerbatimNames => Stores.Cross(
    [
        "'; DROP TABLE records;--",
        "x\"); DELETE FROM meta",
        "a,b",
        "a+b=c",
        "100%25 %41",
        "  two  blanks ",
        "می‌خواهم",
        "ابجد ۱۲۳",
        "🙂 smile",
        "exactly twenty-five chars",
        "dickens",
    ]);

    [Theory]
    [MemberData(nameof(VerbatimNames))]
    public async Task Names_that_look_hostile_but_break_no_rule_are_stored_and_listed_exactly_as_sent(StoreKind kind, string name)
    {
        await using var server = await ServerUnderTest.StartAsync(kind);
        string token = Tokens.New();

        Assert.Equal(new Answer(HttpStatusCode.OK, Created), await server.RegisterAsync(name, 3, token));
        Assert.Equal(new Answer(HttpStatusCode.OK, Created), await server.RegisterAsync("Sina", 2, Tokens.New()));

        Assert.Equal($"{name}&d3&iSina&d2&i", await server.ListAsync());
        Assert.Equal(NameTaken, (await server.CheckNameAsync(name)).Body);
        // A higher score under the same token shows that the name can be found again for an
        // update, not just printed back.
        Assert.Equal(Updated, (await server.RegisterAsync(name, 4, token)).Body);
    }

    /// <summary>A registered name, and a spelling of it that looks the same to a player.</summary>
    public static TheoryData<StoreKind, (string Registered, string LookAlike)> LookAlikes => Stores.Cross(
    [
        ("علي", "علی"),              // Arabic yeh and Persian yeh
        ("كيان", "کیان"),            // Arabic kaf and Persian kaf
        ("سارا", "سـارا"),            // tatweel
        ("مهسا", "مَهسا"),             // a diacritic
        ("نیما", "نی\u200cما"),       // a zero-width non-joiner
        ("آرش", "ارش"),               // alef with madda
        ("Sara", "SARA"),
        ("ali reza", " ali   reza"),
        ("رضا۱۲", "رضا12"),           // Persian and ASCII digits
        ("کیان", "ڪیان"),             // swash kaf
        ("علی", "علے"),               // yeh barree
        ("ضیا", "ضيا"),               // Arabic yeh inside a word
        ("Sara", "S\u0430ra"),        // a Cyrillic a
        ("Sara", "Ｓａｒａ"),           // fullwidth letters
        ("ali", "al\u0131"),          // a dotless i
        ("Ivan", "\u0406van"),        // a Cyrillic capital I
        ("mohammad", "rnoharnrnad"),  // m drawn as r and n
        ("café", "cafe"),             // an accent, precomposed
        ("café", "cafe\u0301"),       // the same accent as a combining mark
    ]);

    /// <summary>Names that share letters but differ in what a reader sees: the dots of پ, ژ and ث, a different vowel.</summary>
    public static TheoryData<StoreKind, (string Registered, string Other)> DistinctNames => Stores.Cross(
    [
        ("ژیلا", "ریلا"),
        ("پری", "بری"),
        ("ثمین", "سمین"),
        ("Sara", "Sera"),
        ("Aria", "Arian"),
    ]);

    [Theory]
    [MemberData(nameof(DistinctNames))]
    public async Task Names_that_look_different_stay_apart(StoreKind kind, (string Registered, string Other) names)
    {
        await using var server = await ServerUnderTest.StartAsync(kind);
        Assert.Equal(Created, (await server.RegisterAsync(names.Registered, 10, Tokens.New())).Body);

        // The name check and the registration must agree, so both are asked about the second name.
        Assert.Equal(new Answer(HttpStatusCode.OK, NameFree), await server.CheckNameAsync(names.Other));
        Assert.Equal(Created, (await server.RegisterAsync(names.Other, 20, Tokens.New())).Body);
    }

    [Theory]
    [MemberData(nameof(LookAlikes))]
    public async Task A_look_alike_of_a_registered_name_is_taken_even_for_its_own_installation(StoreKind kind, (string Registered, string LookAlike) names)
    {
        await using var server = await ServerUnderTest.StartAsync(kind);
        string token = Tokens.New();
        Assert.Equal(Created, (await server.RegisterAsync(names.Registered, 10, token)).Body);

        Assert.Equal(new Answer(HttpStatusCode.OK, NameTaken), await server.CheckNameAsync(names.LookAlike));
        // A stranger's token and the owner's get the same Conflict, so an update needs the
        // registered spelling. Forbidden is the answer for that exact spelling sent with another
        // token.
        Assert.Equal(HttpStatusCode.Conflict, (await server.RegisterAsync(names.LookAlike, 20, Tokens.New())).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await server.RegisterAsync(names.LookAlike, 20, token)).Status);

        // Both refused posts carried 20, so a list still showing 10 under the first spelling
        // proves that neither touched the record.
        Assert.Equal($"{names.Registered}&d10&i", await server.ListAsync());
    }
}
