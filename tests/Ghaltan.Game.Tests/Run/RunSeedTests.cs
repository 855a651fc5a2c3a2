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
