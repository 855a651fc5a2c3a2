/*
 * Serves the game's form posts, which check a name or submit a score, and answers in plain text.
 * HandleAsync checks the media type, reads and parses the body and applies the size limits;
 * AnswerAsync then picks CheckNameAsync or RegisterAsync by the action field. A score reaches the
 * store by one of two routes: through the submission queue in StoreAsync, or through the verifier,
 * whose result already carries the store's outcome. Handlers return a pair in which a null answer
 * means refused, and AnswerAsync turns that into a status and a reason. Refusals are counted in a
 * shared summary, which decides whether each one is also logged.
 */
using Ghaltan.RecordServer.Names;
using Ghaltan.RecordServer.Store;
using Ghaltan.RecordServer.Verification;
using Ghaltan.RunRecords;

namespace Ghaltan.RecordServer.Protocol;

/// <summary>The form endpoint "/Tavorin/Rate.php": "tn" asks whether a name is free, "r" registers a name or raises its score.</summary>
internal sealed class RateEndpoint
{
    /// <summary>The path the game posts to.</summary>
    public const string Path = "/Tavorin/Rate.php";

    /// <summary>
    /// Compared without parameters such as a charset, which IsForm cuts off first.
    /// </summary>
    private const string FormMediaType = "application/x-www-form-urlencoded";
    private const string TextContentType = "text/plain; charset=utf-8";

    /// <summary>How the refusal summary names the store's own failures.</summary>
    private const string StoreName = "the record store";

    private readonly NameRules _names;
    private readonly ScoreKey _scores;
    /// <summary>
    /// The exact text every "r" form must carry in its namevalue field.
    /// </summary>
    private readonly string _nameValue;
    private readonly int _maxBodyBytes;
    private readonly IRecordStore _store;
    private readonly SubmissionQueue _queue;
    private readonly RefusalSummary _refusals;
    private readonly ILogger _log;
    /// <summary>
    /// Null means that a post is answered without waiting for the list.
    /// </summary>
    private readonly Func<CancellationToken, Task>? _listBeforeAnswer;
    private readonly int _maxRunFormBodyBytes;
    private readonly ScoreVerifier _verifier;
    private readonly RunRecordLimits _recordLimits;

    /// <param name="maxRunFormBodyBytes">The longest body of an "r" form with a run record; every other form keeps to <paramref name="maxBodyBytes"/>.</param>
    /// <param name="listBeforeAnswer">When given, a post that changed the list waits for it to be rebuilt before it is answered.</param>
    public RateEndpoint(NameRules names, ScoreKey scores, string nameValue, int maxBodyBytes, int maxRunFormBodyBytes, IRecordStore store,
        SubmissionQueue queue, ScoreVerifier verifier, RunRecordLimits recordLimits, RefusalSummary refusals, ILogger log,
        Func<CancellationToken, Task>? listBeforeAnswer = null)
    {
        _maxRunFormBodyBytes = maxRunFormBodyBytes;
        _verifier = verifier;
        _recordLimits = recordLimits;
        _listBeforeAnswer = listBeforeAnswer;
        _names = names;
        _scores = scores;
        _nameValue = nameValue;
        _maxBodyBytes = maxBodyBytes;
        _store = store;
        _queue = queue;
        _refusals = refusals;
        _log = log;
    }

    /// <summary>Answers one post.</summary>
    public async Task HandleAsync(HttpContext context)
    {
        if (!IsForm(context.Request.ContentType))
        {
            await RefuseAsync(context, new Refusal(StatusCodes.Status415UnsupportedMediaType, "body is not a URL-encoded form"));
            return;
        }
        // The action is unknown until the form is parsed, so the body is read up to the larger
        // limit here and held to the usual one further down.
        var (body, refusal) = await RequestBody.ReadAsync(context.Request, _maxRunFormBodyBytes, context.RequestAborted);
        if (body is null)
        {
            // A null body with status 0 carries no refusal, so nothing is counted, logged or
            // written.
            if (refusal.Status != 0) await RefuseAsync(context, refusal);
            return;
        }
        FormBody? form;
        // Kept now because the size check comes after the using block has disposed the body.
        int length = body.Length;
        using (body)
            if (!FormBody.TryParse(body.Bytes, out form, out refusal))
            {
                await RefuseAsync(context, refusal);
                return;
            }
        // With a usual limit of 1,000, an "r" body of 5,000 bytes with a 4,200-character run
        // counts as 5,000 - (4,200 + 1 + 3 + 1) = 795 and passes; a "tn" body of that size counts
        // in full and is refused. The run is measured decoded, so the extra bytes of percent
        // escapes in it count towards the usual limit.
        if (length - RunFieldLength(form) > _maxBodyBytes)
        {
            await RefuseAsync(context, RequestBody.TooLarge);
            return;
        }
        await AnswerAsync(context, form);
    }

    /// <summary>The bytes the "run" field of an "r" form takes, which alone may pass the usual body limit.</summary>
    private static int RunFieldLength(FormBody form) =>
        form[FormFields.Action] == FormFields.Register && form[FormFields.Run] is { } run ? run.Length + 1 + FormFields.Run.Length + 1 : 0;

    /// <summary>
    /// RegisterAsync gets no cancellation token, unlike the name check, so a client that hangs up
    /// does not cut short the wait for a submission already handed on.
    /// </summary>
    private async Task AnswerAsync(HttpContext context, FormBody form)
    {
        string? action = form[FormFields.Action];
        string? name = form[FormFields.Name];
        (byte[]? answer, Refusal refusal) result = action switch
        {
            null => (null, Refusal.BadRequest("missing field \"a\"")),
            FormFields.CheckName => await CheckNameAsync(name, context.RequestAborted),
            FormFields.Register => await RegisterAsync(form, name, RefusalLog.AddressOf(context)),
            _ => (null, Refusal.BadRequest("unknown action")),
        };
        var (answer, refusal) = result;
        if (answer is null)
        {
            string address = RefusalLog.AddressOf(context);
            // Count only decides about the log line; the client gets its refusal either way.
            if (_refusals.Count(address, refusal.Status, refusal.Reason))
                RefusalLog.Form(_log, refusal.Status, LogText.Quote(action), LogText.Quote(name), address, refusal.Reason);
            await WriteAsync(context, refusal.Status, System.Text.Encoding.UTF8.GetBytes(refusal.Reason));
            return;
        }
        await WriteAsync(context, StatusCodes.Status200OK, answer);
    }

    /// <summary>
    /// Asks by key rather than by spelling, so a registered look-alike makes the name taken as
    /// well.
    /// </summary>
    private async Task<(byte[]?, Refusal)> CheckNameAsync(string? name, CancellationToken cancel)
    {
        // A null result from CheckName also proves that the name is not null, which the
        // null-forgiving operator below relies on.
        if (CheckName(name) is { } refusal) return (null, refusal);
        bool exists;
        try
        {
            exists = await _store.NameExistsAsync(NameRules.KeyOf(name!), cancel);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            var unavailable = new Refusal(StatusCodes.Status503ServiceUnavailable, "record store unavailable");
            // Once an interval, like the refusals it causes: an unreachable store under load would log a trace a request.
            if (_refusals.Count(StoreName, unavailable.Status, unavailable.Reason)) _log.LogError(e, "Checking a name in the record store failed");
            // AnswerAsync counts this refusal again under the client's address; the count above is
            // for the store as a whole.
            return (null, unavailable);
        }
        return (exists ? RecordAnswers.NameTakenBytes : RecordAnswers.NameFreeBytes, default);
    }

    /// <summary>
    /// Runs the field checks first, then chooses the route by score and run record. The order of
    /// the checks decides which reason a client sees when several fields are wrong.
    /// </summary>
    private async Task<(byte[]?, Refusal)> RegisterAsync(FormBody form, string? name, string address)
    {
        if (CheckName(name) is { } nameRefusal) return (null, nameRefusal);
        if (CheckRegisterFields(form) is { } fieldRefusal) return (null, fieldRefusal);
        if (!_scores.TryRead(form[FormFields.Key]!, out int score, out var scoreRefusal)) return (null, scoreRefusal);
        // Reading the key and token without null checks is sound only after CheckRegisterFields
        // has passed, and the token must be well formed before it is hashed.
        var submission = new Submission(name!, NameRules.KeyOf(name!), InstallationToken.Hash(form[FormFields.Token]!), score);
        // The threshold itself needs no record: with ScoresAbove at 500, a score of 500 may come
        // without one and 501 may not.
        bool mustVerify = score > _verifier.ScoresAbove;
        if (form[FormFields.Run] is not { } runText)
            return mustVerify ? (null, new Refusal(StatusCodes.Status422UnprocessableEntity, $"a score above {_verifier.ScoresAbove} needs its run record")) : await StoreAsync(submission);
        // This check on arrival comes before any replay, so a record refused here never takes a
        // place with the verifier.
        var record = RunRecordCheck.Check(runText, score, _verifier.BuildId, _recordLimits, out var recordRefusal);
        if (record is null)
        {
            _verifier.Stats.RefusedOnArrival(recordRefusal.Reason);
            if (mustVerify) return (null, recordRefusal);
            // The status and reason go only to the count and the log here. The score is low enough
            // to be stored without a record, so the client gets the store's answer.
            if (_refusals.Count(address, recordRefusal.Status, recordRefusal.Reason))
                RefusalLog.UnverifiedRecord(_log, LogText.Quote(name), address, recordRefusal.Reason);
            return await StoreAsync(submission);
        }
        if (!mustVerify)
        {
            // Listed as before all the same; a record that fails its replay is kept for list-suspicious.
            if (_verifier.IsAvailable && _verifier.TryVerify(submission, record, mustVerify: false) is null) _verifier.Stats.Skipped();
            // The replay started above is not awaited, so its verdict has no part in this answer.
            return await StoreAsync(submission);
        }
        // From here on the score must be verified, so an unavailable verifier means a 503 rather
        // than an unverified entry in the store.
        if (!_verifier.IsAvailable) return (null, VerificationUnavailable);
        var verifying = _verifier.TryVerify(submission, record, mustVerify: true);
        if (verifying is null) return (null, new Refusal(StatusCodes.Status503ServiceUnavailable, "server busy verifying scores"));
        // The result includes what the store did with the submission, so this route must not call
        // StoreAsync as well.
        return await AnswerOfAsync(await verifying);
    }

    private static Refusal VerificationUnavailable => new(StatusCodes.Status503ServiceUnavailable, "score verification unavailable");

    /// <summary>
    /// The order of the tests matters. A verdict against the score gives 422; another verdict short
    /// of Verified says nothing against the score and gives 503; a Verified result without an
    /// outcome means that the store failed.
    /// </summary>
    private async Task<(byte[]?, Refusal)> AnswerOfAsync(VerificationResult result)
    {
        if (VerificationVerdicts.RefusesScore(result.Verdict))
            return (null, new Refusal(StatusCodes.Status422UnprocessableEntity, "score not reached by its run record: " + VerificationVerdicts.RefusalOf(result.Verdict)));
        if (result.Verdict != VerificationVerdict.Verified) return (null, VerificationUnavailable);
        if (result.Outcome is not { } outcome) return (null, new Refusal(StatusCodes.Status503ServiceUnavailable, "record store unavailable"));
        // Waits only when the list changed, and with no cancellation, since the score is already
        // stored whether or not the client is still there.
        if (_listBeforeAnswer != null && outcome is SubmissionOutcome.Created or SubmissionOutcome.Updated)
            await _listBeforeAnswer(CancellationToken.None);
        return AnswerOf(outcome);
    }

    /// <summary>
    /// The route for scores that need no verification. A null from the queue means the submission
    /// was not taken; otherwise the task yields the store's outcome or throws.
    /// </summary>
    private async Task<(byte[]?, Refusal)> StoreAsync(Submission submission)
    {
        var pending = _queue.TryEnqueue(submission);
        if (pending is null) return (null, new Refusal(StatusCodes.Status503ServiceUnavailable, "server busy"));
        SubmissionOutcome outcome;
        try
        {
            outcome = await pending;
        }
        catch (Exception)
        {
            // The queue has logged the store's error with its details.
            return (null, new Refusal(StatusCodes.Status503ServiceUnavailable, "record store unavailable"));
        }
        // The same wait as in AnswerOfAsync, needed here too because verified scores do not pass
        // through this method. Keep the two alike.
        if (_listBeforeAnswer != null && outcome is SubmissionOutcome.Created or SubmissionOutcome.Updated)
            await _listBeforeAnswer(CancellationToken.None);
        return AnswerOf(outcome);
    }

    /// <summary>
    /// Returns null when the name is acceptable, otherwise a 400 with the reason given by the name
    /// rules.
    /// </summary>
    private Refusal? CheckName(string? name)
    {
        if (name is null) return Refusal.BadRequest("missing field \"n\"");
        return _names.RefusalOf(name) is { } reason ? Refusal.BadRequest(reason) : null;
    }

    private Refusal? CheckRegisterFields(FormBody form)
    {
        // Only absence is caught here: "key=" gives an empty string and is left to the later
        // checks. The run field is not in the list because RegisterAsync decides by score whether
        // it is required.
        foreach (string field in (ReadOnlySpan<string>)[FormFields.Key, FormFields.NameValue, FormFields.ValueRate, FormFields.Token])
            if (form[field] is null) return Refusal.BadRequest($"missing field \"{field}\"");
        if (!string.Equals(form[FormFields.NameValue], _nameValue, StringComparison.Ordinal))
            return Refusal.BadRequest("wrong namevalue");
        if (!IsValueRate(form[FormFields.ValueRate]!)) return Refusal.BadRequest("malformed valuerate");
        // InstallationToken.Hash encodes as ASCII, which turns other characters into '?', so
        // without this check different tokens could share a hash.
        if (!InstallationToken.IsWellFormed(form[FormFields.Token]!)) return Refusal.BadRequest("malformed installation token");
        return null;
    }

    /// <summary>
    /// An outcome without a case here throws instead of being answered, so a new SubmissionOutcome
    /// member needs its own line.
    /// </summary>
    private static (byte[]?, Refusal) AnswerOf(SubmissionOutcome outcome) => outcome switch
    {
        SubmissionOutcome.Created => (RecordAnswers.CreatedBytes, default),
        SubmissionOutcome.Updated => (RecordAnswers.UpdatedBytes, default),
        SubmissionOutcome.Unchanged => (RecordAnswers.UnchangedBytes, default),
        SubmissionOutcome.NameTaken => (null, new Refusal(StatusCodes.Status409Conflict, "a look-alike name is registered")),
        SubmissionOutcome.ForeignToken => (null, new Refusal(StatusCodes.Status403Forbidden, "name registered by another installation")),
        SubmissionOutcome.Implausible => (null, new Refusal(StatusCodes.Status422UnprocessableEntity, "score rose faster than real time")),
        _ => throw new ArgumentOutOfRangeException(nameof(outcome), outcome, null),
    };

    // The game draws five characters of the 62 letters and digits; nothing else ever sends this field.
    private static bool IsValueRate(string value)
    {
        // For example "aB3x9" passes, while "aB3x" and "aB3-9" are refused. The value is checked
        // for shape only and not used further.
        if (value.Length != 5) return false;
        foreach (char c in value)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    private static bool IsForm(string? contentType)
    {
        if (contentType is null) return false;
        int end = contentType.IndexOf(';');
        // "Application/X-WWW-Form-Urlencoded ; charset=utf-8" is cut at the semicolon, trimmed and
        // matched without regard to case, so it passes.
        var mediaType = (end < 0 ? contentType : contentType[..end]).AsSpan().Trim();
        return mediaType.Equals(FormMediaType, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Used for refusals made before the form is accepted, when there is no action or name to log;
    /// later ones are logged with both in AnswerAsync.
    /// </summary>
    private async Task RefuseAsync(HttpContext context, Refusal refusal)
    {
        string address = RefusalLog.AddressOf(context);
        if (_refusals.Count(address, refusal.Status, refusal.Reason))
            RefusalLog.Request(_log, refusal.Status, context.Request.Method, Path, address, refusal.Reason);
        await WriteAsync(context, refusal.Status, System.Text.Encoding.UTF8.GetBytes(refusal.Reason));
    }

    private static Task WriteAsync(HttpContext context, int status, byte[] body)
    {
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = TextContentType;
        // Counted in bytes after encoding, not in characters, and set before the write because
        // headers can no longer change once the body has started.
        response.ContentLength = body.Length;
        return response.Body.WriteAsync(body, context.RequestAborted).AsTask();
    }
}
