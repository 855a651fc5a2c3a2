using Ghaltan.RecordServer.Names;
using Ghaltan.RecordServer.Store;

namespace Ghaltan.RecordServer.Protocol;

/// <summary>The form endpoint "/Tavorin/Rate.php": "tn" asks whether a name is free, "r" registers a name or raises its score.</summary>
internal sealed class RateEndpoint
{
    /// <summary>The path the game posts to.</summary>
    public const string Path = "/Tavorin/Rate.php";

    private const string FormMediaType = "application/x-www-form-urlencoded";
    private const string TextContentType = "text/plain; charset=utf-8";

    /// <summary>How the refusal summary names the store's own failures.</summary>
    private const string StoreName = "the record store";

    private readonly NameRules _names;
    private readonly ScoreKey _scores;
    private readonly string _nameValue;
    private readonly int _maxBodyBytes;
    private readonly IRecordStore _store;
    private readonly SubmissionQueue _queue;
    private readonly RefusalSummary _refusals;
    private readonly ILogger _log;
    private readonly Func<CancellationToken, Task>? _listBeforeAnswer;

    /// <param name="listBeforeAnswer">When given, a post that changed the list waits for it to be rebuilt before it is answered.</param>
    public RateEndpoint(NameRules names, ScoreKey scores, string nameValue, int maxBodyBytes, IRecordStore store,
        SubmissionQueue queue, RefusalSummary refusals, ILogger log, Func<CancellationToken, Task>? listBeforeAnswer = null)
    {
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
        var (body, refusal) = await RequestBody.ReadAsync(context.Request, _maxBodyBytes, context.RequestAborted);
        if (body is null)
        {
            if (refusal.Status != 0) await RefuseAsync(context, refusal);
            return;
        }
        FormBody? form;
        using (body)
            if (!FormBody.TryParse(body.Bytes, out form, out refusal))
            {
                await RefuseAsync(context, refusal);
                return;
            }
        await AnswerAsync(context, form);
    }

    private async Task AnswerAsync(HttpContext context, FormBody form)
    {
        string? action = form[FormFields.Action];
        string? name = form[FormFields.Name];
        (byte[]? answer, Refusal refusal) result = action switch
        {
            null => (null, Refusal.BadRequest("missing field \"a\"")),
            FormFields.CheckName => await CheckNameAsync(name, context.RequestAborted),
            FormFields.Register => await RegisterAsync(form, name),
            _ => (null, Refusal.BadRequest("unknown action")),
        };
        var (answer, refusal) = result;
        if (answer is null)
        {
            string address = RefusalLog.AddressOf(context);
            if (_refusals.Count(address, refusal.Status, refusal.Reason))
                RefusalLog.Form(_log, refusal.Status, LogText.Quote(action), LogText.Quote(name), address, refusal.Reason);
            await WriteAsync(context, refusal.Status, System.Text.Encoding.UTF8.GetBytes(refusal.Reason));
            return;
        }
        await WriteAsync(context, StatusCodes.Status200OK, answer);
    }

    private async Task<(byte[]?, Refusal)> CheckNameAsync(string? name, CancellationToken cancel)
    {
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
            return (null, unavailable);
        }
        return (exists ? RecordAnswers.NameTakenBytes : RecordAnswers.NameFreeBytes, default);
    }

    private async Task<(byte[]?, Refusal)> RegisterAsync(FormBody form, string? name)
    {
        if (CheckName(name) is { } nameRefusal) return (null, nameRefusal);
        if (CheckRegisterFields(form) is { } fieldRefusal) return (null, fieldRefusal);
        if (!_scores.TryRead(form[FormFields.Key]!, out int score, out var scoreRefusal)) return (null, scoreRefusal);
        var submission = new Submission(name!, NameRules.KeyOf(name!), InstallationToken.Hash(form[FormFields.Token]!), score);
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
        if (_listBeforeAnswer != null && outcome is SubmissionOutcome.Created or SubmissionOutcome.Updated)
            await _listBeforeAnswer(CancellationToken.None);
        return AnswerOf(outcome);
    }

    private Refusal? CheckName(string? name)
    {
        if (name is null) return Refusal.BadRequest("missing field \"n\"");
        return _names.RefusalOf(name) is { } reason ? Refusal.BadRequest(reason) : null;
    }

    private Refusal? CheckRegisterFields(FormBody form)
    {
        foreach (string field in (ReadOnlySpan<string>)[FormFields.Key, FormFields.NameValue, FormFields.ValueRate, FormFields.Token])
            if (form[field] is null) return Refusal.BadRequest($"missing field \"{field}\"");
        if (!string.Equals(form[FormFields.NameValue], _nameValue, StringComparison.Ordinal))
            return Refusal.BadRequest("wrong namevalue");
        if (!IsValueRate(form[FormFields.ValueRate]!)) return Refusal.BadRequest("malformed valuerate");
        if (!InstallationToken.IsWellFormed(form[FormFields.Token]!)) return Refusal.BadRequest("malformed installation token");
        return null;
    }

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
        if (value.Length != 5) return false;
        foreach (char c in value)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    private static bool IsForm(string? contentType)
    {
        if (contentType is null) return false;
        int end = contentType.IndexOf(';');
        var mediaType = (end < 0 ? contentType : contentType[..end]).AsSpan().Trim();
        return mediaType.Equals(FormMediaType, StringComparison.OrdinalIgnoreCase);
    }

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
        response.ContentLength = body.Length;
        return response.Body.WriteAsync(body, context.RequestAborted).AsTask();
    }
}
