/*
 * Starts real servers on loopback and checks where they bind, which settings and word lists they
 * refuse, and how they take up an existing database. Tests that restart a server keep one
 * TestStore and open several servers on it in turn, sometimes changing the database by SQL in
 * between to imitate an older or newer schema. Most go through ServerUnderTest, which brings an
 * HTTP client, a clock and collected logs. Those that expect a failed start mostly call
 * RecordServerHost directly and inspect the exception.
 */
using System.Net;
using System.Text.Json;

namespace Ghaltan.RecordServer.Tests;

/// <summary>Starting the server: where it binds, what it refuses to start with, and what it reports.</summary>
public class HostingTests
{
    [Fact]
    public async Task By_default_the_server_binds_to_loopback_on_a_free_port()
    {
        await using var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        var settings = ServerUnderTest.Settings;
        // Only the two values the form needs are taken from the settings, so the listen address
        // under test is the default of the options themselves.
        var defaults = new RecordServerOptions { NameValue = settings.RecordFormNameValue, DigitCodes = settings.RecordDigitCodes };

        await using var server = await RecordServerHost.StartAsync(store.Apply(defaults));

        Assert.Equal("127.0.0.1", server.Address.Host);
        // The address reports the port really bound, not the 0 that asks for a free one.
        Assert.NotEqual(0, server.Address.Port);
        // The settings name a fixed port, unlike the bare options above.
        Assert.Equal("http://127.0.0.1:5080", settings.RecordServerListen);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Health_reports_the_store_and_the_list(StoreKind kind)
    {
        await using var server = await ServerUnderTest.StartAsync(kind);
        await server.RegisterAsync("Ava", 2, Tokens.New());
        // Rebuilds the list now, so that listNames is 1 without waiting for a delayed rebuild.
        await server.Server.RefreshListAsync();

        using var response = await server.Http.GetAsync("/health");
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("ok", json.RootElement.GetProperty("status").GetString());
        Assert.Equal(kind == StoreKind.Sqlite ? "sqlite" : "postgresql", json.RootElement.GetProperty("store").GetString());
        Assert.Equal(1, json.RootElement.GetProperty("listNames").GetInt32());
    }

    /// <summary>
    /// One case for each rule: a scheme other than http, a path after the port, and a host name in
    /// place of an IP address.
    /// </summary>
    public static TheoryData<string> RefusedListenAddresses => new() { "https://127.0.0.1:5080", "http://127.0.0.1:5080/records", "http://records.example:5080" };

    [Theory]
    [MemberData(nameof(RefusedListenAddresses))]
    public async Task An_address_that_is_not_plain_http_on_an_ip_is_refused_at_start(string listen)
    {
        await using var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        var options = ServerUnderTest.OptionsFor(store, new ManualClock(), new LogCollector()) with { Listen = new Uri(listen) };

        await Assert.ThrowsAsync<ArgumentException>(() => RecordServerHost.StartAsync(options));
    }

    [Fact]
    public async Task A_port_in_use_fails_the_start_with_the_address_and_logs_no_error()
    {
        await using var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        // Port 0 lets the system choose a free port, and the listener holds it until the test
        // ends, so the server's own bind to it must fail.
        using var held = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        held.Start();
        var logs = new LogCollector();
        var listen = new Uri($"http://127.0.0.1:{((IPEndPoint)held.LocalEndpoint).Port}");
        var options = ServerUnderTest.OptionsFor(store, new ManualClock(), logs) with { Listen = listen };

        var e = await Assert.ThrowsAsync<IOException>(() => RecordServerHost.StartAsync(options));

        Assert.Contains("address already in use", e.Message);
        // The failed start is told by the exception alone; nothing may be logged as an error as
        // well.
        Assert.Empty(logs.Errors);
    }

    /// <summary>
    /// In order: no file at all (null), the member missing, an entry that is not text, and JSON
    /// that breaks off. Each must give its own message.
    /// </summary>
    [Theory]
    [InlineData(null, "could not be read")]
    [InlineData("{\"words\": [\"x\"]}", "must be a JSON object with the member \"wordbad\"")]
    [InlineData("{\"wordbad\": [1]}", "must be a text")]
    [InlineData("{\"wordbad\": ", "is not valid JSON")]
    public async Task A_missing_or_malformed_bad_word_list_stops_the_start_and_names_the_file(string? content, string problem)
    {
        await using var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        string path = Path.Combine(store.Folder, "words.json");
        if (content is not null) await File.WriteAllTextAsync(path, content);
        var options = ServerUnderTest.OptionsFor(store, new ManualClock(), new LogCollector()) with { BadWordsPath = path };

        var e = await Assert.ThrowsAsync<InvalidDataException>(() => RecordServerHost.StartAsync(options));

        Assert.Contains(path, e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public async Task A_bad_word_list_whose_member_is_an_object_serves_its_values()
    {
        await using var store = await TestStore.CreateAsync(StoreKind.Sqlite);
        string path = Path.Combine(store.Folder, "words.json");
        // The values of the inner object are the words; its keys "a" and "b" only hold them.
        await File.WriteAllTextAsync(path, """{"wordbad": {"a": "Rude Word", "b": "خر"}}""");
        await using var server = await ServerUnderTest.StartOnAsync(store, o => o with { BadWordsPath = path });

        // Refused although the case, the doubled space and the leading "a" differ from the listed
        // "Rude Word". Half of the phrase, "rude", passes below.
        Assert.Equal(HttpStatusCode.BadRequest, (await server.CheckNameAsync("a rude  word")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await server.CheckNameAsync("خر")).Status);
        Assert.Equal(HttpStatusCode.OK, (await server.CheckNameAsync("rude")).Status);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_database_from_a_newer_server_is_left_alone(StoreKind kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        // Starting and stopping a server creates the schema, so that there is a version to raise
        // in the next step.
        await (await ServerUnderTest.StartOnAsync(store)).DisposeAsync();
        await store.ExecuteAsync("UPDATE meta SET value = 99 WHERE key = 'schema'");

        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerUnderTest.StartOnAsync(store));

        Assert.Contains("schema version 99", e.Message);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_database_of_the_first_schema_is_migrated_and_its_scores_go_on_rising_by_real_time(StoreKind kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        string token = Tokens.New();
        await using (var first = await ServerUnderTest.StartOnAsync(store))
        {
            await first.RegisterAsync("Kaveh", 0, token);
            await first.RegisterAsync("Kaveh", 100, token);
        }
        // The first schema had no time budget, nor verifications.
        await store.ExecuteAsync("ALTER TABLE records DROP COLUMN time_credit");
        await store.ExecuteAsync("DROP TABLE verifications");
        // Without the old version number the next start would take the schema as current and not
        // add back what was dropped.
        await store.ExecuteAsync("UPDATE meta SET value = 1 WHERE key = 'schema'");

        await using var second = await ServerUnderTest.StartOnAsync(store);

        // The two posts mark the exact limit after the migration: 106 is refused and 105, sent
        // next with the same token, is accepted. The refusal must leave the record able to rise.
        Assert.Equal(HttpStatusCode.UnprocessableEntity, (await second.RegisterAsync("Kaveh", 106, token)).Status);
        Assert.Equal("Update Data User Done", (await second.RegisterAsync("Kaveh", 105, token)).Body);
        Assert.Equal("Kaveh&d105&i", await second.ListAsync());
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Names_keyed_by_an_older_rule_are_keyed_again_and_a_look_alike_of_an_earlier_one_is_kept_apart(StoreKind kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        string sara = Tokens.New();
        string copy = Tokens.New();
        await using (var first = await ServerUnderTest.StartOnAsync(store))
        {
            await first.RegisterAsync("Sara", 10, sara);
            // The minute makes Sara clearly the earlier registration, which decides who keeps the
            // name once both look alike.
            first.Clock.Advance(TimeSpan.FromMinutes(1));
            await first.RegisterAsync("Sbra", 20, copy);
        }
        // As an older rule left them: other keys, and a Cyrillic S that the rule let through beside the Latin one.
        await store.ExecuteAsync("UPDATE records SET name_key = name_key || '-old'");
        // Sbra was registered under a name of its own and gets the look-alike spelling only here,
        // behind the server's back, because the current rule would not let it in beside Sara.
        await store.ExecuteAsync("UPDATE records SET name = '\u0405ara' WHERE name = 'Sbra'");
        // Marks the keys as made by an older rule, which makes the next start compute them again.
        await store.ExecuteAsync("UPDATE meta SET value = 0 WHERE key = 'name_keys'");

        await using var second = await ServerUnderTest.StartOnAsync(store);

        Assert.Equal("Update Data User Done", (await second.RegisterAsync("Sara", 11, sara)).Body);
        // The later look-alike is refused even with its own token, while Sara above can still
        // raise her score.
        Assert.Equal(HttpStatusCode.Conflict, (await second.RegisterAsync("\u0405ara", 21, copy)).Status);
        Assert.Equal("Name Is Exist,No Acces Use Name", (await second.CheckNameAsync("SARA")).Body);
        // Both records stay listed: the look-alike keeps its 20, as the refused 21 changed
        // nothing, and Sara has her new 11.
        Assert.Equal("\u0405ara&d20&iSara&d11&i", await second.ListAsync());
        Assert.Contains(second.Logs.Lines, line => line.Contains("1 registered names now look like names registered before them") && line.Contains("\"\u0405ara\""));
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task Starting_again_on_an_existing_schema_keeps_it(StoreKind kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using (var first = await ServerUnderTest.StartOnAsync(store))
            await first.RegisterAsync("Kaveh", 4, Tokens.New());

        // The second server is still running when the third starts, so opening a schema that is in
        // use is tried as well.
        await using var second = await ServerUnderTest.StartOnAsync(store);
        await using var third = await ServerUnderTest.StartOnAsync(store);

        Assert.Equal("Kaveh&d4&i", await third.ListAsync());
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_server_that_lists_before_answering_answers_a_change_only_once_the_list_shows_it(StoreKind kind)
    {
        // Rebuilds gathered over a long minute: only the answer's own rebuild can have listed the names.
        await using var server = await ServerUnderTest.StartAsync(kind, o => o with { ListBeforeAnswering = true, ListRebuildDelay = TimeSpan.FromMinutes(1) });

        // The list is read straight after the answer; with the gathered rebuild a minute away, Ava
        // can be there only if the answer waited for a rebuild.
        await server.RegisterAsync("Ava", 2, Tokens.New());
        string afterRegistration = await server.ListAsync();
        var token = Tokens.New();
        await server.RegisterAsync("Bea", 1, token);
        // Raises Bea from 1 to 9, so the list read next tells an update from the registration:
        // only with 9 does she stand above Ava's 2.
        await server.RegisterAsync("Bea", 9, token);
        string afterUpdate = await server.ListAsync();

        Assert.Equal("Ava&d2&i", afterRegistration);
        Assert.Equal("Bea&d9&iAva&d2&i", afterUpdate);
    }
}
