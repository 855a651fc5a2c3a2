/*
 * Checks who may change a score when several tokens post the same name, one after another or at
 * once. The racing tests start all posts together and wait with Task.WhenAll, which returns
 * answers in the order of the tokens, so the index of the one OK answer gives both the winning
 * token and the winning score. The list is read afterwards to show that the store agrees with the
 * answers.
 */
using System.Net;

namespace Ghaltan.RecordServer.Tests;

/// <summary>A name's score belongs to the installation that registered it, and of many racing registrations one wins.</summary>
public class OwnershipTests
{
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Another_installations_token_cannot_change_a_score_and_the_owner_still_can(StoreKind kind)
    {
        await using var server = await ServerUnderTest.StartAsync(kind);
        string owner = Tokens.New();
        await server.RegisterAsync("Darya", 30, owner);

        // 999 is well above 30, so only the foreign token can be the reason for the refusal.
        var stolen = await server.RegisterAsync("Darya", 999, Tokens.New());
        var owned = await server.RegisterAsync("Darya", 31, owner);

        Assert.Equal(new Answer(HttpStatusCode.Forbidden, "name registered by another installation"), stolen);
        Assert.Equal("Update Data User Done", owned.Body);
        Assert.Equal("Darya&d31&i", await server.ListAsync());
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Of_many_simultaneous_registrations_of_one_new_name_exactly_one_wins(StoreKind kind)
    {
        await using var server = await ServerUnderTest.StartAsync(kind);
        var tokens = Enumerable.Range(0, 40).Select(_ => Tokens.New()).ToArray();

        // Each post has its own score, 100 to 139, so the list can tell which one was stored: if
        // the answer at index 12 is the OK, it must show 112.
        var answers = await Task.WhenAll(tokens.Select((token, i) => server.RegisterAsync("Parsa", 100 + i, token)));

        Assert.Single(answers, a => a == new Answer(HttpStatusCode.OK, "Ok Set New Value User"));
        Assert.Equal(39, answers.Count(a => a.Status == HttpStatusCode.Forbidden));
        int winner = Array.FindIndex(answers, a => a.Status == HttpStatusCode.OK);
        Assert.Equal($"Parsa&d{100 + winner}&i", await server.ListAsync());
        // The winner's token must also be the one stored as owner, or this raise would be refused.
        Assert.Equal("Update Data User Done", (await server.RegisterAsync("Parsa", 500, tokens[winner])).Body);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Two_servers_on_one_store_still_let_exactly_one_registration_win(StoreKind kind)
    {
        await using var first = await ServerUnderTest.StartAsync(kind);
        await using var second = await first.StartAnotherAsync();
        var tokens = Enumerable.Range(0, 40).Select(_ => Tokens.New()).ToArray();

        // Even indexes go to the first server and odd ones to the second, 20 each. A lock inside
        // one server could not decide this race; the decision has to hold across the shared store.
        var answers = await Task.WhenAll(tokens.Select((token, i) =>
            (i % 2 == 0 ? first : second).RegisterAsync("Yasna", 100 + i, token)));

        Assert.Single(answers, a => a.Status == HttpStatusCode.OK);
        Assert.Equal(39, answers.Count(a => a.Status == HttpStatusCode.Forbidden));
        int winner = Array.FindIndex(answers, a => a.Status == HttpStatusCode.OK);
        Assert.Equal($"Yasna&d{100 + winner}&i", await first.ListAsync());
        // The loser's server has to show the same winner, whichever of the two took the post.
        Assert.Equal($"Yasna&d{100 + winner}&i", await second.ListAsync());
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Simultaneous_scores_from_the_owner_keep_the_highest(StoreKind kind)
    {
        await using var server = await ServerUnderTest.StartAsync(kind);
        string token = Tokens.New();
        await server.RegisterAsync("Hasti", 0, token);
        await server.RegisterAsync("Hasti", 1000, token);

        // Rises within the grace, so that every one is plausible whatever order they are stored in.
        var answers = await Task.WhenAll(Enumerable.Range(0, 30).Select(i => server.RegisterAsync("Hasti", 1001 + i % 5, token)));

        // A post gets the second answer when an equal or higher score was stored before it, so the
        // mix depends on timing and either is accepted.
        Assert.All(answers, a => Assert.Contains(a.Body, (string[])["Update Data User Done", "Name and Value Is Exist and Last Updated"]));
        // The scores 1001 to 1005 are posted six times each in no fixed order; a late 1001 must
        // not overwrite 1005.
        Assert.Equal("Hasti&d1005&i", await server.ListAsync());
    }
}
