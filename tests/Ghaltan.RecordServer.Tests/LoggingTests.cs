/*
 * Posts bad requests to a test server and compares the lines it logs, word for word and in order.
 * The server's log is collected in memory and filtered to the lines starting with "Refused". The
 * tests on floods move the manual clock by RefusalLogInterval and then send one more bad request,
 * after which the sums of the past interval are expected ahead of that request's own line.
 */
using System.Net;

namespace Ghaltan.RecordServer.Tests;

/// <summary>Refusals are logged with their reason and the client address, never with the token, and a flood of them in a few lines.</summary>
public class LoggingTests
{
    [Fact]
    public async Task Refusals_are_logged_with_reason_and_address_and_never_the_token()
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite);
        string owner = Tokens.New();
        string intruder = Tokens.New();
        await server.RegisterAsync("Roya", 10, owner);

        await server.RegisterAsync("Roya", 20, intruder);
        var wrongNameValue = ServerUnderTest.RegisterForm("Roya", 20, owner);
        // The token is the owner's and the score is higher, so the wrong namevalue is the only
        // reason left to refuse.
        wrongNameValue["namevalue"] = "0000000000";
        await server.PostAsync(wrongNameValue);
        await server.RegisterAsync("bad\nname", 20, intruder);
        // %FF decodes to a byte that no UTF-8 text contains. The form cannot be read, so its log
        // line gives method and path in place of action and name.
        await server.PostRawAsync(System.Text.Encoding.ASCII.GetBytes($"a=r&n=%FF&token={intruder}"));

        var refusals = server.Logs.Lines.Where(line => line.StartsWith("Refused")).ToList();
        Assert.Equal(
        [
            "Refused 403 action \"r\" for name \"Roya\" from 127.0.0.1: name registered by another installation",
            "Refused 400 action \"r\" for name \"Roya\" from 127.0.0.1: wrong namevalue",
            "Refused 400 action \"r\" for name \"bad\\u000aname\" from 127.0.0.1: name holds a control, format, line-break or presentation-form character",
            "Refused 400 POST /Tavorin/Rate.php from 127.0.0.1: form text is not valid UTF-8",
        ], refusals);
        // Searches the whole log, not just the refusals, for either token.
        Assert.DoesNotContain(server.Logs.Lines, line => line.Contains(owner) || line.Contains(intruder));
    }

    [Fact]
    public async Task A_flood_of_refusals_writes_one_line_and_then_one_count_an_interval()
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite);
        var form = ServerUnderTest.RegisterForm("Roya", 20, Tokens.New());
        form["namevalue"] = "0000000000";

        // Eight clients with 100 posts each make 800 refusals of one address and reason: the first
        // is written and the other 799 are only counted.
        await Task.WhenAll(Enumerable.Range(0, 8).Select(async _ =>
        {
            for (int i = 0; i < 100; i++) await server.PostAsync(form);
        }));
        // Counted before the clock moves, since the sum is expected only once the interval is
        // over.
        int linesDuringFlood = server.Logs.Lines.Count(line => line.StartsWith("Refused"));
        server.Clock.Advance(server.Options.RefusalLogInterval);
        await server.PostAsync(form);

        Assert.Equal(1, linesDuringFlood);
        Assert.Equal(
        [
            "Refused 400 action \"r\" for name \"Roya\" from 127.0.0.1: wrong namevalue",
            "Refused 799 more requests (400) from 127.0.0.1 in the last 60 s: wrong namevalue",
            "Refused 400 action \"r\" for name \"Roya\" from 127.0.0.1: wrong namevalue",
        ], server.Logs.Lines.Where(line => line.StartsWith("Refused")));
    }

    [Fact]
    public async Task Refusals_past_the_pairs_an_interval_names_are_summed_up_together()
    {
        // A pair is an address and a reason. With room for two, "a&b" and "x\ny" take both places;
        // "a&c" repeats the first pair and becomes its "1 more", while the third and fifth names
        // share a reason with no place left and become the "2 more" of the common line.
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite, o => o with { RefusalLogAddresses = 2 });

        foreach (string name in (string[])["a&b", "x\ny", "fuck", "a&c", "fuck you"])
            await server.CheckNameAsync(name);
        server.Clock.Advance(server.Options.RefusalLogInterval);
        // This refusal falls in the next interval, so it is written in full again, after the sums.
        await server.CheckNameAsync("a&d");

        Assert.Equal(
        [
            "Refused 400 action \"tn\" for name \"a&b\" from 127.0.0.1: name holds '&'",
            "Refused 400 action \"tn\" for name \"x\\u000ay\" from 127.0.0.1: name holds a control, format, line-break or presentation-form character",
            "Refused 1 more requests (400) from 127.0.0.1 in the last 60 s: name holds '&'",
            "Refused 2 more requests and connections in the last 60 s from addresses past the first 2 named",
            "Refused 400 action \"tn\" for name \"a&d\" from 127.0.0.1: name holds '&'",
        ], server.Logs.Lines.Where(line => line.StartsWith("Refused")));
    }

    [Fact]
    public async Task An_accepted_post_logs_nothing()
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite);
        // Taken after the start, so that lines logged while starting do not count.
        int before = server.Logs.Lines.Count;

        Assert.Equal(HttpStatusCode.OK, (await server.RegisterAsync("Shadi", 1, Tokens.New())).Status);

        await server.ListAsync();
        Assert.Equal(before, server.Logs.Lines.Count);
    }
}
