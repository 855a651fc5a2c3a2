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
        foreach (var (name, score) in new[] { ("آرمان", 5), ("Bita", 9), ("Cyrus", 5), ("دلارام", 0), ("Ela", 12) })
        {
            await server.RegisterAsync(name, score, Tokens.New());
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
        await server.Server.RefreshListAsync();

        using var response = await server.Http.GetAsync("/Tavorin/Rate.txt");
        byte[] bytes = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal("text/plain; charset=utf-8", response.Content.Headers.ContentType?.ToString());
        Assert.Equal(Encoding.UTF8.GetBytes("نازنین زهرا&d77&i"), bytes);
        string[] items = Encoding.UTF8.GetString(bytes).Split("&i");
        Assert.Equal("", items[^1]);
        Assert.Equal(["نازنین زهرا", "77"], items[0].Split("&d"));
    }

    [Fact]
    public async Task An_empty_store_gives_an_empty_list()
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite);

        Assert.Equal("", await server.ListAsync());
    }

    [Theory]
    [InlineData("gzip", "gzip")]
    [InlineData("gzip, deflate, br", "br")]
    [InlineData("br;q=0, gzip", "gzip")]
    [InlineData("deflate", null)]
    [InlineData(null, null)]
    public async Task The_list_is_compressed_as_the_client_accepts(string? acceptEncoding, string? expected)
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite);
        for (int i = 0; i < 50; i++) await server.RegisterAsync($"player {i}", i, Tokens.New());
        string plain = await server.ListAsync();
        using var request = new HttpRequestMessage(HttpMethod.Get, "/Tavorin/Rate.txt");
        if (acceptEncoding is not null) request.Headers.TryAddWithoutValidation("Accept-Encoding", acceptEncoding);

        using var response = await server.Http.SendAsync(request);
        byte[] body = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(expected, response.Content.Headers.ContentEncoding.SingleOrDefault());
        Assert.Contains("Accept-Encoding", response.Headers.Vary);
        Assert.Equal(plain, Encoding.UTF8.GetString(Decompress(body, expected)));
        if (expected is not null) Assert.True(body.Length < Encoding.UTF8.GetByteCount(plain), $"{expected} made {body.Length} bytes of {Encoding.UTF8.GetByteCount(plain)}");
    }

    [Fact]
    public async Task A_head_request_gets_the_headers_and_no_body()
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite);
        await server.RegisterAsync("Mani", 3, Tokens.New());
        await server.Server.RefreshListAsync();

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

        string list = await server.ListWhenAsync(text => text.Contains("&d60&"));

        Assert.Equal("Sepehr&d60&i", list);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_restarted_server_keeps_every_name_its_best_score_and_its_owner(StoreKind kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        string token = Tokens.New();
        await using (var first = await ServerUnderTest.StartOnAsync(store))
            for (int i = 0; i < 20; i++)
                await first.RegisterAsync($"n{i}", i, i == 7 ? token : Tokens.New());

        await using var second = await ServerUnderTest.StartOnAsync(store);

        Assert.Equal(string.Concat(Enumerable.Range(0, 20).Reverse().Select(i => $"n{i}&d{i}&i")), await second.ListAsync());
        Assert.Equal("Name Is Exist,No Acces Use Name", (await second.CheckNameAsync("n7")).Body);
        Assert.Equal(HttpStatusCode.Forbidden, (await second.RegisterAsync("n7", 8, Tokens.New())).Status);
        Assert.Equal("Update Data User Done", (await second.RegisterAsync("n7", 8, token)).Body);
    }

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
