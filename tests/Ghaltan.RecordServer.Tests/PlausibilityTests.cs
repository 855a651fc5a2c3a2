using System.Net;

namespace Ghaltan.RecordServer.Tests;

/// <summary>A score rises at most one point per second of real time since the installation's last accepted score.</summary>
public class PlausibilityTests
{
    /// <summary>Seconds to let pass, the score then posted, and whether it is taken (the grace is 5 s).</summary>
    private static readonly (int Seconds, int Score, bool Taken)[] Steps =
    [
        (0, 0, true),        // registration
        (0, 5000, true),     // the first rise after it: play from before the name existed
        (0, 5006, false),    // 6 points in no time: the grace allows 5
        (0, 5005, true),
        (60, 5071, false),   // 66 points in 60 s
        (0, 5070, true),
        (0, 5070, true),     // equal: nothing to store, never refused
        (3600, 8670, true),  // an hour's run
        (1, 9000, false),
        (0, 100, true),      // lower: the best is kept
    ];

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_score_that_rose_faster_than_real_time_is_refused_and_the_best_kept(StoreKind kind)
    {
        await using var server = await ServerUnderTest.StartAsync(kind);
        string token = Tokens.New();

        foreach (var (seconds, score, taken) in Steps)
        {
            server.Clock.Advance(TimeSpan.FromSeconds(seconds));
            var answer = await server.RegisterAsync("Baran", score, token);
            if (taken) Assert.Equal(HttpStatusCode.OK, answer.Status);
            else Assert.Equal(new Answer(HttpStatusCode.UnprocessableEntity, "score rose faster than real time"), answer);
        }

        Assert.Equal("Baran&d8670&i", await server.ListAsync());
    }

    [Fact]
    public async Task The_ceiling_comes_from_the_options()
    {
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite, o => o with { ScoreCeiling = 500 });

        Assert.Equal(HttpStatusCode.OK, (await server.RegisterAsync("Tara", 500, Tokens.New())).Status);
        Assert.Equal(new Answer(HttpStatusCode.BadRequest, "score above the ceiling"), await server.RegisterAsync("Tina", 501, Tokens.New()));
    }
}
