using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Persistence;
using Ghaltan.Settings;

namespace Ghaltan.Records;

/// <summary>
/// The game's one HTTP client for the record server: pooled connections, gzip and brotli, the list fetched
/// with the ETag of the copy the game holds. Transfers run off the main thread and hand back a task that
/// the records' routines wait on across frames; a frame never waits on the network.
/// </summary>
/// <remarks>
/// The server's address may not be known yet: the game's own server starts in the background once the menu
/// is up, and requests made before then wait for it. Every failure ends as a <see cref="RecordTransfer"/>,
/// never as an exception.
/// </remarks>
public sealed class RecordServerConnection : IDisposable
{
    /// <summary>The path of the form endpoint.</summary>
    public const string FormPath = "/Tavorin/Rate.php";

    /// <summary>The largest answer the game reads; a larger one is refused before it is read whole.</summary>
    public const long MaxBodyBytes = 8 * 1024 * 1024;

    /// <summary>How long a transfer may take before the client gives it up (the receivers' own time-outs are shorter).</summary>
    public static readonly TimeSpan TransferLimit = TimeSpan.FromSeconds(60);

    private readonly HttpClient _client;
    private readonly Func<CancellationToken, Task<Uri?>> _address;
    private readonly CancellationTokenSource _closing = new();
    private readonly EmbeddedRecordServer? _ownServer;
    private int _disposed;
    private int _inFlight;

    private RecordServerConnection(Func<CancellationToken, Task<Uri?>> address, EmbeddedRecordServer? ownServer = null)
    {
        _address = address;
        _ownServer = ownServer;
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Brotli,
            // Under the record server's own 15 s for idle connections, so the game never reuses one the server has closed.
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(10),
            ConnectTimeout = TimeSpan.FromSeconds(15),
            UseProxy = false,
        };
        _client = new HttpClient(handler) { Timeout = TransferLimit, MaxResponseContentBufferSize = MaxBodyBytes };
    }

    /// <summary>A connection to the shared server at <paramref name="host"/>.</summary>
    public static RecordServerConnection ForAddress(Uri host) => new(_ => Task.FromResult<Uri?>(host));

    /// <summary>A connection to the game's own server, which starts when first asked for its address, if it has not already.</summary>
    public static RecordServerConnection ForOwnServer(EmbeddedRecordServer server) =>
        new(cancel => server.StartAsync().WaitAsync(cancel), server);

    /// <summary>A connection with no server behind it: every transfer fails as a connection error (headless tests).</summary>
    public static RecordServerConnection None() => new(_ => Task.FromResult<Uri?>(null));

    /// <summary>
    /// The connection the settings ask for: the game's own server when record_server_host is "embedded" and
    /// the game has a data folder to keep it in (none on a headless test host), else the shared one.
    /// </summary>
    public static RecordServerConnection FromSettings(BuildSettings settings, DataFolder? data, Logger log)
    {
        if (!settings.HostsOwnRecordServer) return ForAddress(new Uri(settings.RecordServerHost));
        return data == null ? None() : ForOwnServer(new EmbeddedRecordServer(settings, data.Root, log));
    }

    /// <summary>The game's own server, if it has one.</summary>
    public EmbeddedRecordServer? OwnServer => _ownServer;

    /// <summary>Starts the game's own server on a worker thread now, if there is one and it has not started.</summary>
    public void StartInBackground() => _ownServer?.StartAsync();

    /// <summary>Transfers started and not yet ended.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>The engine's connection.</summary>
    public static RecordServerConnection Of(Engine engine) => engine.Services.Require<RecordServerConnection>();

    /// <summary>Posts a URL-encoded form to the form endpoint, fields in the order given.</summary>
    public Task<RecordTransfer> PostFormAsync(IReadOnlyList<KeyValuePair<string, string>> fields) =>
        SendAsync(FormPath, () => new HttpRequestMessage(HttpMethod.Post, "") { Content = new FormUrlEncodedContent(fields) });

    /// <summary>Gets the text at <paramref name="path"/>; with <paramref name="etag"/> an unchanged list answers 304 and an empty body.</summary>
    public Task<RecordTransfer> GetTextAsync(string path, string? etag = null) =>
        SendAsync(path, () =>
        {
            var request = new HttpRequestMessage(HttpMethod.Get, "");
            if (etag != null && EntityTagHeaderValue.TryParse(etag, out var tag)) request.Headers.IfNoneMatch.Add(tag);
            return request;
        });

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        _closing.Cancel();
        _client.Dispose();
        if (_ownServer != null) Task.Run(async () => await _ownServer.DisposeAsync()).Wait(TimeSpan.FromSeconds(10));
        _closing.Dispose();
    }

    private Task<RecordTransfer> SendAsync(string path, Func<HttpRequestMessage> make)
    {
        Interlocked.Increment(ref _inFlight);
        return Task.Run(async () =>
        {
            try { return await SendNowAsync(path, make); }
            finally { Interlocked.Decrement(ref _inFlight); }
        });
    }

    private async Task<RecordTransfer> SendNowAsync(string path, Func<HttpRequestMessage> make)
    {
        Uri? host;
        try { host = await _address(_closing.Token); }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException) { host = null; }
        if (host == null) return new RecordTransfer(RecordFailure.ConnectionError, 0, "", "No record server is running.");
        using var request = make();
        request.RequestUri = new Uri(host, path);
        return await TransferAsync(request);
    }

    private async Task<RecordTransfer> TransferAsync(HttpRequestMessage request)
    {
        HttpResponseMessage response;
        try
        {
            response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, _closing.Token);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or ObjectDisposedException)
        {
            return new RecordTransfer(RecordFailure.ConnectionError, 0, "", Describe(e));
        }
        using (response)
        {
            int status = (int)response.StatusCode;
            var (body, readError) = await ReadBodyAsync(response);
            string? etag = response.Headers.ETag?.ToString();
            if (status >= 400) return new RecordTransfer(RecordFailure.ProtocolError, status, body ?? "", $"HTTP/1.1 {status} {response.ReasonPhrase}", etag);
            if (body == null && readError == null) return new RecordTransfer(RecordFailure.ConnectionError, 0, "", "The answer was cut off midway.");
            if (body == null) return new RecordTransfer(RecordFailure.DataProcessingError, status, "", readError, etag);
            return new RecordTransfer(RecordFailure.None, status, body, null, etag);
        }
    }

    /// <summary>The body as strict UTF-8, or null with the reason it could not be read.</summary>
    private async Task<(string? Body, string? Error)> ReadBodyAsync(HttpResponseMessage response)
    {
        if (response.Content.Headers.ContentLength is > MaxBodyBytes)
            return (null, $"The answer is {response.Content.Headers.ContentLength} bytes; the game reads at most {MaxBodyBytes}.");
        try
        {
            await using var stream = await response.Content.ReadAsStreamAsync(_closing.Token);
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, _closing.Token)) > 0)
            {
                if (buffer.Length + read > MaxBodyBytes) return (null, $"The answer is over {MaxBodyBytes} bytes; the game reads at most that.");
                buffer.Write(chunk, 0, read);
            }
            return (StrictUtf8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length), null);
        }
        catch (DecoderFallbackException)
        {
            return (null, "The answer is not UTF-8 text.");
        }
        catch (Exception e) when (e is IOException or HttpRequestException or OperationCanceledException or ObjectDisposedException)
        {
            // Cut midway: no answer the game can use, told as the connection's failure.
            return (null, null);
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static string Describe(Exception e) => e switch
    {
        TaskCanceledException => "The record server did not answer in time.",
        HttpRequestException { InnerException: { } inner } => e.Message + " (" + inner.Message + ")",
        _ => e.Message,
    };
}
