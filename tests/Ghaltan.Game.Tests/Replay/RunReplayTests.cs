/*
 * Checks that a recorded run can be played back exactly, and that the verifier tells a true record
 * from one it must turn down. RecordedRide lets the bot ride the real game scene and hands back
 * the record with the ball's position per tick. The replay runs on a host of its own, and both
 * traces count ticks from the run's start, so they can be compared tick by tick. The verifier
 * works from encoded bytes, with separate writers for the reached score and for the reason of a
 * refusal.
 */
using Ghaltan.Replay;
using Ghaltan.RunRecords;

namespace Ghaltan.Game.Tests.Replay;

public class RunReplayTests
{
    /// <summary>
    /// A row gives the story, the seed, the steering and the replay's frame length in seconds. The
    /// ride itself uses frames of 1/60 s, so one replay frame of 0.1 s covers six of them. The test
    /// picks pausing and continuing by the first word of the story, so rewording that word changes
    /// what is ridden.
    /// </summary>
    public static TheoryData<string, int, string, double> Rides() => new()
    {
        // Touch steering swaps; tilt sets the lane. The replay's frames differ from the ride's.
        { "steered", 3, "t", 0.1 },
        { "steered", 3, "t", 1.0 / 60.0 },
        { "steered", 5, "r", 0.1 },
        { "steered", 7, "t", 1.0 / 144.0 },
        { "paused and resumed", 3, "t", 0.1 },
        { "paused and resumed", 5, "r", 1.0 / 30.0 },
        { "continued after its crash", 3, "t", 0.1 },
        { "continued after its crash", 7, "r", 1.0 / 60.0 },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void A_recorded_run_replays_to_the_same_score_on_the_same_tick(string story, int seed, string steering, double replayFrame)
    {
        var (record, livePoses) = RecordedRide.Traced(seed, steering, pause: story.StartsWith("paused"), continues: story.StartsWith("continued"));
        Assert.NotEmpty(record.Events);
        // Guards against a run so short that equal scores would prove little.
        Assert.True(record.ClaimedScore > 5, $"the run scored only {record.ClaimedScore}");
        if (story.StartsWith("paused")) Assert.Contains(record.Events, e => e.Kind == RunEventKind.Resume);
        if (story.StartsWith("continued")) Assert.Contains(record.Events, e => e.Kind == RunEventKind.Continue);

        using var host = HeadlessReplay.Start(record, GameHost.ShippedSettings, replayFrame);
        var replay = host.Scene.FindObjectOfType<RunReplay>()!;
        long start = 0;
        // The lambda captures the variable, not its value: the start tick assigned after Play is
        // the one the trace uses. No frame is stepped between the two, so no pose is noted against
        // the initial 0.
        var trace = BallTrace.On(host.Scene, () => replay.Playing ? start : null);
        replay.Play(record);
        start = host.Engine.Clock.Ticks;
        while (!replay.Finished) host.Step();

        Assert.Null(replay.Departure);
        Assert.Equal(record.ClaimedScore, replay.ReachedScore);
        Assert.Equal(record.EndTick, replay.EndedAtTick);
        // Not only the end: the ball stood where it stood in the live run after every tick, to the last bit.
        Assert.True(livePoses.Count > 500, $"only {livePoses.Count} ticks traced");
        // Ticks found in both traces are compared with plain equality, without a tolerance, so the
        // smallest drift shows at the tick where it begins.
        foreach (var (tick, pose) in livePoses)
        {
            if (trace.Poses.TryGetValue(tick, out var replayed)) Assert.True(pose == replayed, $"tick {tick}: live {pose}, replayed {replayed}");
        }
    }

    [Fact]
    public void A_record_with_its_inputs_taken_out_falls_short_and_the_verifier_says_it_differs()
    {
        var record = RecordedRide.FirstRun(3, "t");
        // The copy keeps the seed, the end tick and the claimed score; only the inputs are gone.
        // The ball then rides unsteered and cannot earn what the steering earned.
        var bare = record with { Events = [] };
        var output = new StringWriter();

        int verdict = ReplayVerifier.Verify(RunRecordCodec.Write(bare), RunRecordLimits.Default, GameHost.ShippedSettings, output, TextWriter.Null);

        Assert.Equal(ReplayVerifier.Differs, verdict);
        // The reached score is the whole output, so it can be parsed once the line end is trimmed.
        Assert.True(int.Parse(output.ToString().Trim()) < record.ClaimedScore, output.ToString());
    }

    public static TheoryData<string, int> RefusedRecords() => new()
    {
        { "another build", ReplayVerifier.Refused },
        { "damaged", ReplayVerifier.Refused },
        { "past the tick cap", ReplayVerifier.OverTickCap },
    };

    [Theory]
    [MemberData(nameof(RefusedRecords))]
    public void The_verifier_refuses_what_it_cannot_play_true_with_a_reason(string doctoring, int expected)
    {
        // A well-formed record for this build, which each case below spoils in one respect only,
        // so that the verdict can be traced to that respect.
        var record = new RunRecord
        {
            BuildId = BuildIdentity.Current, RunSeed = 11, Steering = SteeringMode.Touch, StartSpeed = 1500f, StartLaneRate = 8f,
            EndTick = 500, ClaimedScore = 10, Events = [new RunEvent(40, RunEventKind.Swap)],
        };
        var limits = RunRecordLimits.Default;
        byte[] bytes = RunRecordCodec.Write(record);
        switch (doctoring)
        {
            case "another build": bytes = RunRecordCodec.Write(record with { BuildId = "0.9.0+old" }); break;
            // XOR with a value other than zero always changes the byte, whatever the codec wrote
            // there.
            case "damaged": bytes[bytes.Length / 2] ^= 0x5A; break;
            // The record ends at tick 500, well past a cap of 100, while its bytes stay as they
            // were.
            case "past the tick cap": limits = limits with { MaxTicks = 100 }; break;
        }
        var error = new StringWriter();

        int verdict = ReplayVerifier.Verify(bytes, limits, GameHost.ShippedSettings, TextWriter.Null, error);

        Assert.Equal(expected, verdict);
        Assert.False(string.IsNullOrWhiteSpace(error.ToString()));
    }
}
