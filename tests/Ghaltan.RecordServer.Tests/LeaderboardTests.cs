/*
 * Checks the score list served over HTTP, by registering names on a test server and reading the
 * list back from /Tavorin/Rate.txt or /game/Rate.txt. GetListAsync sends a request with chosen
 * Accept-Encoding and If-None-Match headers, Decompress undoes the form that came back, and
 * FetchEveryFormAsync joins the two to collect tag and text per encoding. A test that sends its
 * own request for the list first calls RefreshListAsync or ListAsync after the last registration,
 * so that the answer holds it. The exception in purpose is
 * A_changed_score_reaches_the_list_by_itself, which waits for the change and forces nothing.
 */
using System.IO.Compression;
using System.Net;
using System.Text;

namespace Ghaltan.RecordServer.Tests;

/// <summary>The list file: its format and order, its two paths, its compressed forms, and when it changes.</summary>
public class LeaderboardTests
{
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task The_list_holds_every_name_highest_first_and_equal_scores_in_the_order_they_were_reached(StoreKind kind)
    {
        await using var server = await ServerUnderTest.StartAsync(kind);
        // Two names share the score 5, so the expected text depends on the tie rule as well as on
        // the scores; the 0 shows that a name without points is listed too.
        foreach (var (name, score) in new[] { ("آرمان", 5), ("Bita", 9), ("Cyrus", 5), ("دلارام", 0), ("Ela", 12) })
        {
            await server.RegisterAsync(name, score, Tokens.New());
            // The manual clock stands still by itself. Moving it a second gives آرمان an earlier
            // time for his 5 than Cyrus, which is what puts him first; without the step both would
            // carry the same time.
            server.Clock.Advance(TimeSpan.FromSeconds(1));
        }

        string list = await server.ListAsync();

        Assert.Equal("Ela&d12&iBita&d9&iآرمان&d5&iCyrus&d5&iدلارام&d0&i", list);
        Assert.Equal(list, await server.ListAsync("/game/Rate.txt"));
    }

    [Fact]
    public async Task The_list_is_utf8_plain_text_and_reads_as_the_game_splits_it()
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite);
        await server.RegisterAsync("نازنین زهرا", 77, Tokens.New());
        // The request below goes straight to the HTTP client, so the list is rebuilt here to hold
        // the name just registered.
        await server.Server.RefreshListAsync();

        using var response = await server.Http.GetAsync("/Tavorin/Rate.txt");
        byte[] bytes = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal("text/plain; charset=utf-8", response.Content.Headers.ContentType?.ToString());
        Assert.Equal(Encoding.UTF8.GetBytes("نازنین زهرا&d77&i"), bytes);
        // "&i" ends an item rather than separating two, so splitting leaves an empty string after
        // the last one: here two items, the name with its score and "".
        string[] items = Encoding.UTF8.GetString(bytes).Split("&i");
        Assert.Equal("", items[^1]);
        Assert.Equal(["نازنین زهرا", "77"], items[0].Split("&d"));
    }

    [Fact]
    public async Task An_empty_store_gives_an_empty_list()
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite);

        // No names means no text at all, not a lone "&i".
        Assert.Equal("", await server.ListAsync());
    }

    /// <summary>Accept-Encoding headers and the form each must get: null for the plain list.</summary>
    public static TheoryData<string?, string?> AcceptedEncodings => new()
    {
        { null, null },
        { "gzip", "gzip" },
        { "br", "br" },
        { "GZIP", "gzip" },
        { "gzip, deflate, br", "br" },
        { "br;q=0, gzip", "gzip" },
        { "gzip;q=1, br;q=0.5", "gzip" },
        { "br; q=0.8, gzip; q=0.9", "gzip" },
        { "gzip;q=0.001", "gzip" },
        { "gzip;q=0, br;q=0", null },
        { "*", "br" },
        { "*;q=0.5, br;q=0", "gzip" },
        { "*;q=0", null },
        { "identity", null },
        { "identity;q=1, gzip;q=0.5", null },
        { "identity;q=0, gzip", "gzip" },
        { "br;q=abc, gzip", "gzip" },
        { "br;q=1.5, gzip", "gzip" },
        { "deflate", null },
        { "zstd", null },
        { "compress, x-unheard-of;q=0.9", null },
        { ",,; ,", null },
    };

    /// <summary>
    /// The cases pin the choice: the highest q wins and br wins a tie with gzip, so "gzip, deflate,
    /// br" gives br but "gzip;q=1, br;q=0.5" gives gzip. A q of 0 rules a coding out, and "*"
    /// stands for those not named, so "*;q=0.5, br;q=0" leaves gzip. A q that is no number or is
    /// above 1 drops its coding only. Identity with a higher q than gzip gives the plain list.
    /// </summary>
    [Theory]
    [MemberData(nameof(AcceptedEncodings))]
    public async Task The_list_is_compressed_as_the_client_accepts(string? acceptEncoding, string? expected)
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite);
        // Fifty similar lines give the compressors enough repetition; a list of one short name
        // could come out larger than its plain text and fail the size check at the end.
        for (int i = 0; i < 50; i++) await server.RegisterAsync($"player {i} بازیکن", i, Tokens.New());
        string plain = await server.ListAsync();

        var (response, body) = await GetListAsync(server, acceptEncoding);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // SingleOrDefault gives null when the header is absent, which matches the plain cases, and
        // throws if more than one coding is named.
        Assert.Equal(expected, response.Content.Headers.ContentEncoding.SingleOrDefault());
        // Required on the plain answer as well, since a cache must know that the same address can
        // answer differently to another Accept-Encoding.
        Assert.Contains("Accept-Encoding", response.Headers.Vary);
        // The length is that of the bytes sent, after compression. This holds only while the test
        // client leaves bodies as received and does not unpack them itself.
        Assert.Equal(body.Length, response.Content.Headers.ContentLength);
        Assert.Equal(Encoding.UTF8.GetBytes(plain), Decompress(body, expected));
        if (expected is not null) Assert.True(body.Length < Encoding.UTF8.GetByteCount(plain), $"{expected} made {body.Length} bytes of {Encoding.UTF8.GetByteCount(plain)}");
    }

    [Fact]
    public async Task Each_form_of_the_list_has_its_own_etag_and_a_new_list_replaces_every_form()
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite);
        string token = Tokens.New();
        await server.RegisterAsync("Roya", 10, token);
        string[] encodings = ["gzip", "br", "identity"];
        var before = await FetchEveryFormAsync(server, encodings);
        // One score rises and one name is added, so the text differs from the first list in every
        // form.
        await server.RegisterAsync("Roya", 11, token);
        await server.RegisterAsync("Omid", 4, Tokens.New());

        var after = await FetchEveryFormAsync(server, encodings);

        // Tags must differ between forms of the same text, because their bytes differ.
        Assert.Equal(3, before.Select(f => f.ETag).Distinct().Count());
        Assert.All(before, form => Assert.Equal("Roya&d10&i", form.Text));
        Assert.All(after, form => Assert.Equal("Roya&d11&iOmid&d4&i", form.Text));
        // An empty intersection means that no tag of the old list, whatever its form, turns up on
        // the new one; otherwise a client could be told that its outdated copy is current.
        Assert.Empty(before.Select(f => f.ETag).Intersect(after.Select(f => f.ETag)));
    }

    /// <summary>
    /// The tag matches in a list, behind the weak prefix W/ or through "*". The plain form's tag
    /// does not match a request for gzip, and neither does the gzip tag of the earlier list, so
    /// both get a full answer.
    /// </summary>
    public static TheoryData<string, HttpStatusCode> IfNoneMatchCases => new()
    {
        { "{0}", HttpStatusCode.NotModified },
        { "W/{0}", HttpStatusCode.NotModified },
        { "\"other\", {0}", HttpStatusCode.NotModified },
        { "*", HttpStatusCode.NotModified },
        { "\"other\"", HttpStatusCode.OK },
        { "{1}", HttpStatusCode.OK },
        { "{2}", HttpStatusCode.OK },
    };

    /// <param name="ifNoneMatch">{0}: the gzip form's tag; {1}: the plain form's; {2}: the gzip tag of the list before the last change.</param>
    [Theory]
    [MemberData(nameof(IfNoneMatchCases))]
    public async Task A_client_holding_the_form_it_asks_for_gets_not_modified_and_any_other_the_list(string ifNoneMatch, HttpStatusCode expected)
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite);
        string token = Tokens.New();
        await server.RegisterAsync("Kaveh", 1, token);
        await server.Server.RefreshListAsync();
        // This tag has to be read between the two registrations: after the next refresh the server
        // answers with the tag of the new list.
        string oldGzip = (await GetListAsync(server, "gzip")).Response.Headers.ETag!.ToString();
        await server.RegisterAsync("Kaveh", 2, token);
        await server.Server.RefreshListAsync();
        string gzip = (await GetListAsync(server, "gzip")).Response.Headers.ETag!.ToString();
        string plain = (await GetListAsync(server, null)).Response.Headers.ETag!.ToString();

        // The tags are put in with the quotes they came with, so "W/{0}" becomes a well-formed
        // weak tag.
        var (response, body) = await GetListAsync(server, "gzip", string.Format(ifNoneMatch, gzip, plain, oldGzip));

        Assert.Equal(expected, response.StatusCode);
        // A 304 carries no body, so its empty bytes are passed through as plain; only the 200 is
        // unpacked as gzip.
        Assert.Equal(expected == HttpStatusCode.OK ? "Kaveh&d2&i" : "", Encoding.UTF8.GetString(Decompress(body, expected == HttpStatusCode.OK ? "gzip" : null)));
    }

    [Fact]
    public async Task A_head_request_gets_the_headers_and_no_body()
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite);
        await server.RegisterAsync("Mani", 3, Tokens.New());
        await server.Server.RefreshListAsync();

        // No Accept-Encoding is sent, so the length announced is that of the plain list:
        // "Mani&d3&i" is 9 bytes, though none of them follow.
        using var response = await server.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/game/Rate.txt"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(Encoding.UTF8.GetByteCount("Mani&d3&i"), response.Content.Headers.ContentLength);
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_changed_score_reaches_the_list_by_itself(StoreKind kind)
    {
        await using var server = await ServerUnderTest.StartAsync(kind);
        string token = Tokens.New();
        await server.RegisterAsync("Sepehr", 1, token);
        await server.RegisterAsync("Sepehr", 60, token);

        // No refresh is asked for here: the test passes only if the server renews the list on its
        // own. The "&" on both sides of the score keeps 60 from matching inside a longer number.
        string list = await server.ListWhenAsync(text => text.Contains("&d60&"));

        Assert.Equal("Sepehr&d60&i", list);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_restarted_server_keeps_every_name_its_best_score_and_its_owner(StoreKind kind)
    {
        // The store is created apart from the servers so that it outlives the first one; both run
        // on it in turn.
        await using var store = await TestStore.CreateAsync(kind);
        string token = Tokens.New();
        // The using block covers only the loop, so the first server is shut down before the second
        // starts. Only n7 gets a token the test keeps.
        await using (var first = await ServerUnderTest.StartOnAsync(store))
            for (int i = 0; i < 20; i++)
                await first.RegisterAsync($"n{i}", i, i == 7 ? token : Tokens.New());

        await using var second = await ServerUnderTest.StartOnAsync(store);

        Assert.Equal(string.Concat(Enumerable.Range(0, 20).Reverse().Select(i => $"n{i}&d{i}&i")), await second.ListAsync());
        Assert.Equal("Name Is Exist,No Acces Use Name", (await second.CheckNameAsync("n7")).Body);
        // The stranger posts 8 while the stored score is still 7, so the refusal comes from the
        // token and not from a score that is too low; the owner then succeeds with the same 8.
        Assert.Equal(HttpStatusCode.Forbidden, (await second.RegisterAsync("n7", 8, Tokens.New())).Status);
        Assert.Equal("Update Data User Done", (await second.RegisterAsync("n7", 8, token)).Body);
    }

    /// <summary>
    /// Returns the body as received, still compressed, and leaves the response undisposed so that
    /// callers can read its headers. A null argument leaves its header out. The headers are added
    /// without validation because some cases, such as "br;q=abc", are malformed on purpose and must
    /// reach the server unchanged.
    /// </summary>
    private static async Task<(HttpResponseMessage Response, byte[] Body)> GetListAsync(ServerUnderTest server, string? acceptEncoding, string? ifNoneMatch = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/Tavorin/Rate.txt");
        if (acceptEncoding is not null) request.Headers.TryAddWithoutValidation("Accept-Encoding", acceptEncoding);
        if (ifNoneMatch is not null) request.Headers.TryAddWithoutValidation("If-None-Match", ifNoneMatch);
        var response = await server.Http.SendAsync(request);
        return (response, await response.Content.ReadAsByteArrayAsync());
    }

    private static async Task<List<(string ETag, string Text)>> FetchEveryFormAsync(ServerUnderTest server, string[] encodings)
    {
        // One refresh before the loop, so that the forms are all fetched after the latest
        // registrations.
        await server.Server.RefreshListAsync();
        var forms = new List<(string, string)>();
        foreach (string encoding in encodings)
        {
            var (response, body) = await GetListAsync(server, encoding);
            // Unpacks by what the response says it is, not by what was asked: for "identity" there
            // is no Content-Encoding, and the body is read as it stands.
            forms.Add((response.Headers.ETag!.ToString(), Encoding.UTF8.GetString(Decompress(body, response.Content.Headers.ContentEncoding.SingleOrDefault()))));
        }
        return forms;
    }

    /// <summary>
    /// Null means plain bytes. Anything but "br" is read as gzip, so a body in another coding makes
    /// the stream throw and the test fail.
    /// </summary>
    private static byte[] Decompress(byte[] body, string? encoding)
    {
        if (encoding is null) return body;
        using var input = new MemoryStream(body);
        using Stream stream = encoding == "br" ? new BrotliStream(input, CompressionMode.Decompress) : new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        stream.CopyTo(output);
        return output.ToArray();
    }
}
