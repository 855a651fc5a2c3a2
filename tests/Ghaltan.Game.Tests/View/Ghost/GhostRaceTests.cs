using System.Numerics;
using Ghaltan.Game.Tests.Run.Ghost;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Run.Ghost;
using Ghaltan.Scenes.Road;
using Ghaltan.Shell;
using Ghaltan.View.Ghost;

namespace Ghaltan.Game.Tests.View.Ghost;

public sealed class GhostRaceTests : IDisposable
{
    private const double RecordedSeconds = 50;
    /// <summary>Nearer a junction's centre than this, a ball is still turning; the test compares places away from them.</summary>
    private const float JunctionMargin = 8f;
    private const float Tolerance = 0.02f;

    private readonly string _folder = Directory.CreateTempSubdirectory("ghaltan-ghost-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A ride of fifty seconds, ended from the pause panel as the best yet, leaves its track beside the preferences.
    /// A second ride on another road, the ghost on: at every tick the ghost is as far from the run's start as the
    /// first ride's ball was at the same tick, in its lane, on the surface of this road; on the first stretch,
    /// after turns and on this road's hills alike. A pause in the middle stops it where it is; where the first
    /// ride ended it fades out over half a second.
    /// </summary>
    [Fact]
    public void The_ghost_races_where_the_best_run_was_at_the_same_tick_on_another_road()
    {
        var (recorded, ticks) = RecordRide(seed: 5);

        using var race = new GhostRide(_folder, seed: 6, ghostOn: true);
        var best = race.Recorder.Best;
        Assert.True(best != null && best.Ticks == ticks, $"the track read back has {best?.Ticks} ticks of {ticks}");
        race.StepUntil(() => race.Recorder.RunGoing, 30, "the bot starts a run");
        float start = race.Locate(race.Ball.Transform.Parent!.Position, 0f)!.Value.Distance;
        int onFirst = 0, afterTurns = 0, onHills = 0;
        bool paused = false;
        while (race.Recorder.RunTicks < ticks)
        {
            race.Step();
            int tick = race.Recorder.RunTicks;
            if (!paused && tick >= ticks / 2)
            {
                paused = true;
                GhostWaitsThroughAPause(race);
            }
            if (!race.Ghost.Shown || !recorded.TryGetValue(tick, out var was) || was is not { } then) continue;
            if (race.Locate(race.Ghost.Transform.Position, JunctionMargin) is not { } now) continue;
            Assert.True(MathF.Abs(now.Distance - start - then.Distance) < Tolerance,
                $"tick {tick}: the ghost is {now.Distance - start:F3} along, the best run was {then.Distance:F3}");
            Assert.True(MathF.Abs(now.Left - then.Left) < Tolerance, $"tick {tick}: the ghost is {now.Left:F3} aside, the best run was {then.Left:F3}");
            Assert.True(MathF.Abs(now.Height - RoadTuning.BallRadius) < Tolerance, $"tick {tick}: the ghost is {now.Height:F3} over the road on stretch {now.Stretch}");
            if (now.Stretch == 0 && then.Stretch == 0) onFirst++;
            if (now.Stretch > 0) afterTurns++;
            if (now.OnHill) onHills++;
        }
        Assert.True(onFirst > 20 && afterTurns > 500 && onHills > 50, $"compared {onFirst} ticks on the first stretch, {afterTurns} after turns, {onHills} on hills");

        FadesOutWhereTheBestRunEnded(race, ticks);
    }

    /// <summary>The first ride: where its ball was on its road after each tick, measured from the run's start, until it ends.</summary>
    private (Dictionary<int, RoadSpot?> Recorded, int Ticks) RecordRide(int seed)
    {
        using var ride = new GhostRide(_folder, seed, ghostOn: false);
        ride.StepUntil(() => ride.Recorder.RunGoing, 30, "the bot starts a run");
        float start = ride.Locate(ride.Ball.Transform.Parent!.Position, 0f)!.Value.Distance;
        var recorded = new Dictionary<int, RoadSpot?>();
        for (int frame = 0; frame < RecordedSeconds / ride.Host.FrameSeconds; frame++)
        {
            ride.Step();
            recorded[ride.Recorder.RunTicks] = ride.Locate(ride.Ball.Transform.Position, JunctionMargin) is { } spot
                ? spot with { Distance = spot.Distance - start }
                : null;
        }
        int ticks = ride.Recorder.RunTicks;
        ride.EndRun();
        Assert.False(ride.Recorder.RunGoing);
        Assert.True(File.Exists(GhostTrackFile.PathIn(_folder)), "no track written for the best run");
        return (recorded, ticks);
    }

    private static void GhostWaitsThroughAPause(GhostRide race)
    {
        race.Ui.Click_Item(ShellCommands.Pause);
        race.Step();
        var (where, tick) = (race.Ghost.Transform.Position, race.Recorder.RunTicks);
        for (int frame = 0; frame < 2.0 / race.Host.FrameSeconds; frame++) race.Step();
        Assert.Equal((where, tick), (race.Ghost.Transform.Position, race.Recorder.RunTicks));
        Assert.True(race.Ghost.Shown);
        race.Ui.Click_Item(ShellCommands.Resume);
    }

    private static void FadesOutWhereTheBestRunEnded(GhostRide race, int ticks)
    {
        var end = race.Ghost.Transform.Position;
        while (race.Recorder.RunTicks < ticks + GhostBall.FadeTicks)
        {
            int past = race.Recorder.RunTicks - ticks;
            Assert.True(race.Ghost.Shown, $"hidden {past} ticks after the best run's end");
            Assert.Equal(end, race.Ghost.Transform.Position);
            Assert.Equal(GhostBall.Alpha * (1f - past / (float)GhostBall.FadeTicks), race.Ghost.Opacity, 3);
            race.Step();
        }
        Assert.False(race.Ghost.Shown);
    }

    public static TheoryData<string, bool, string?> NoGhosts => new()
    {
        { "a good track", false, null },
        { "none", true, "No ghost of the best run: best-run.ghost is missing" },
        { "a damaged track", true, "No ghost of the best run: best-run.ghost fails its checksum" },
        { "a track from another program", true, "No ghost of the best run: best-run.ghost is not a ghost track" },
    };

    /// <summary>Without the switch, or without a track that reads back whole, no ghost shows in a run; a file that fails is logged once, at info level.</summary>
    [Theory]
    [MemberData(nameof(NoGhosts))]
    public void No_ghost_races_when_it_is_switched_off_or_its_track_is_missing_or_damaged(string file, bool switchedOn, string? logged)
    {
        string path = GhostTrackFile.PathIn(_folder);
        var good = GhostTrackFile.Encode(GhostTrackFileTests.Track(3000));
        if (file == "a good track") File.WriteAllBytes(path, good);
        if (file == "a damaged track") File.WriteAllBytes(path, good[..^1]);
        if (file == "a track from another program") File.WriteAllText(path, "ghost");

        using var ride = new GhostRide(_folder, seed: 3, ghostOn: switchedOn);
        ride.StepUntil(() => ride.Recorder.RunGoing, 30, "the bot starts a run");
        for (int frame = 0; frame < 600; frame++)
        {
            ride.Step();
            Assert.False(ride.Ghost.Shown, $"{file}: a ghost shows");
        }

        var lines = ride.Host.LogLines.Lines.Where(l => l.Message.StartsWith("No ghost", StringComparison.Ordinal)).ToList();
        Assert.Equal(logged == null ? [] : [(LogLevel.Plain, logged)], lines);
    }

    /// <summary>The same track and a switch turned on: the ghost shows, beside the ball, a little way ahead of its start.</summary>
    [Fact]
    public void A_good_track_and_the_switch_on_bring_the_ghost_at_once()
    {
        GhostTrackFile.Save(GhostTrackFile.PathIn(_folder), GhostTrackFileTests.Track(3000));
        using var ride = new GhostRide(_folder, seed: 3, ghostOn: true);
        ride.StepUntil(() => ride.Recorder.RunTicks == 10, 30, "ten ticks of a run");

        Assert.True(ride.Ghost.Shown);
        Assert.True(Vector3.Distance(ride.Ghost.Transform.Position, ride.Ball.Transform.Position) < 5f, "the ghost is far from the ball at the start");
    }
}
