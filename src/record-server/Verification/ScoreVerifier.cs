using System.Security.Cryptography;
using System.Threading.Channels;
using Ghaltan.RecordServer.Protocol;
using Ghaltan.RecordServer.Store;

namespace Ghaltan.RecordServer.Verification;

/// <summary>
/// Verifies scores off the request path: a bounded queue of run records and a few workers, each replaying one
/// record at a time in a verifier process. A score that must be verified is stored only once its replay reached it.
/// </summary>
/// <remarks>
/// Verifications held when the server stops are lost, visibly: the store marks them lost and the log counts them,
/// and their posts are answered as a server that cannot take them now, so each game sends its best again later.
/// </remarks>
internal sealed class ScoreVerifier : IAsyncDisposable
{
    /// <summary>How long the verifier may take to say its build id at start.</summary>
    private static readonly TimeSpan BuildIdTimeLimit = TimeSpan.FromSeconds(20);

    private const string LostAtStop = "the server stopped before the verification ended";
    private const string LostBefore = "a server stopped before the verification ended";

    private readonly RecordServerOptions _options;
    private readonly IRecordStore _store;
    private readonly SubmissionQueue _submissions;
    private readonly ILogger _log;
    private readonly Channel<VerificationJob> _jobs = Channel.CreateUnbounded<VerificationJob>();
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Task> _workers = [];
    private readonly string[] _replayArguments;
    private int _waiting;
    private int _running;
    private int _lostAtStop;
    private int _stopped;

    public ScoreVerifier(RecordServerOptions options, IRecordStore store, SubmissionQueue submissions, ILogger log)
    {
        _options = options;
        _store = store;
        _submissions = submissions;
        _log = log;
        _replayArguments = ["--replay", "-", "--headless", "--verify", "--max-ticks", options.RunRecordLimits.MaxTicks.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        Workers = options.VerifyWorkers > 0 ? options.VerifyWorkers : Math.Min(Environment.ProcessorCount, 4);
    }

    /// <summary>Raised as a record joins the queue, held in the store.</summary>
    public event Action? Queued;

    /// <summary>Raised as a worker takes a record and starts its verifier.</summary>
    public event Action? Started;

    /// <summary>Raised as each verification ends, after its score (when it had to wait) was stored.</summary>
    public event Action<VerificationResult>? Ended;

    /// <summary>The build the verifier replays for; null when verification is unavailable.</summary>
    public string? BuildId { get; private set; }

    /// <summary>True once the verifier said its build id at start.</summary>
    public bool IsAvailable => BuildId is not null;

    /// <summary>Scores above this must carry a record that verifies.</summary>
    public int ScoresAbove => _options.VerifyScoresAbove;

    /// <summary>How many verifier processes run at once.</summary>
    public int Workers { get; }

    /// <summary>Verifications waiting for a worker.</summary>
    public int Waiting => Volatile.Read(ref _waiting);

    /// <summary>Verifications whose verifier runs now.</summary>
    public int Running => Volatile.Read(ref _running);

    /// <summary>Counts and times since the start.</summary>
    public VerificationStats Stats { get; } = new();

    /// <summary>Asks the verifier for its build id, marks lost what a stopped server held, and starts the workers.</summary>
    public async Task StartAsync(CancellationToken cancel)
    {
        await LoseStaleAsync(cancel);
        BuildId = await AskBuildIdAsync(cancel);
        if (BuildId is null) return;
        for (int i = 0; i < Workers; i++) _workers.Add(Task.Run(WorkAsync, CancellationToken.None));
        _log.LogInformation("Scores above {Above} are verified by replay: {Verifier}, build {Build}, {Workers} replays side by side",
            ScoresAbove, _options.Verifier, LogText.Quote(BuildId), Workers);
    }

    /// <summary>
    /// Queues <paramref name="record"/>, the run of <paramref name="submission"/>; null when the queue is full. The task
    /// ends with the verification, and for a score that <paramref name="mustVerify"/>, once it is stored too.
    /// </summary>
    public Task<VerificationResult>? TryVerify(Submission submission, byte[] record, bool mustVerify)
    {
        if (Interlocked.Increment(ref _waiting) > _options.VerifyQueueCapacity)
        {
            Interlocked.Decrement(ref _waiting);
            return null;
        }
        return HoldAndQueueAsync(submission, record, mustVerify);
    }

    /// <summary>Stops the workers and their verifiers; what was held or under way is lost, and its posts are answered so.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 1) return;
        _jobs.Writer.TryComplete();
        _stop.Cancel();
        await Task.WhenAll(_workers);
        if (_lostAtStop > 0)
            _log.LogWarning("{Count} score verifications were lost as the server stopped; their games send those scores again", _lostAtStop);
        _stop.Dispose();
    }

    private async Task<VerificationResult> HoldAndQueueAsync(Submission submission, byte[] record, bool mustVerify)
    {
        long id;
        try
        {
            id = await _store.HoldVerificationAsync(new HeldVerification(submission.NameKey, submission.Name, submission.Score,
                SHA256.HashData(record), mustVerify, Now()), CancellationToken.None);
        }
        catch (Exception e)
        {
            Interlocked.Decrement(ref _waiting);
            _log.LogError(e, "Holding a score for its verification in the record store failed");
            return new VerificationResult(VerificationVerdict.Unavailable, "the record store is unavailable", 0, mustVerify, StoreFailed: true);
        }
        var job = new VerificationJob(submission, record, mustVerify, id);
        if (!_jobs.Writer.TryWrite(job))
        {
            Interlocked.Decrement(ref _waiting);
            await EndAsync(job, VerificationVerdict.Lost, LostAtStop, 0);
        }
        else Queued?.Invoke();
        return await job.Result.Task;
    }

    private async Task WorkAsync()
    {
        await foreach (var job in _jobs.Reader.ReadAllAsync(CancellationToken.None))
        {
            Interlocked.Decrement(ref _waiting);
            if (_stop.IsCancellationRequested)
            {
                await EndAsync(job, VerificationVerdict.Lost, LostAtStop, 0);
                continue;
            }
            Interlocked.Increment(ref _running);
            Started?.Invoke();
            VerifierRun run;
            try
            {
                run = await VerifierProcess.RunAsync(_options.Verifier!, _replayArguments, job.Record, _options.VerifyTimeLimit,
                    _options.VerifyHeapBytes, _stop.Token);
            }
            finally
            {
                Interlocked.Decrement(ref _running);
            }
            var (verdict, detail) = run.TimedOut && _stop.IsCancellationRequested
                ? (VerificationVerdict.Lost, LostAtStop)
                : Judge(run, job.Submission.Score);
            await EndAsync(job, verdict, detail, run.Milliseconds);
        }
    }

    private (VerificationVerdict, string) Judge(VerifierRun run, int claim)
    {
        if (run.StartFailure is not null) return (VerificationVerdict.Unavailable, "the verifier could not be started: " + run.StartFailure);
        if (run.TimedOut) return (VerificationVerdict.TimedOut, $"killed after {_options.VerifyTimeLimit.TotalSeconds:0.#} s");
        long? reached = VerifierProcess.ScoreOf(run.Output);
        return run.ExitCode switch
        {
            0 when reached == claim => (VerificationVerdict.Verified, $"the replay reached {claim}"),
            0 or 1 => (VerificationVerdict.ScoreDiffers, $"the replay reached {(reached is { } r ? r.ToString(System.Globalization.CultureInfo.InvariantCulture) : LogText.Quote(run.Output))}, not {claim}"),
            2 => (VerificationVerdict.RecordRefused, "the verifier refused it: " + LogText.Quote(run.Errors)),
            3 => (VerificationVerdict.TickCapPassed, $"the replay ran past {_options.RunRecordLimits.MaxTicks} ticks"),
            _ => (VerificationVerdict.Crashed, $"the verifier exited with {run.ExitCode}: {LogText.Quote(run.Errors)}"),
        };
    }

    private async Task EndAsync(VerificationJob job, VerificationVerdict verdict, string detail, double milliseconds)
    {
        var submission = job.Submission;
        try
        {
            await _store.EndVerificationAsync(job.Id, verdict, detail, Now(), CancellationToken.None);
        }
        catch (Exception e)
        {
            _log.LogError(e, "Ending the verification of a score in the record store failed");
        }
        if (verdict == VerificationVerdict.Lost) Interlocked.Increment(ref _lostAtStop);
        Stats.Ended(verdict, milliseconds);
        LogEnd(submission, verdict, detail, milliseconds, job.MustVerify);
        var result = new VerificationResult(verdict, detail, milliseconds, job.MustVerify);
        if (verdict == VerificationVerdict.Verified && job.MustVerify) result = await StoreAsync(submission, result);
        job.Result.TrySetResult(result);
        Ended?.Invoke(result);
    }

    /// <summary>Stores a verified score as any post's: the time budget, the token and the best still decide.</summary>
    private async Task<VerificationResult> StoreAsync(Submission submission, VerificationResult verified)
    {
        var pending = _submissions.TryEnqueue(submission);
        if (pending is null) return verified with { StoreFailed = true };
        try
        {
            return verified with { Outcome = await pending };
        }
        catch (Exception)
        {
            // The submission queue has logged the store's error with its details.
            return verified with { StoreFailed = true };
        }
    }

    private void LogEnd(Submission submission, VerificationVerdict verdict, string detail, double milliseconds, bool mustVerify)
    {
        string name = LogText.Quote(submission.Name);
        if (verdict == VerificationVerdict.Verified)
            _log.LogInformation("Verified the score {Score} of {Name} in {Milliseconds:0} ms", submission.Score, name, milliseconds);
        else if (VerificationVerdicts.RefusesScore(verdict))
            _log.LogWarning("Score {Score} of {Name} not reached by its run record ({Kept}): {Refusal}; {Detail}",
                submission.Score, name, mustVerify ? "refused" : "listed, being below the threshold",
                VerificationVerdicts.RefusalOf(verdict), detail);
        else if (verdict == VerificationVerdict.Unavailable)
            _log.LogError("The score {Score} of {Name} could not be verified: {Detail}", submission.Score, name, detail);
    }

    private async Task<string?> AskBuildIdAsync(CancellationToken cancel)
    {
        if (_options.Verifier is null)
        {
            _log.LogInformation("Score verification is off: no verifier is set");
            return null;
        }
        var run = await VerifierProcess.RunAsync(_options.Verifier, ["--build-id"], ReadOnlyMemory<byte>.Empty, BuildIdTimeLimit,
            _options.VerifyHeapBytes, cancel);
        string? why = run switch
        {
            { StartFailure: { } failure } => "could not be started: " + failure,
            { TimedOut: true } => $"did not answer within {BuildIdTimeLimit.TotalSeconds:0} s",
            { ExitCode: not 0 } => $"exited with {run.ExitCode}: {LogText.Quote(run.Errors)}",
            _ when !IsBuildId(run.Output) => "printed no build id but " + LogText.Quote(run.Output),
            _ => null,
        };
        if (why is null) return run.Output;
        _log.LogWarning("Score verification is unavailable: the verifier {Verifier} --build-id {Why}; scores above {Above} are refused as unavailable until it answers (the game sends them again later)",
            _options.Verifier, why, ScoresAbove);
        return null;
    }

    private async Task LoseStaleAsync(CancellationToken cancel)
    {
        // However full the queue, a verification held longer than this is no server's any more.
        var longest = _options.VerifyTimeLimit * (_options.VerifyQueueCapacity / Workers + 2);
        long now = Now();
        int lost = await _store.LoseHeldVerificationsAsync(now - (long)longest.TotalMilliseconds, LostBefore, now, cancel);
        if (lost > 0)
            _log.LogWarning("{Count} score verifications held by a server that stopped were lost; their games send those scores again", lost);
    }

    private static bool IsBuildId(string text)
    {
        if (text.Length is 0 or > 64) return false;
        foreach (char c in text)
            if (c is < ' ' or > '~') return false;
        return true;
    }

    private long Now() => _options.Clock.GetUtcNow().ToUnixTimeMilliseconds();
}
