using Microsoft.Extensions.Primitives;
using Microsoft.Net.Http.Headers;

namespace Ghaltan.RecordServer.Leaderboard;

/// <summary>Serves the list file from memory at both paths the game fetches, compressed when the client accepts it.</summary>
/// <remarks>Each request picks one of the forms the build made and writes its bytes as they are: nothing is compressed, copied into a new array or formatted per request.</remarks>
internal sealed class ListEndpoint
{
    /// <summary>The list the leaderboard panel fetches.</summary>
    public const string Path = "/Tavorin/Rate.txt";

    /// <summary>The list the second loader fetches: the same file.</summary>
    public const string SecondPath = "/game/Rate.txt";

    private static readonly StringValues TextContentType = new("text/plain; charset=utf-8");
    private static readonly StringValues NoCache = new("no-cache");
    private static readonly StringValues VaryByEncoding = new(HeaderNames.AcceptEncoding);

    /// <summary>How long a plain list waits for its turn before it goes out anyway, so that slow readers holding every turn delay it no longer.</summary>
    private static readonly TimeSpan PlainTurnWait = TimeSpan.FromSeconds(1);

    private readonly LeaderboardPublisher _publisher;

    // The plain list is five to seven times the compressed ones, and a list's cost is in copying its bytes: even three
    // sent at once slowed the compressed answers beside them by a fifth to a third, one at a time no longer does.
    // The game always asks for a compressed one.
    private readonly SemaphoreSlim _plainTurns = new(1);

    public ListEndpoint(LeaderboardPublisher publisher) => _publisher = publisher;

    /// <summary>Answers a GET or HEAD of the list.</summary>
    public Task HandleAsync(HttpContext context)
    {
        var request = context.Request;
        var body = _publisher.Current.Body(AcceptEncoding.Choose(request.Headers.AcceptEncoding));
        var response = context.Response;
        var headers = response.Headers;
        headers.ContentType = TextContentType;
        headers.CacheControl = NoCache;
        headers.Vary = VaryByEncoding;
        headers.ETag = body.ETag;
        if (body.Encoding.Count > 0) headers.ContentEncoding = body.Encoding;
        if (EntityTags.Match(request.Headers.IfNoneMatch, body.ETag.ToString()))
        {
            response.StatusCode = StatusCodes.Status304NotModified;
            return Task.CompletedTask;
        }
        response.ContentLength = body.Bytes.Length;
        if (HttpMethods.IsHead(request.Method)) return Task.CompletedTask;
        if (body.Encoding.Count == 0) return WritePlainAsync(context, body);
        var write = response.BodyWriter.WriteAsync(body.Bytes, context.RequestAborted);
        return write.IsCompletedSuccessfully ? Task.CompletedTask : write.AsTask();
    }

    private async Task WritePlainAsync(HttpContext context, ListBody body)
    {
        bool turn = await _plainTurns.WaitAsync(PlainTurnWait, context.RequestAborted);
        try
        {
            await context.Response.BodyWriter.WriteAsync(body.Bytes, context.RequestAborted);
        }
        finally
        {
            if (turn) _plainTurns.Release();
        }
    }
}
