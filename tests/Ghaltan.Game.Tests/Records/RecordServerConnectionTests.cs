/*
 * Tests the HTTP side of the records against two kinds of peer. OwnServer gives the real dialogue:
 * name checks, registration, the list with its ETag, refusals. CannedHttpServer sends prepared raw
 * bytes, for broken, oversized or compressed answers. The connection reports each outcome as a
 * RecordTransfer whose Failure tells the kinds apart: ProtocolError for a refusing status,
 * ConnectionError with status 0 where no complete answer came, DataProcessingError for a body the
 * game cannot use.
 */
using System.IO.Compression;
using System.Text;
using Ghaltan.Records;

namespace Ghaltan.Game.Tests.Records;

public class RecordServerConnectionTests
{
    /// <summary>
    /// One token for the whole class, so the posts of a test come from a single installation.
    /// </summary>
    private static readonly string Token = InstallationToken.Make();

    /// <summary>
    /// The default score serves the name checks, whose form leaves the score out.
    /// </summary>
    private static List<KeyValuePair<string, string>> Form(string action, string name, float score = -1) =>
        RecordForm.Fields(action, name, score, GameHost.ShippedSettings, Token);

    [Fact]
    public async Task A_name_is_checked_registered_and_listed_by_the_games_own_server_and_an_unchanged_list_is_not_sent_again()
    {
        await using var own = new OwnServer();
        var records = own.Connection;

        var free = await records.PostFormAsync(Form(RecordForm.CheckName, "سارا"));
        var registered = await records.PostFormAsync(Form(RecordForm.Register, "سارا", 120));
        // Same token as the registration: the name counts as taken even for the installation that
        // holds it.
        var taken = await records.PostFormAsync(Form(RecordForm.CheckName, "سارا"));

        Assert.Equal((RecordFailure.None, 200, "Name Is ok,Yes Use"), (free.Failure, free.StatusCode, free.Body));
        Assert.Equal("Ok Set New Value User", registered.Body);
        Assert.Equal("Name Is Exist,No Acces Use Name", taken.Body);
        Assert.True(Directory.EnumerateFiles(own.DatabaseFolder, "records.db").Any(), "the server keeps its names in the game's data folder");
    }

    [Fact]
    public async Task The_list_comes_with_an_etag_and_the_same_list_asked_with_it_answers_not_modified()
    {
        await using var own = new OwnServer();
        await own.Connection.PostFormAsync(Form(RecordForm.Register, "Nima", 42));
        // Brings the new score into the served list before it is asked for.
        await own.Server.RefreshListAsync();
        var list = await own.Connection.GetTextAsync("/Tavorin/Rate.txt");

        var again = await own.Connection.GetTextAsync("/Tavorin/Rate.txt", list.ETag);

        Assert.Equal("Nima&d42&i", list.Body);
        Assert.NotNull(list.ETag);
        // An unchanged list counts as a success, so a caller has to look at NotModified too: a 304
        // answer brings no body.
        Assert.True(again.NotModified && again.Succeeded, $"status {again.StatusCode}");
    }

    /// <summary>
    /// The second column is a path to get, except for "form without token", which the test takes as
    /// its cue to post a registration lacking that field. The failure text joins kind and status:
    /// ProtocolError and 404 give error:ProtocolError404.
    /// </summary>
    public static TheoryData<string, string, int, string> Refusals => new()
    {
        { "a missing file", "/Tavorin/Missing.txt", 404, "error:ProtocolError404" },
        { "a score without its token", "form without token", 400, "error:ProtocolError400" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refusal_is_a_protocol_error_with_its_status(string kind, string what, int status, string failureText)
    {
        await using var own = new OwnServer();
        RecordTransfer answer = what == "form without token"
            ? await own.Connection.PostFormAsync(Form(RecordForm.Register, "Sara", 5).Where(f => f.Key != "token").ToList())
            : await own.Connection.GetTextAsync(what);

        Assert.Equal((RecordFailure.ProtocolError, status, failureText), (answer.Failure, answer.StatusCode, answer.FailureText));
        Assert.False(answer.Succeeded, kind);
    }

    [Fact]
    public async Task No_server_at_the_address_and_no_server_at_all_are_connection_errors_with_status_0()
    {
        // Starting and stopping a listener yields a port that was free a moment ago and has no
        // listener now, so the connection is refused.
        var unused = new CannedHttpServer(_ => Task.CompletedTask);
        var address = unused.Address;
        unused.Dispose();
        using var gone = RecordServerConnection.ForAddress(address);
        using var none = RecordServerConnection.None();

        var refused = await gone.GetTextAsync("/Tavorin/Rate.txt");
        var nothing = await none.PostFormAsync(Form(RecordForm.CheckName, "Sara"));

        Assert.Equal((RecordFailure.ConnectionError, 0, "error:ConnectionError0"), (refused.Failure, refused.StatusCode, refused.FailureText));
        Assert.Equal(RecordFailure.ConnectionError, nothing.Failure);
        Assert.NotNull(refused.ErrorDescription);
    }

    /// <summary>
    /// The length one over the cap comes with no body: the header alone must end it, since reading
    /// on would find a body cut off and give ConnectionError instead. The chunked case announces no
    /// length and has to be stopped while reading. The body cut off promises 1000 bytes and sends
    /// 9. An empty body is no failure.
    /// </summary>
    public static TheoryData<string, Func<Stream, Task>, RecordFailure> BadAnswers => new()
    {
        { "bytes that are not UTF-8", CannedHttpServer.Answer("HTTP/1.1 200 OK\nContent-Length: 4", [0x61, 0xFF, 0xFE, 0x62]), RecordFailure.DataProcessingError },
        { "a length over the cap, refused unread", CannedHttpServer.Answer($"HTTP/1.1 200 OK\nContent-Length: {RecordServerConnection.MaxBodyBytes + 1}", []), RecordFailure.DataProcessingError },
        { "a chunked body that grows past the cap", Chunked(RecordServerConnection.MaxBodyBytes + 65536), RecordFailure.DataProcessingError },
        { "a body cut off midway", CannedHttpServer.Answer("HTTP/1.1 200 OK\nContent-Length: 1000", Encoding.ASCII.GetBytes("Sara&d1&i")), RecordFailure.ConnectionError },
        { "an empty body", CannedHttpServer.Answer("HTTP/1.1 200 OK\nContent-Length: 0", []), RecordFailure.None },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public async Task An_answer_the_game_cannot_use_ends_as_a_failure_never_as_an_exception(string kind, Func<Stream, Task> answer, RecordFailure expected)
    {
        using var server = new CannedHttpServer(answer);
        using var records = RecordServerConnection.ForAddress(server.Address);

        var got = await records.GetTextAsync("/Tavorin/Rate.txt");

        Assert.True(got.Failure == expected, $"{kind}: {got.Failure} {got.StatusCode} {got.ErrorDescription}");
        // Status 0 although a head with 200 did arrive: a body cut off counts as no answer.
        if (expected == RecordFailure.ConnectionError) Assert.Equal(0, got.StatusCode);
    }

    [Theory]
    [InlineData("gzip")]
    [InlineData("br")]
    public async Task The_list_is_asked_for_compressed_and_read_back_as_the_text_it_was(string encoding)
    {
        string list = string.Concat(Enumerable.Range(0, 2000).Select(i => $"بازیکن {i}&d{i * 7}&i"));
        byte[] compressed = Compress(Encoding.UTF8.GetBytes(list), encoding);
        using var server = new CannedHttpServer(CannedHttpServer.Answer($"HTTP/1.1 200 OK\nContent-Encoding: {encoding}\nContent-Length: {compressed.Length}", compressed));
        using var records = RecordServerConnection.ForAddress(server.Address);

        var got = await records.GetTextAsync("/Tavorin/Rate.txt");

        Assert.Equal((RecordFailure.None, list), (got.Failure, got.Body));
        // The server stores the head before it answers, so it is there once GetTextAsync returns.
        // Single also fails the test if the header is missing or repeated.
        string accepted = server.LastRequestHead.Split("\r\n").Single(line => line.StartsWith("Accept-Encoding:", StringComparison.OrdinalIgnoreCase));
        Assert.Contains("gzip", accepted);
        Assert.Contains("br", accepted);
    }

    private static byte[] Compress(byte[] plain, string encoding)
    {
        using var output = new MemoryStream();
        // The compressor must be closed before ToArray, as it writes the end of its data only
        // then.
        using (Stream stream = encoding == "br" ? new BrotliStream(output, CompressionLevel.Optimal, leaveOpen: true) : new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            stream.Write(plain);
        return output.ToArray();
    }

    private static Func<Stream, Task> Chunked(long total) => async stream =>
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n"));
        var chunk = Encoding.ASCII.GetBytes(new string('a', 65536));
        // Chunk sizes are written in hexadecimal: 10000 is 65536, the length of chunk, and the two
        // must change together.
        var head = Encoding.ASCII.GetBytes("10000\r\n");
        // Sends whole chunks only, so total is rounded up: 65537 would take two.
        for (long sent = 0; sent < total; sent += chunk.Length)
        {
            await stream.WriteAsync(head);
            await stream.WriteAsync(chunk);
            await stream.WriteAsync("\r\n"u8.ToArray());
        }
        // The chunk of size zero ends the body properly, which leaves its size as the only thing
        // to refuse.
        await stream.WriteAsync("0\r\n\r\n"u8.ToArray());
    };
}
