/*
 * Runs the operators' commands in the test process, through CommandLine.RunAsync, against the
 * store of a test server. A test first builds up names and refusals by posting to the server, then
 * runs a command with that server's options and checks its exit code, its output and, for a
 * removal, what the server answers afterwards. The RunAsync helper captures the output and
 * requires that nothing was written as an error, so the test of an unknown command calls
 * CommandLine itself.
 */
using System.Net;

namespace Ghaltan.RecordServer.Tests;

/// <summary>The operators' commands of the executable, run while a server serves the same store.</summary>
public class OperatorTests
{
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Remove_name_frees_the_name_and_the_running_server_drops_it_from_the_list(StoreKind kind)
    {
        await using var server = await ServerUnderTest.StartAsync(kind);
        await server.RegisterAsync("Spammer", 900, Tokens.New());
        await server.RegisterAsync("Honest", 12, Tokens.New());
        Assert.Equal("Spammer&d900&iHonest&d12&i", await server.ListAsync());

        // The name is given in capitals though it was registered as "Spammer": the match ignores
        // case, and the output shows the registered spelling.
        var (code, output) = await RunAsync(server.Options, "remove-name", "SPAMMER");

        Assert.Equal(0, code);
        Assert.StartsWith("Removed \"Spammer\"", output);
        // The command changes the store and not the server's list directly, so the test waits
        // until the list follows.
        Assert.Equal("Honest&d12&i", await server.ListWhenAsync(text => !text.Contains("Spammer")));
        Assert.Equal("Name Is ok,Yes Use", (await server.CheckNameAsync("Spammer")).Body);
        // A new token and a score far below the old 900 are taken as a first registration, which
        // shows that neither the former owner nor the former score was kept.
        Assert.Equal("Ok Set New Value User", (await server.RegisterAsync("Spammer", 1, Tokens.New())).Body);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Remove_name_of_a_name_nobody_registered_fails(StoreKind kind)
    {
        await using var server = await ServerUnderTest.StartAsync(kind);

        var (code, output) = await RunAsync(server.Options, "remove-name", "Nobody");

        // Finding no match is exit code 1, told on the normal output; a wrong command line is 2.
        Assert.Equal(1, code);
        Assert.Equal("No registered name matches \"Nobody\".", output.Trim());
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task List_suspicious_names_the_names_with_refused_or_untimed_high_scores_and_why(StoreKind kind)
    {
        await using var server = await ServerUnderTest.StartAsync(kind);
        string racer = Tokens.New();
        await server.RegisterAsync("Racer", 0, racer);
        // The clock stands still throughout this test. A rise from 0 to 100 is still accepted, and
        // the next one to 900 is refused as implausible, which is the mark list-suspicious must
        // find.
        await server.RegisterAsync("Racer", 100, racer);
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await server.RegisterAsync("Racer", 900, racer)).Status);
        await server.RegisterAsync("Victim", 50, Tokens.New());
        Assert.Equal(HttpStatusCode.Forbidden, (await server.RegisterAsync("Victim", 60, Tokens.New())).Status);
        await server.RegisterAsync("Jackpot", 250_000, Tokens.New());
        // The control: an untimed first score of 40 with no refusals must stay off the list.
        await server.RegisterAsync("Quiet", 40, Tokens.New());

        var (code, output) = await RunAsync(server.Options, "list-suspicious");

        Assert.Equal(0, code);
        var lines = output.Trim().Split('\n').Select(l => l.TrimEnd('\r').Split('\t')).ToArray();
        Assert.Equal(["name", "score", "untimed_score", "implausible_refusals", "foreign_token_refusals", "registered_utc", "score_utc", "why"], lines[0]);
        Assert.Equal(["\"Racer\"", "\"Victim\"", "\"Jackpot\""], lines.Skip(1).Select(l => l[0]));
        Assert.Equal("scores rising faster than real time", lines[1][7]);
        Assert.Equal("posts with another installation's token", lines[2][7]);
        // The range ends before 5, so it covers score, untimed_score and the two refusal counts. A
        // first score has no earlier one to be timed against, so all 250000 count as untimed.
        Assert.Equal(["250000", "250000", "0", "0"], lines[3][1..5]);
        Assert.Equal("an untimed score of 3600 or more", lines[3][7]);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task List_suspicious_names_a_score_raised_faster_than_real_time_before_the_budget_held_it(StoreKind kind)
    {
        await using var server = await ServerUnderTest.StartAsync(kind);
        string token = Tokens.New();
        await server.RegisterAsync("Climber", 0, token);
        await server.RegisterAsync("Climber", 10, token);
        server.Clock.Advance(TimeSpan.FromSeconds(30));
        string patient = Tokens.New();
        await server.RegisterAsync("Patient", 0, patient);
        await server.RegisterAsync("Patient", 10, patient);
        server.Clock.Advance(TimeSpan.FromSeconds(30));
        // Patient rises by 10 at once and then by 30 after 30 seconds, a pace that must not be
        // reported. Climber gets a score through the store that posting would not have allowed.
        await server.RegisterAsync("Patient", 40, patient);
        // What 110 posts a quarter of a second made of a name before every rise spent real time: 10 to 560.
        await server.Store.ExecuteAsync("UPDATE records SET score = 560, score_at = registered_at + 250 WHERE name = 'Climber'");

        var (_, output) = await RunAsync(server.Options, "list-suspicious");

        var lines = output.Trim().Split('\n').Skip(1).Select(l => l.TrimEnd('\r').Split('\t')).ToArray();
        Assert.Equal(["\"Climber\""], lines.Select(l => l[0]));
        // Cell 7 is the "why" column. Climber had no refusals, so the reason has to come from the
        // stored score and times alone.
        Assert.Equal("a score that rose faster than real time since registration", lines[0][7]);
    }

    [Fact]
    public async Task An_unknown_command_prints_the_usage_and_fails()
    {
        await using var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        var options = ServerUnderTest.OptionsFor(store, new ManualClock(), new LogCollector());
        using var output = new StringWriter();
        using var errors = new StringWriter();

        // No server is needed: the options come from a bare store, and the command is rejected
        // with the usage on the error writer.
        int code = await CommandLine.RunAsync(["remove-all"], options, output, errors, CancellationToken.None);

        Assert.Equal(2, code);
        Assert.Contains("Usage: Ghaltan.RecordServer", errors.ToString());
    }

    /// <summary>
    /// For commands expected to write no errors. The exit code is returned unchecked, because a
    /// failed removal is also a valid outcome here.
    /// </summary>
    private static async Task<(int Code, string Output)> RunAsync(RecordServerOptions options, params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        int code = await CommandLine.RunAsync(args, options, output, errors, CancellationToken.None);
        Assert.Equal("", errors.ToString());
        return (code, output.ToString());
    }
}
