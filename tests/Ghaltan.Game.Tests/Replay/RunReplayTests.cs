using Ghaltan.Replay;
using Ghaltan.RunRecords;

namespace Ghaltan.Game.Tests.Replay;

public class RunReplayTests
{
    public static TheoryData<int, string, double> Rides() => new()
    {
        // Touch steering swaps; tilt sets the lane. The replay's frames differ from the ride's.
        { 3, "t", 0.1 },
        { 3, "t", 1.0 / 60.0 },
        { 5, "r", 0.1 },
        { 7, "t", 1.0 / 144.0 },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void A_recorded_run_replays_to_the_same_score_on_the_same_tick(int seed, string steering, double replayFrame)
    {
        var record = RecordedRide.FirstRun(seed, steering);
        Assert.NotEmpty(record.Events);
        Assert.True(record.ClaimedScore > 5, $"the run scored only {record.ClaimedScore}");

        var outcome = HeadlessReplay.Play(record, GameHost.ShippedSettings, RunRecordLimits.Default.MaxTicks, replayFrame);

        Assert.Null(outcome.Departure);
        Assert.Equal(record.ClaimedScore, outcome.ReachedScore);
        Assert.Equal(record.EndTick, outcome.EndedAtTick);
    }

    [Fact]
    public void A_record_with_its_inputs_taken_out_falls_short_and_the_verifier_says_it_differs()
    {
        var record = RecordedRide.FirstRun(3, "t");
        var bare = record with { Events = [] };
        var output = new StringWriter();

        int verdict = ReplayVerifier.Verify(RunRecordCodec.Write(bare), RunRecordLimits.Default, GameHost.ShippedSettings, output, TextWriter.Null);

        Assert.Equal(ReplayVerifier.Differs, verdict);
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
            case "damaged": bytes[bytes.Length / 2] ^= 0x5A; break;
            case "past the tick cap": limits = limits with { MaxTicks = 100 }; break;
        }
        var error = new StringWriter();

        int verdict = ReplayVerifier.Verify(bytes, limits, GameHost.ShippedSettings, TextWriter.Null, error);

        Assert.Equal(expected, verdict);
        Assert.False(string.IsNullOrWhiteSpace(error.ToString()));
    }
}
