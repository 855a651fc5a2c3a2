using System.Numerics;
using Ghaltan.Game.Tests.View.Ghost;

namespace Ghaltan.Game.Tests.Run.Ghost;

public sealed class GhostRecorderTests : IDisposable
{
    private const double RiddenSeconds = 20;
    /// <summary>Nearer a junction's centre than this, a ball is still turning; the test compares places away from them.</summary>
    private const float JunctionMargin = 8f;
    private const float Tolerance = 0.02f;

    private readonly string _folder = Directory.CreateTempSubdirectory("ghaltan-ghost-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string> Starts => new() { "between ticks", "as a tick begins" };

    /// <summary>
    /// The track recorded is where the ball was after each tick of its run, the bot swapping lanes, counted from
    /// the start point it stood on before its first tick; whether the run was started between two ticks, as a
    /// click in a frame is, or as a tick began, after the recorder had noted the ball there, as a replay's inputs are.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public void The_track_is_where_the_ball_was_after_each_tick_from_its_start_point(string start)
    {
        using var ride = new GhostRide(_folder, seed: 4, ghostOn: false);
        // A first run takes the ball away from every start point, so the second's start point is a move.
        ride.StepUntil(() => ride.Recorder.RunTicks > 100, 30, "a first run");
        ride.EndRun();
        var left = ride.Ball.Transform.Position;
        bool startAsked = false;
        if (start == "between ticks") ride.Ui.Start_Regame(false);
        else ride.Host.Scene.AddTickStartHandler(() =>
        {
            if (startAsked) return;
            startAsked = true;
            ride.Ui.Start_Regame(false);
        });
        ride.StepUntil(() => ride.Recorder.RunGoing, 30, "the run starts");
        var startPoint = ride.Locate(ride.Ball.Transform.Parent!.Position, 0f)!.Value;
        Assert.True(Vector3.Distance(left, ride.Ball.Transform.Parent!.Position) > 10f, "the second run starts where the first one ended");
        Assert.Equal(startPoint.Distance, ride.Recorder.SegmentStart, 3);
        Assert.True(ride.Recorder.SegmentPlaced);

        var measured = new Dictionary<int, RoadSpot>();
        for (int frame = 0; frame < RiddenSeconds / ride.Host.FrameSeconds && ride.Recorder.RunGoing; frame++)
        {
            ride.Step();
            if (ride.Locate(ride.Ball.Transform.Position, JunctionMargin) is { } spot) measured[ride.Recorder.RunTicks] = spot;
        }

        var track = ride.Recorder.Live;
        Assert.Equal(1, track.SegmentCount);
        Assert.Equal(startPoint.Left, track.LeftAt(0), 3);
        int compared = 0, aside = 0;
        for (int tick = 1; tick < track.SampleCount; tick++)
        {
            if (!measured.TryGetValue(tick, out var was)) continue;
            Assert.True(MathF.Abs(track.AlongAt(tick) - (was.Distance - startPoint.Distance)) < Tolerance,
                $"tick {tick}: recorded {track.AlongAt(tick):F3} along, the ball was {was.Distance - startPoint.Distance:F3}");
            Assert.True(MathF.Abs(track.LeftAt(tick) - was.Left) < Tolerance, $"tick {tick}: recorded {track.LeftAt(tick):F3} aside, the ball was {was.Left:F3}");
            compared++;
            if (MathF.Abs(track.LeftAt(tick) - track.LeftAt(tick - 1)) > 0.01f) aside++;
        }
        Assert.True(compared > 500 && aside > 20, $"compared {compared} ticks, {aside} of them in a lane's slide");
    }
}
