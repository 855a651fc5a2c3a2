using System.Net;
using Ghaltan.Settings;

namespace Ghaltan.RecordServer.Tests;

/// <summary>
/// Behind a reverse proxy the per-address rate limits count the client the proxy names, but only when the proxy is
/// trusted: loopback is the one peer here, so each case trusts 127.0.0.1 or does not.
/// </summary>
public class ForwardedClientTests
{
    private const int PostsPerMinute = 2;
    private const string Loopback = "127.0.0.1";

    /// <summary>
    /// The trusted proxies as the setting is written (empty: the shipped setting); the X-Forwarded-For of a first client (null: none sent), who posts one past the limit;
    /// that of a second client, who then posts once; the second client's answer; the address the refusal is logged from.
    /// </summary>
    public static TheoryData<string, string?, string, HttpStatusCode, string> Cases => new()
    {
        // Two players through one trusted proxy each have a budget of their own.
        { "127.0.0.1", "203.0.113.7", "203.0.113.8", HttpStatusCode.OK, "203.0.113.7" },
        { "10.0.0.0/8, 127.0.0.0/8", "203.0.113.7", "203.0.113.8", HttpStatusCode.OK, "203.0.113.7" },
        // What a client wrote itself comes left of what the proxy appended, and names no one.
        { "127.0.0.1", "198.51.100.1, 203.0.113.7", "198.51.100.1, 203.0.113.8", HttpStatusCode.OK, "203.0.113.7" },
        // Forwarded IPv6 clients are still counted by their /64.
        { "127.0.0.1", "2001:db8::1", "2001:db8::2", HttpStatusCode.TooManyRequests, "2001:db8::1" },
        // A peer that is not trusted cannot dodge its limit by writing the header.
        { "10.0.0.0/8", "203.0.113.7", "203.0.113.8", HttpStatusCode.TooManyRequests, Loopback },
        { "", "203.0.113.7", "203.0.113.8", HttpStatusCode.TooManyRequests, Loopback },
        // A trusted proxy's header that names no address leaves the proxy's own, and is never an error page.
        { "127.0.0.1", "not-an-address", "203.0.113.8", HttpStatusCode.OK, Loopback },
        { "127.0.0.1", "203.0.113.7, 2001:db8::zz", "203.0.113.8", HttpStatusCode.OK, Loopback },
        { "127.0.0.1", null, "203.0.113.8", HttpStatusCode.OK, Loopback },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_rate_limits_count_the_forwarded_client_only_from_a_trusted_proxy(
        string trusted, string? firstClient, string secondClient, HttpStatusCode secondAnswer, string loggedAddress)
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite, o => o with
        {
            PostsPerMinute = PostsPerMinute,
            TrustedProxies = TrustedProxiesOf(trusted),
        });

        var first = new List<HttpStatusCode>();
        for (int i = 0; i <= PostsPerMinute; i++) first.Add(await CheckNameAsync(server, firstClient));
        var second = await CheckNameAsync(server, secondClient);

        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.OK, PostsPerMinute), HttpStatusCode.TooManyRequests], first);
        Assert.Equal(secondAnswer, second);
        Assert.Contains(server.Logs.Lines, line => line.Contains($"Refused 429 POST /Tavorin/Rate.php from {loggedAddress}: rate limit"));
        Assert.Equal(trusted.Length > 0, server.Logs.Lines.Any(line => line.Contains("count against the client their X-Forwarded-For names")));
        if (loggedAddress == Loopback) Assert.DoesNotContain(server.Logs.Lines, line => line.Contains("203.0.113."));
    }

    private static IReadOnlyList<IPNetwork> TrustedProxiesOf(string setting)
    {
        var settings = BuildSettings.Load(BuildSettings.DefaultFilePath,
            name => name == BuildSettings.EnvironmentVariableFor(SettingKeys.RecordServerTrustedProxies) ? setting : null);
        return RecordServerOptions.FromSettings(settings).TrustedProxies;
    }

    private static async Task<HttpStatusCode> CheckNameAsync(ServerUnderTest server, string? forwardedFor)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/Tavorin/Rate.php")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["a"] = "tn", ["n"] = "Omid" }),
        };
        if (forwardedFor is not null) request.Headers.TryAddWithoutValidation("X-Forwarded-For", forwardedFor);
        using var response = await server.Http.SendAsync(request);
        return response.StatusCode;
    }
}
