using System.Net;

namespace Ghaltan.RecordServer.Tests;

/// <summary>Every refusal is logged with its reason and the client address, never with the token.</summary>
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
        wrongNameValue["namevalue"] = "0000000000";
        await server.PostAsync(wrongNameValue);
        await server.RegisterAsync("bad\nname", 20, intruder);
        await server.PostRawAsync(System.Text.Encoding.ASCII.GetBytes($"a=r&n=%FF&token={intruder}"));

        var refusals = server.Logs.Lines.Where(line => line.StartsWith("Refused")).ToList();
        Assert.Equal(
        [
            "Refused 403 action \"r\" for name \"Roya\" from 127.0.0.1: name registered by another installation",
            "Refused 400 action \"r\" for name \"Roya\" from 127.0.0.1: wrong namevalue",
            "Refused 400 action \"r\" for name \"bad\\u000aname\" from 127.0.0.1: name holds a control, format, line-break or presentation-form character",
            "Refused 400 POST /Tavorin/Rate.php from 127.0.0.1: form text is not valid UTF-8",
        ], refusals);
        Assert.DoesNotContain(server.Logs.Lines, line => line.Contains(owner) || line.Contains(intruder));
    }

    [Fact]
    public async Task An_accepted_post_logs_nothing()
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite);
        int before = server.Logs.Lines.Count;

        Assert.Equal(HttpStatusCode.OK, (await server.RegisterAsync("Shadi", 1, Tokens.New())).Status);

        await server.ListAsync();
        Assert.Equal(before, server.Logs.Lines.Count);
    }
}
