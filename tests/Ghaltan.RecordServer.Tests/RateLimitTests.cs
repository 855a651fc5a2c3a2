/*
 * Lowers both limits on one server and sends one request past each, posts first, so that list
 * reads which still succeed afterwards show that the two counts are kept apart.
 */
using System.Net;

namespace Ghaltan.RecordServer.Tests;

/// <summary>Requests past the per-address limits get 429, the form and the list each with their own limit.</summary>
public class RateLimitTests
{
    [Fact]
    public async Task Posts_past_the_limit_get_429_while_the_list_still_answers()
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite, o => o with { PostsPerMinute = 3, ListsPerMinute = 5 });

        var posts = new List<Answer>();
        for (int i = 0; i < 4; i++) posts.Add(await server.CheckNameAsync("Omid"));
        var lists = new List<HttpStatusCode>();
        for (int i = 0; i < 6; i++) lists.Add((await server.Http.GetAsync("/game/Rate.txt")).StatusCode);

        // With a limit of 3, posts 0 to 2 pass and posts[3] is the first refused.
        Assert.All(posts.Take(3), a => Assert.Equal(HttpStatusCode.OK, a.Status));
        Assert.Equal(new Answer(HttpStatusCode.TooManyRequests, "too many requests"), posts[3]);
        Assert.Equal([.. Enumerable.Repeat(HttpStatusCode.OK, 5), HttpStatusCode.TooManyRequests], lists);
        // The refusal must also reach the log, with method, path and client address.
        Assert.Contains(server.Logs.Lines, line => line.Contains("Refused 429 POST /Tavorin/Rate.php from 127.0.0.1: rate limit"));
    }
}
