/*
 * Plays a real headless run of the game, then sends its record to a server that replays it with
 * that same game. PlayedRun starts the game as a child process on a scripted input and reads back
 * the record it kept. The test sends that record either as it is or with its claim lowered by one,
 * and checks both the answer and the public list. Every case plays its own run and uses its own
 * server, on either kind of store.
 */
using System.Diagnostics;
using System.Net;
using Ghaltan.RecordServer.Verification;
using Ghaltan.RunRecords;

namespace Ghaltan.RecordServer.Tests;

/// <summary>
/// The record server with the game itself as its verifier, over loopback: a run the game played and recorded is
/// listed once its replay reached the score; the same run claiming a point less is refused as implausible.
/// </summary>
public class GameVerifierTests
{
    private static readonly string Game = Path.Combine(AppContext.BaseDirectory, VerifierCommand.GameAssembly);

    /// <summary>A first launch of the game with no window: the rules accepted, a fresh run unsteered to its crash, its record kept.</summary>
    private static RunRecord PlayedRun()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ghaltan-verify-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        try
        {
            string script = Path.Combine(folder, "input.txt");
            // Each line is a time, an action and a button; together they lead from the first
            // screen into a run that nothing steers.
            File.WriteAllLines(script, ["2.5 click-button Play", "3.0 click-button Start-Regame", "3.3 click-button StartGame"]);
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { Game, "--headless", "--data", folder, "--seed", "5", "--input", script, "--quit-after", "60" })
                info.ArgumentList.Add(a);
            using var game = Process.Start(info)!;
            // Both streams are read while the game runs; a full pipe that nobody empties would
            // block it and the wait below would time out.
            var output = game.StandardOutput.ReadToEndAsync();
            var errors = game.StandardError.ReadToEndAsync();
            // Leaves 30 seconds beyond the game's own --quit-after 60 for starting and closing.
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not quit");
            Assert.True(game.ExitCode == 0, output.Result + errors.Result);
            var files = new RunRecordFiles(folder);
            Assert.True(files.TryReadLast(out var record, out var refusal), refusal?.ToString() ?? "no record");
            return record;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    public static TheoryData<StoreKind, bool> Cases() => new()
    {
        { StoreKind.Sqlite, true }, { StoreKind.Sqlite, false },
        { StoreKind.Postgres, true }, { StoreKind.Postgres, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_true_record_is_listed_and_a_doctored_one_refused_by_the_games_own_replay(StoreKind kind, bool truthful)
    {
        var record = PlayedRun();
        // With at least 2 points the doctored claim is still at least 1, which is above the
        // VerifyScoresAbove of 0 and so gets verified.
        Assert.True(record.ClaimedScore > 1, $"the run scored {record.ClaimedScore}");
        var sent = truthful ? record : record with { ClaimedScore = record.ClaimedScore - 1 };
        await using var server = await ServerUnderTest.StartAsync(kind, options =>
            options with { Verifier = VerifierCommand.ForPath(Game), VerifyScoresAbove = 0, VerifyWorkers = 1 });
        // Checked first, so that a verifier that did not start fails here with the server's log
        // and not later with a puzzling answer.
        Assert.True(server.Server.Verifier.IsAvailable, string.Join('\n', server.Logs.Lines));

        var answer = await server.RegisterWithRunAsync("Dara", sent.ClaimedScore, Tokens.New(), RunRecordCodec.ToFormText(sent));

        if (truthful)
        {
            Assert.Equal(new Answer(HttpStatusCode.OK, "Ok Set New Value User"), answer);
            Assert.Equal($"Dara&d{record.ClaimedScore}&i", await server.ListAsync());
        }
        else
        {
            Assert.Equal(new Answer(HttpStatusCode.UnprocessableEntity, "score not reached by its run record: the replay reached another score"), answer);
            Assert.Equal("", await server.ListAsync());
        }
    }
}
