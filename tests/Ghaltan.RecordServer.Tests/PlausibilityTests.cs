using System.Net;

namespace Ghaltan.RecordServer.Tests;

/// <summary>
/// A score rises no faster than real time: a budget of a point a second since the first rise after
/// registration, with one slack of 5 s on top for the whole bound, spent by every accepted rise.
/// </summary>
public class PlausibilityTests
{
    /// <summary>One post: seconds to let pass first, the score posted, and whether it is taken.</summary>
    public readonly record struct Post(int Seconds, int Score, bool Taken);

    /// <summary>A sequence of posts from one installation, the first a registration, and the best the list ends with.</summary>
    public sealed record PostSequence(string Case, Post[] Posts, int Best)
    {
        public override string ToString() => Case;
    }

    private static Post[] Registered(int untimedRise, params Post[] then) => [new(0, 0, true), new(0, untimedRise, true), .. then];

    public static TheoryData<StoreKind, PostSequence> Sequences => Stores.Cross<PostSequence>(
    [
        new("the first rise after registration is untimed, the next within one slack",
            Registered(5000, new(0, 5006, false), new(0, 5005, true)), 5005),
        new("the slack is granted once, not again after every accepted post",
            Registered(10, new(0, 15, true), new(0, 16, false), new(0, 20, false), new(1, 16, true), new(0, 17, false)), 16),
        new("110 posts of five points each in no time climb no further than one slack",
            Registered(10, [.. Enumerable.Range(1, 110).Select(i => new Post(0, 10 + 5 * i, i == 1))]), 15),
        new("steady play at real time is never refused",
            Registered(100, [.. Enumerable.Range(1, 60).Select(i => new Post(1, 100 + i, true))]), 160),
        new("a rise past what real time allows is refused and spends nothing",
            Registered(1000, new(10, 1100, false), new(0, 1015, true), new(0, 1016, false), new(5, 1021, false), new(0, 1020, true)), 1020),
        new("a minute allows sixty points, not sixty-six",
            Registered(5000, new(60, 5066, false), new(0, 5065, true), new(0, 5066, false)), 5065),
        new("time saved while idle is spent later, once",
            Registered(100, new(3600, 1000, true), new(0, 3705, true), new(0, 3706, false)), 3705),
        new("lower and equal scores are never refused and keep the best",
            Registered(100, new(0, 100, true), new(0, 40, true), new(0, 105, true), new(0, 0, true)), 105),
    ]);

    [Theory]
    [MemberData(nameof(Sequences))]
    public async Task A_sequence_of_posts_beats_real_time_by_no_more_than_one_slack(StoreKind kind, PostSequence sequence)
    {
        await using var server = await ServerUnderTest.StartAsync(kind);
        string token = Tokens.New();

        for (int i = 0; i < sequence.Posts.Length; i++)
        {
            var (seconds, score, taken) = sequence.Posts[i];
            server.Clock.Advance(TimeSpan.FromSeconds(seconds));
            var answer = await server.RegisterAsync("Baran", score, token);
            if (taken) Assert.True(answer.Status == HttpStatusCode.OK, $"post {i} ({score}): {answer}");
            else Assert.True(new Answer(HttpStatusCode.UnprocessableEntity, "score rose faster than real time") == answer, $"post {i} ({score}): {answer}");
        }

        Assert.Equal($"Baran&d{sequence.Best}&i", await server.ListAsync());
    }

    [Fact]
    public async Task The_ceiling_comes_from_the_options()
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite, o => o with { ScoreCeiling = 500 });

        Assert.Equal(HttpStatusCode.OK, (await server.RegisterAsync("Tara", 500, Tokens.New())).Status);
        Assert.Equal(new Answer(HttpStatusCode.BadRequest, "score above the ceiling"), await server.RegisterAsync("Tina", 501, Tokens.New()));
    }
}
