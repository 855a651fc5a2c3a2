using Microsoft.Net.Http.Headers;

namespace Ghaltan.RecordServer.Leaderboard;

/// <summary>Serves the list file from memory at both paths the game fetches, compressed when the client accepts it.</summary>
internal sealed class ListEndpoint
{
    /// <summary>The list the leaderboard panel fetches.</summary>
    public const string Path = "/Tavorin/Rate.txt";

    /// <summary>The list the second loader fetches: the same file.</summary>
    public const string SecondPath = "/game/Rate.txt";

    private const string TextContentType = "text/plain; charset=utf-8";

    private readonly LeaderboardPublisher _publisher;

    public ListEndpoint(LeaderboardPublisher publisher) => _publisher = publisher;

    /// <summary>Answers a GET or HEAD of the list.</summary>
    public Task HandleAsync(HttpContext context)
    {
        var snapshot = _publisher.Current;
        var (body, encoding) = Choose(snapshot, context.Request.Headers.AcceptEncoding);
        string etag = encoding is null ? snapshot.ETag : snapshot.ETag.Insert(snapshot.ETag.Length - 1, "-" + encoding);
        var response = context.Response;
        var headers = response.Headers;
        headers.ContentType = TextContentType;
        headers.CacheControl = "no-cache";
        headers.Vary = HeaderNames.AcceptEncoding;
        headers.ETag = etag;
        if (encoding is not null) headers.ContentEncoding = encoding;
        if (context.Request.Headers.IfNoneMatch == etag)
        {
            response.StatusCode = StatusCodes.Status304NotModified;
            return Task.CompletedTask;
        }
        response.ContentLength = body.Length;
        return HttpMethods.IsHead(context.Request.Method) ? Task.CompletedTask : response.Body.WriteAsync(body, context.RequestAborted).AsTask();
    }

    private static (byte[] Body, string? Encoding) Choose(LeaderboardSnapshot snapshot, Microsoft.Extensions.Primitives.StringValues acceptEncoding)
    {
        if (acceptEncoding.Count == 0) return (snapshot.Plain, null);
        bool gzip = false;
        bool brotli = false;
        foreach (string? header in acceptEncoding)
        {
            if (header is null) continue;
            foreach (var part in header.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                if (!StringWithQualityHeaderValue.TryParse(part, out var value) || value.Quality == 0) continue;
                if (value.Value.Equals("br", StringComparison.OrdinalIgnoreCase)) brotli = true;
                else if (value.Value.Equals("gzip", StringComparison.OrdinalIgnoreCase)) gzip = true;
            }
        }
        if (brotli) return (snapshot.Brotli, "br");
        return gzip ? (snapshot.Gzip, "gzip") : (snapshot.Plain, null);
    }
}
