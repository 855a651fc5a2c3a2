/*
 * Posts scores with run records to a real server whose verifier is a script, and checks what
 * becomes of them. A test teaches the script how to behave for a record's exact bytes, posts the
 * form, then reads the HTTP answer, the public list, the verification part of /health and the
 * list-suspicious table. Teaching must come before the post, since the replay may start at once.
 * Where timing matters, a gated script holds its replay until Open, and a VerificationWatch tells
 * the test when a replay was queued, started or ended. The last tests start a second server on the
 * same store to see what a stop leaves behind.
 */
using System.Net;
using System.Text.Json;
using Ghaltan.RecordServer.Verification;
using Ghaltan.RunRecords;

namespace Ghaltan.RecordServer.Tests;

/// <summary>
/// Scores above the threshold (600) are listed only once a verifier's replay of their run record reached them; lower
/// ones are listed at once and their records replayed beside. The verifier is a script of the game's command line.
/// </summary>
public class VerificationTests
{
    /// <summary>
    /// The bound itself needs no record: 600 is accepted without one and 601 is refused. The
    /// refusal's text quotes this number, so changing it means changing that expected answer too.
    /// </summary>
    private const int Threshold = 600;

    private static async Task<ServerUnderTest> StartAsync(StoreKind kind, FakeVerifier verifier,
        Func<RecordServerOptions, RecordServerOptions>? adjust = null)
    {
        var server = await ServerUnderTest.StartAsync(kind, options =>
        {
            // These values are set before the test's own adjust runs, so a test can still override
            // them, as the full-queue test does with one worker instead of two.
            options = options with { Verifier = verifier.Command, VerifyScoresAbove = Threshold, VerifyWorkers = 2 };
            return adjust is null ? options : adjust(options);
        });
        // Checked here because an unavailable verifier would otherwise surface later as a puzzling
        // 503 in the test's own assertions. The collected log lines become the failure message.
        Assert.True(server.Server.Verifier.IsAvailable, string.Join('\n', server.Logs.Lines));
        return server;
    }

    /// <summary>
    /// The accepting path: form, record and replay agree on 700, so the answer is the ordinary
    /// success text and nothing is left in the suspicious table. A maximum time above zero shows
    /// that a replay was really run and timed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_true_record_is_listed_once_its_replay_reached_the_score(StoreKind kind)
    {
        using var verifier = new FakeVerifier();
        await using var server = await StartAsync(kind, verifier);
        var record = FakeVerifier.Record(700);
        verifier.Teach(record, FakeVerifier.Reaches(700, 700));

        var answer = await server.RegisterWithRunAsync("Dara", 700, Tokens.New(), FakeVerifier.FormText(record));

        Assert.Equal(new Answer(HttpStatusCode.OK, "Ok Set New Value User"), answer);
        Assert.Equal("Dara&d700&i", await server.ListAsync());
        Assert.Equal("No suspicious names.", (await ListSuspiciousAsync(server)).Trim());
        var health = await HealthAsync(server);
        Assert.Equal(1, health.GetProperty("verified").GetInt32());
        Assert.True(health.GetProperty("maxMilliseconds").GetDouble() > 0);
        Assert.Empty(server.Logs.Errors);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_doctored_record_is_refused_as_implausible_and_listed_by_list_suspicious(StoreKind kind)
    {
        using var verifier = new FakeVerifier();
        await using var server = await StartAsync(kind, verifier);
        string token = Tokens.New();
        // A modest score is listed first under the same token, so the test can show that refusing
        // 700 leaves the earlier 10 in place instead of removing the player.
        await server.RegisterAsync("Dara", 10, token);
        var record = FakeVerifier.Record(700);
        // The replay ends at 650 while both the form and the record claim 700. The record itself
        // is well formed, so only running it reveals the difference.
        verifier.Teach(record, FakeVerifier.Reaches(650, 700));

        var answer = await server.RegisterWithRunAsync("Dara", 700, token, FakeVerifier.FormText(record));

        Assert.Equal(new Answer(HttpStatusCode.UnprocessableEntity, "score not reached by its run record: the replay reached another score"), answer);
        Assert.Equal("Dara&d10&i", await server.ListAsync());
        var row = Assert.Single(SuspiciousVerifications(await ListSuspiciousAsync(server)));
        // Only the first five columns are compared: name in quotes, score, verdict, detail, and a
        // last one that is "no" here, where the score was refused, and "yes" in the test where a
        // lower score stays listed.
        Assert.Equal(["\"Dara\"", "700", "scoreDiffers", "the replay reached 650, not 700", "no"], row[..5]);
        Assert.Equal(1, (await HealthAsync(server)).GetProperty("refused").GetProperty("scoreDiffers").GetInt32());
        Assert.Contains(server.Logs.Lines, line => line.Contains("Score 700 of \"Dara\" not reached by its run record (refused)"));
    }

    /// <summary>A verifier's other ways to fail a record: what it does, the answer's reason, the verdict's name.</summary>
    public static TheoryData<string, string, string> Failures => new()
    {
        { "echo 650; exit 0", "the replay reached another score", "scoreDiffers" },
        { "echo 'the record is of build 0.9' >&2; exit 2", "the verifier refused the record", "recordRefused" },
        { "echo 1000000; exit 3", "the replay ran past the tick cap", "tickCapPassed" },
        { "kill -ABRT $$", "the verifier failed on the record", "crashed" },
        { "echo 700; exit 9", "the verifier failed on the record", "crashed" },
        { "exit 0", "the replay reached another score", "scoreDiffers" },
    };

    /// <summary>
    /// The exit code is judged before the printed number. With exit 0 the output must be the
    /// claimed score, so both 650 and no output at all give scoreDiffers. Exit 2 is recordRefused
    /// and exit 3 is tickCapPassed, whatever was printed. Death by a signal or another code such as
    /// 9 is crashed, even though that script printed the right 700.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_record_the_verifier_fails_is_refused_with_the_failure_named(string behaviour, string reason, string verdict)
    {
        using var verifier = new FakeVerifier();
        await using var server = await StartAsync(StoreKind.Sqlite, verifier);
        var record = FakeVerifier.Record(700);
        verifier.Teach(record, behaviour);

        var answer = await server.RegisterWithRunAsync("Dara", 700, Tokens.New(), FakeVerifier.FormText(record));

        Assert.Equal(new Answer(HttpStatusCode.UnprocessableEntity, "score not reached by its run record: " + reason), answer);
        Assert.Equal("", await server.ListAsync());
        // Index 2 is the verification column, after name and score.
        Assert.Equal(verdict, Assert.Single(SuspiciousVerifications(await ListSuspiciousAsync(server)))[2]);
        Assert.Equal(1, (await HealthAsync(server)).GetProperty("refused").GetProperty(verdict).GetInt32());
    }

    /// <summary>A record refused on arrival: the record's bytes (of a claim of 700), and the refusal's reason.</summary>
    public sealed record CheapCase(string Case, byte[] Record, string Reason)
    {
        /// <summary>
        /// Names the case in the test results, where the record's generated text would show the
        /// byte array only by its type.
        /// </summary>
        public override string ToString() => Case;
    }

    /// <summary>
    /// Changes the last byte of a copy, leaving the caller's array as it was. An XOR with a nonzero
    /// value always alters the byte, and the rest stays intact, so the refusal is about the
    /// checksum and not the format.
    /// </summary>
    private static byte[] Forged(byte[] record)
    {
        var forged = (byte[])record.Clone();
        forged[^1] ^= 0x5a;
        return forged;
    }

    /// <summary>
    /// Nine records crossed with two stores make eighteen runs. A case must break just the rule it
    /// names, because the answer carries a single reason. The two zero-filled arrays mark the size
    /// limit: one byte over is refused for its size, while exactly the limit gets as far as being
    /// read and is refused as no record. The last case is a sound record claiming 701, which fails
    /// only against the form's 700.
    /// </summary>
    public static TheoryData<StoreKind, CheapCase> CheapCases => Stores.Cross<CheapCase>(
    [
        new("truncated", FakeVerifier.Record(700)[..^6], "truncated"),
        new("oversized", new byte[RunRecordLimits.Default.MaxBytes + 1], "larger than a record may be"),
        new("of the largest size but no record", new byte[RunRecordLimits.Default.MaxBytes], "not a run record"),
        new("forged checksum", Forged(FakeVerifier.Record(700)), "its checksum does not match"),
        new("an input after the end", RunRecordCodec.Write(FakeVerifier.Run(700) with { Events = [new(35_010, RunEventKind.Swap)] }),
            "an input after the run's end"),
        new("another build", FakeVerifier.Record(700, build: "ghaltan 0.9"), "a record of another build"),
        new("longer than the ceiling", RunRecordCodec.Write(FakeVerifier.Run(700) with { EndTick = RunRecordLimits.Default.MaxTicks + 1 }),
            "a run longer than the ceiling allows"),
        new("a claim its length cannot reach", RunRecordCodec.Write(FakeVerifier.Run(700) with { EndTick = 100, Events = [] }),
            "a claim above what the run's length can reach"),
        new("a claim other than the form's score", FakeVerifier.Record(701), "its claim is not the form's score"),
    ]);

    [Theory]
    [MemberData(nameof(CheapCases))]
    public async Task A_record_refused_on_arrival_costs_no_replay(StoreKind kind, CheapCase @case)
    {
        using var verifier = new FakeVerifier();
        await using var server = await StartAsync(kind, verifier);
        // The verifier is taught to approve even these records. If the server replayed one by
        // mistake, the score would be accepted and the assertions below would fail, so a refusal
        // here can come only from the checks on arrival.
        verifier.Teach(@case.Record, FakeVerifier.Reaches(700, 700));

        var answer = await server.RegisterWithRunAsync("Dara", 700, Tokens.New(), FakeVerifier.FormText(@case.Record));

        Assert.Equal(new Answer(HttpStatusCode.UnprocessableEntity, "run record refused: " + @case.Reason), answer);
        Assert.Equal("", await server.ListAsync());
        var health = await HealthAsync(server);
        Assert.Equal(0, health.GetProperty("verified").GetInt32());
        // Refusals on arrival are counted under their full answer text, apart from the verdicts of
        // replays, and they add no row to the suspicious table.
        Assert.Equal(1, health.GetProperty("refusedOnArrival").GetProperty("run record refused: " + @case.Reason).GetInt32());
        Assert.Equal("No suspicious names.", (await ListSuspiciousAsync(server)).Trim());
    }

    /// <summary>
    /// Covers both ways to lack a usable record above the threshold, then the edge: 601 without a
    /// record is refused and 600 without one is accepted.
    /// </summary>
    [Fact]
    public async Task Run_text_that_is_not_base64url_or_a_score_above_the_threshold_without_one_is_refused()
    {
        using var verifier = new FakeVerifier();
        await using var server = await StartAsync(StoreKind.Sqlite, verifier);

        Assert.Equal(new Answer(HttpStatusCode.UnprocessableEntity, "run record refused: not base64url"),
            await server.RegisterWithRunAsync("Dara", 700, Tokens.New(), "R0hSUg==!"));
        Assert.Equal(new Answer(HttpStatusCode.UnprocessableEntity, "a score above 600 needs its run record"),
            await server.RegisterAsync("Dara", 601, Tokens.New()));
        Assert.Equal(new Answer(HttpStatusCode.OK, "Ok Set New Value User"), await server.RegisterAsync("Dara", 600, Tokens.New()));
    }

    /// <summary>Forms past the usual body limit: only a best score's form with its record may be longer, by one record of the largest size.</summary>
    public static TheoryData<string, Dictionary<string, string>, HttpStatusCode> LongForms
    {
        get
        {
            // Long enough to take a form past the usual limit by itself, in a field that has
            // nothing to do with scores.
            string pad = new('x', 5000);
            var withRun = ServerUnderTest.RegisterForm("Dara", 700, Tokens.New());
            // Zero bytes of the largest size are no valid record, so the expected 422 proves that
            // the body was let through and its content judged; a body that is too long gets 413
            // instead.
            withRun["run"] = FakeVerifier.FormText(new byte[RunRecordLimits.Default.MaxBytes]);
            var withRunAndPad = new Dictionary<string, string>(withRun) { ["pad"] = pad };
            var withoutRun = ServerUnderTest.RegisterForm("Dara", 700, Tokens.New());
            withoutRun["pad"] = pad;
            // Carries the same long run field under the action "tn". The larger allowance belongs
            // to the "r" form, so this one must be refused for its length.
            var checkName = new Dictionary<string, string> { ["a"] = "tn", ["n"] = "Dara", ["run"] = withRun["run"] };
            return new()
            {
                { "a score's form with a record of the largest size", withRun, HttpStatusCode.UnprocessableEntity },
                { "the same with more beside it", withRunAndPad, HttpStatusCode.RequestEntityTooLarge },
                { "a score's form as long without a record", withoutRun, HttpStatusCode.RequestEntityTooLarge },
                { "a name check carrying a record", checkName, HttpStatusCode.RequestEntityTooLarge },
            };
        }
    }

    [Theory]
    [MemberData(nameof(LongForms))]
    public async Task Only_a_score_form_with_its_record_may_pass_the_usual_body_limit(string @case, Dictionary<string, string> form, HttpStatusCode status)
    {
        using var verifier = new FakeVerifier();
        await using var server = await StartAsync(StoreKind.Sqlite, verifier);

        // Compared inside Assert.True so that a failure prints the case's name.
        Assert.True(status == (await server.PostAsync(form)).Status, @case);
    }

    /// <summary>
    /// With one worker and one queue place, the server can hold two records: one being replayed and
    /// one waiting. The third must get 503, not 422, because nothing is wrong with the score
    /// itself.
    /// </summary>
    [Fact]
    public async Task A_full_queue_refuses_a_score_as_busy_so_the_game_sends_it_again_later()
    {
        using var verifier = new FakeVerifier();
        await using var server = await StartAsync(StoreKind.Sqlite, verifier, o => o with { VerifyWorkers = 1, VerifyQueueCapacity = 1 });
        using var watch = new VerificationWatch(server.Server);
        // Different seeds give the three records different bytes, so the script is taught about
        // them separately although all claim 700.
        var first = FakeVerifier.Record(700, seed: 1);
        var second = FakeVerifier.Record(700, seed: 2);
        var third = FakeVerifier.Record(700, seed: 3);
        foreach (var record in (byte[][])[first, second, third]) verifier.Teach(record, verifier.Gated(700));

        var running = server.RegisterWithRunAsync("Anahita", 700, Tokens.New(), FakeVerifier.FormText(first));
        // The first replay must have left the queue before the second post is sent; otherwise the
        // second could find the only place taken and be refused in the third's stead.
        await watch.Started(1);
        var waiting = server.RegisterWithRunAsync("Bahar", 700, Tokens.New(), FakeVerifier.FormText(second));
        await watch.Queued(2);
        var refused = await server.RegisterWithRunAsync("Cyrus", 700, Tokens.New(), FakeVerifier.FormText(third));
        // Read while the gate is still shut, so the second record is certain to be waiting.
        Assert.Equal(1, (await HealthAsync(server)).GetProperty("queued").GetInt32());
        verifier.Open();

        Assert.Equal(new Answer(HttpStatusCode.ServiceUnavailable, "server busy verifying scores"), refused);
        Assert.Equal(HttpStatusCode.OK, (await running).Status);
        Assert.Equal(HttpStatusCode.OK, (await waiting).Status);
        Assert.Equal("Anahita&d700&iBahar&d700&i", await server.ListAsync());
    }

    [Fact]
    public async Task A_slow_verifier_is_killed_with_its_children_at_the_time_limit()
    {
        using var verifier = new FakeVerifier();
        await using var server = await StartAsync(StoreKind.Sqlite, verifier, o => o with { VerifyTimeLimit = TimeSpan.FromSeconds(1) });
        var record = FakeVerifier.Record(700);
        string pidFile = Path.Combine(verifier.Folder, "sleeper");
        // The shell starts a long sleep, notes its process id and waits for it. Killing only the
        // shell would leave the sleep running, which the last assertion catches. Killing only the
        // sleep would end the wait, and the script would print 700 and pass, which the expected
        // refusal catches.
        verifier.Teach(record, $"sleep 600 & echo $! > '{pidFile}'; wait; echo 700; exit 0");

        var answer = await server.RegisterWithRunAsync("Dara", 700, Tokens.New(), FakeVerifier.FormText(record));

        Assert.Equal(new Answer(HttpStatusCode.UnprocessableEntity, "score not reached by its run record: the replay took longer than the time limit"), answer);
        Assert.Equal(1, (await HealthAsync(server)).GetProperty("timedOut").GetInt32());
        Assert.Equal("timedOut", Assert.Single(SuspiciousVerifications(await ListSuspiciousAsync(server)))[2]);
        int sleeper = int.Parse(File.ReadAllText(pidFile).Trim());
        Assert.True(HasEnded(sleeper), $"the verifier's child {sleeper} outlived it");
    }

    /// <summary>
    /// The gate stays shut while the answer and the list are checked, so neither can have waited
    /// for the replay. Once opened, it reaches 250 instead of 300: the score is reported as
    /// suspicious but stays listed, since below the threshold a verdict only informs.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_score_below_the_threshold_is_listed_at_once_and_its_record_replayed_beside(StoreKind kind)
    {
        using var verifier = new FakeVerifier();
        await using var server = await StartAsync(kind, verifier);
        using var watch = new VerificationWatch(server.Server);
        var doctored = FakeVerifier.Record(300);
        verifier.Teach(doctored, verifier.Gated(250));

        var answer = await server.RegisterWithRunAsync("Dara", 300, Tokens.New(), FakeVerifier.FormText(doctored));

        Assert.Equal(new Answer(HttpStatusCode.OK, "Ok Set New Value User"), answer);
        Assert.Equal("Dara&d300&i", await server.ListAsync());
        verifier.Open();
        Assert.Equal(VerificationVerdict.ScoreDiffers, (await watch.Ended(1)).Verdict);
        var row = Assert.Single(SuspiciousVerifications(await ListSuspiciousAsync(server)));
        Assert.Equal(["\"Dara\"", "300", "scoreDiffers", "the replay reached 250, not 300", "yes"], row[..5]);
        Assert.Equal("Dara&d300&i", await server.ListAsync());
    }

    /// <summary>
    /// The same forged checksum that refuses a score of 700 costs a score of 300 nothing: the post
    /// succeeds, and the reason goes to the log instead of the answer.
    /// </summary>
    [Fact]
    public async Task A_bad_record_with_a_score_below_the_threshold_leaves_the_score_listed_as_before()
    {
        using var verifier = new FakeVerifier();
        await using var server = await StartAsync(StoreKind.Sqlite, verifier);

        var answer = await server.RegisterWithRunAsync("Dara", 300, Tokens.New(), FakeVerifier.FormText(Forged(FakeVerifier.Record(300))));

        Assert.Equal(new Answer(HttpStatusCode.OK, "Ok Set New Value User"), answer);
        Assert.Equal("Dara&d300&i", await server.ListAsync());
        Assert.Contains(server.Logs.Lines, line => line.Contains("Listed the score of \"Dara\" from 127.0.0.1 unverified: run record refused: its checksum does not match"));
    }

    [Fact]
    public async Task Without_a_verifier_the_server_says_so_once_and_refuses_scores_that_need_one_as_unavailable()
    {
        using var verifier = new FakeVerifier();
        // Bypasses this class's own StartAsync, which insists on an available verifier. The path
        // points into an existing folder but at a file that is not there.
        await using var server = await ServerUnderTest.StartAsync(StoreKind.Sqlite, o => o with
        {
            Verifier = VerifierCommand.ForPath(Path.Combine(verifier.Folder, "missing")),
            VerifyScoresAbove = Threshold,
        });
        var record = FakeVerifier.Record(700);

        Assert.Equal(new Answer(HttpStatusCode.ServiceUnavailable, "score verification unavailable"),
            await server.RegisterWithRunAsync("Dara", 700, Tokens.New(), FakeVerifier.FormText(record)));
        Assert.Equal(HttpStatusCode.OK, (await server.RegisterWithRunAsync("Dara", 300, Tokens.New(), FakeVerifier.FormText(FakeVerifier.Record(300)))).Status);
        // Two posts with records came in by now, yet the line may appear only once: it belongs to
        // the server's state, not to a request.
        Assert.Single(server.Logs.Lines, line => line.StartsWith("Score verification is unavailable: the verifier"));
        Assert.False((await HealthAsync(server)).GetProperty("available").GetBoolean());
        Assert.Empty(server.Logs.Errors);
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_verification_held_at_a_stop_is_lost_visibly_and_its_post_told_to_come_again(StoreKind kind)
    {
        using var verifier = new FakeVerifier();
        await using var store = await TestStore.CreateAsync(kind);
        // Started on a store the test owns, because the store must outlive this server. The server
        // is disposed by hand further down, before the second one opens the same data.
        var server = await ServerUnderTest.StartOnAsync(store, o => o with { Verifier = verifier.Command, VerifyScoresAbove = Threshold });
        var record = FakeVerifier.Record(700);
        verifier.Teach(record, verifier.Gated(700));
        Task<Answer> held;
        using (var watch = new VerificationWatch(server.Server))
        {
            held = server.RegisterWithRunAsync("Dara", 700, Tokens.New(), FakeVerifier.FormText(record));
            await watch.Started(1);
            // The gate is never opened, so the replay cannot end by itself and the held post can
            // be answered only through the stop.
            await server.Server.StopAsync();
        }

        Assert.Equal(new Answer(HttpStatusCode.ServiceUnavailable, "score verification unavailable"), await held);
        Assert.Contains(server.Logs.Lines, line => line == "1 score verifications were lost as the server stopped; their games send those scores again");
        await server.DisposeAsync();
        // This server has no verifier configured. The lost row is still there to be listed, so it
        // was kept in the store and not just in the first server's memory.
        await using var again = await ServerUnderTest.StartOnAsync(store);
        var row = Assert.Single(SuspiciousVerifications(await ListSuspiciousAsync(again)));
        Assert.Equal(["\"Dara\"", "700", "lost", "the server stopped before the verification ended", "no"], row[..5]);
        Assert.Equal("", await again.ListAsync());
    }

    [Theory]
    [MemberData(nameof(Stores.Both), MemberType = typeof(Stores))]
    public async Task A_verification_a_crashed_server_left_held_is_marked_lost_at_the_next_start(StoreKind kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        // Starting and disposing a server once creates the tables in the empty store, which the
        // insert below needs.
        await (await ServerUnderTest.StartOnAsync(store)).DisposeAsync();
        // Leaves a row as a crash would: received, but with no verdict. The flag is written per
        // engine, because PostgreSQL does not take the integer 1 for a boolean column.
        await store.ExecuteAsync("INSERT INTO verifications (name_key, name, score, record_hash, must_verify, received_at) VALUES ('dara', 'Dara', 700, '\\x00', "
            + (kind == StoreKind.Postgres ? "true" : "1") + ", 0)");

        await using var server = await ServerUnderTest.StartOnAsync(store);

        Assert.Contains(server.Logs.Lines, line => line == "1 score verifications held by a server that stopped were lost; their games send those scores again");
        Assert.Equal("lost", Assert.Single(SuspiciousVerifications(await ListSuspiciousAsync(server)))[2]);
    }

    /// <summary>
    /// Runs the operator's command inside the test process with the server's own options, so it
    /// reads the same store. Exit code 0 and empty error output are checked here for all callers.
    /// </summary>
    private static async Task<string> ListSuspiciousAsync(ServerUnderTest server)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Assert.Equal(0, await CommandLine.RunAsync(["list-suspicious"], server.Options, output, errors, CancellationToken.None));
        Assert.Equal("", errors.ToString());
        return output.ToString();
    }

    /// <summary>The rows of list-suspicious's table of verifications, split at tabs.</summary>
    private static string[][] SuspiciousVerifications(string output)
    {
        // The carriage return is cut because StringWriter ends lines in the platform's way.
        var lines = output.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        // The table is found by the start of its header, wherever it stands in the output. Without
        // one the assertion fails and prints the whole output.
        int header = lines.FindIndex(l => l.StartsWith("name\tscore\tverification\t"));
        Assert.True(header >= 0, output);
        // The table ends at the first empty line or at the end of the output.
        return lines.Skip(header + 1).TakeWhile(l => l.Length > 0).Select(l => l.Split('\t')).ToArray();
    }

    private static async Task<JsonElement> HealthAsync(ServerUnderTest server)
    {
        using var document = JsonDocument.Parse(await server.Http.GetStringAsync("/health"));
        // Cloned because the element would be unusable once the document is disposed on return.
        return document.RootElement.GetProperty("verification").Clone();
    }

    /// <summary>
    /// True when process <paramref name="pid"/> is gone or a zombie (a container's first process may never reap it). The
    /// server answers only once the verifier's output pipes closed, and the killed child held them open too.
    /// </summary>
    private static bool HasEnded(int pid)
    {
        string text;
        try
        {
            text = File.ReadAllText(Path.Combine("/proc", pid.ToString(), "stat"));
        }
        catch (IOException)
        {
            // A process that no longer exists has no stat file to open.
            return true;
        }
        // The line reads like "4711 (sleep) Z 1 ...". The name in parentheses may itself hold
        // spaces or parentheses, so the state letter is sought two characters after the last
        // closing one.
        return text[(text.LastIndexOf(')') + 2)..].StartsWith('Z');
    }
}
