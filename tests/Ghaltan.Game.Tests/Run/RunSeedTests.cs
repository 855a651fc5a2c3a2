using System.Numerics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;

namespace Ghaltan.Game.Tests.Run;

/// <summary>
/// A run is its seed's: where it starts, the road it is laid and where it ends with nobody steering depend on
/// the seed alone, never on what the window saw, the sound setting or the runs of the session before it.
/// </summary>
public class RunSeedTests
{
    private const int EngineSeed = 7;

    /// <summary>Window shapes as players have them (the billboards seen, and so their sayings drawn, differ) and the game sounds (the crash's sound drawn or not).</summary>
    public static TheoryData<float, bool> WindowsAndSounds() => new()
    {
        { 4f / 3f, true },
        { 21f / 9f, true },
        { 16f / 9f, false },
        { 4f / 3f, false },
        { 21f / 9f, false },
    };

    private static readonly Lazy<SessionOutcome> WideWithSounds = new(() => TwoRuns(16f / 9f, gameSounds: true));

    [Theory]
    [MemberData(nameof(WindowsAndSounds))]
    public void Two_runs_of_a_session_start_and_end_alike_whatever_the_window_and_the_game_sounds(float aspect, bool gameSounds)
    {
        Assert.Equal(WideWithSounds.Value, TwoRuns(aspect, gameSounds));
    }

    /// <summary>
    /// The seed a live run drew, handed to another session (another engine seed, another window, another
    /// history, so another road laid at load), starts the run there as it started live, and it ends alike.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_seed_handed_in_replays_the_start_road_and_end_of_the_live_run_it_came_from(int liveRun)
    {
        int seed = 0;
        RunOutcome live;
        using (var session = new SeededSession(EngineSeed))
        {
            session.Random.FreshRunBegun += drawn => seed = drawn;
            for (int run = 1; run < liveRun; run++)
            {
                Ride(session);
                session.BackToMenu();
            }
            live = Ride(session);
        }

        using var replay = new SeededSession(EngineSeed + 100, aspect: 4f / 3f, gameSounds: false);
        replay.Random.UseNextSeed(seed);
        Assert.Equal(live, Ride(replay));
        Assert.Equal(seed, replay.Random.Seed);
    }

    [Fact]
    public void Each_fresh_run_of_a_session_draws_its_own_seed_and_road_and_a_continue_keeps_the_seed()
    {
        using var session = new SeededSession(EngineSeed);
        var seeds = new List<int>();
        session.Random.FreshRunBegun += seeds.Add;

        var first = session.StartRun();
        session.RideToCrash();
        session.Continue();
        session.RideToCrash();
        session.BackToMenu();
        var second = session.StartRun();

        Assert.Equal(2, seeds.Count);
        Assert.NotEqual(seeds[0], seeds[1]);
        Assert.Equal(seeds[1], session.Random.Seed);
        Assert.NotEqual(first.Road, second.Road);
    }

    /// <summary>A continue is a new stretch of the same run: its own start and road, the same for the same seed whatever came before.</summary>
    [Fact]
    public void A_continue_starts_a_new_road_of_the_run_the_same_for_the_same_seed()
    {
        int seed = 0;
        (RunOutcome Run, RunStart Continued, long CrashTicks) live;
        using (var session = new SeededSession(EngineSeed))
        {
            session.Random.FreshRunBegun += drawn => seed = drawn;
            live = RideAndContinue(session);
        }

        using var replay = new SeededSession(EngineSeed + 100, aspect: 21f / 9f);
        replay.Random.UseNextSeed(seed);
        var again = RideAndContinue(replay);

        Assert.Equal(live, again);
        Assert.NotEqual(live.Run.Start.Road, live.Continued.Road);
    }

    /// <summary>The road laid as the scene loads is the first run's: its start lays nothing again, so not a piece the menu showed moves.</summary>
    [Fact]
    public void The_first_run_rides_the_road_the_menu_showed()
    {
        using var session = new SeededSession(EngineSeed);
        var before = Obstacles(session);
        var menuRoad = session.Observe().Road;

        var begun = session.StartRun();

        Assert.Equal(menuRoad, begun.Road);
        Assert.Equal(before, Obstacles(session));
    }

    private static List<(SceneObject Obstacle, Vector3 At)> Obstacles(SeededSession session)
    {
        var found = new List<SceneObject>();
        session.Host.Scene.FindAllWithTag(Ball.ObstaclesTag, found);
        return found.Where(o => o.ActiveInHierarchy).Select(o => (o, o.Transform.Position)).ToList();
    }

    private static (RunOutcome Run, RunStart Continued, long CrashTicks) RideAndContinue(SeededSession session)
    {
        var run = Ride(session);
        var continued = session.Continue();
        long start = session.Ticks;
        return (run, continued, session.RideToCrash() - start);
    }

    private static SessionOutcome TwoRuns(float aspect, bool gameSounds)
    {
        using var session = new SeededSession(EngineSeed, aspect, gameSounds);
        var first = Ride(session);
        session.BackToMenu();
        var second = Ride(session);
        return new SessionOutcome(first, second);
    }

    private static RunOutcome Ride(SeededSession session)
    {
        long start = session.Ticks;
        var begun = session.StartRun();
        return new RunOutcome(begun, session.RideToCrash() - start);
    }

    private sealed record RunOutcome(RunStart Start, long CrashTicks);

    private sealed record SessionOutcome(RunOutcome First, RunOutcome Second);
}
