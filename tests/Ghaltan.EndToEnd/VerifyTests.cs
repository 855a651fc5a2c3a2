using Ghaltan.RunRecords;

namespace Ghaltan.EndToEnd;

/// <summary>
/// A run played by one process and verified by others from its record: the way the record server checks a score.
/// </summary>
public class VerifyTests
{
    /// <summary>A first launch with no window: the rules accepted, a fresh run unsteered until it crashes, its record left in the data folder.</summary>
    private static (GameProcess Game, RunRecord Record, byte[] Bytes) RecordedRun()
    {
        var game = new GameProcess("Ghaltan");
        game.Run("--headless", "--seed", "5", "--input", game.WriteScript(
            "2.5 click-button Play",
            "3.0 click-button Start-Regame",
            "3.3 click-button StartGame"), "--quit-after", "60");
        Assert.True(game.ExitCode == 0, game.Output);
        byte[] bytes = File.ReadAllBytes(game.PathIn(RunRecordFiles.LastFileName));
        Assert.True(RunRecordCodec.TryRead(bytes, RunRecordLimits.Default, out var record, out var refusal), refusal?.ToString());
        return (game, record!, bytes);
    }

    public static TheoryData<string, int> Doctorings() => new()
    {
        { "as recorded", 0 },
        { "a claim one point short", 1 },
        { "a damaged byte", 2 },
    };

    [Theory]
    [MemberData(nameof(Doctorings))]
    public void A_second_process_replays_the_record_and_its_exit_code_says_whether_the_claim_holds(string doctoring, int exitCode)
    {
        var (recorder, record, bytes) = RecordedRun();
        using var _ = recorder;
        Assert.True(record.ClaimedScore > 0, $"the run scored {record.ClaimedScore}");
        switch (doctoring)
        {
            case "a claim one point short": bytes = RunRecordCodec.Write(record with { ClaimedScore = record.ClaimedScore - 1 }); break;
            case "a damaged byte": bytes[bytes.Length / 2] ^= 0x21; break;
        }
        string path = recorder.PathIn("doctored.ghrr");
        File.WriteAllBytes(path, bytes);

        using var verifier = new GameProcess("Ghaltan");
        verifier.Run("--replay", path, "--headless", "--verify");

        Assert.True(verifier.ExitCode == exitCode, verifier.Output);
        if (exitCode == 2) return;
        // The score the replay reached comes first, whatever the claim.
        Assert.Equal(record.ClaimedScore.ToString(), verifier.Output.Split('\n')[0].Trim());
    }
}
