/*
 * Reports the server's state as JSON, with the status code resting on one live read of the record
 * store. HandleAsync takes the current list snapshot, asks the store for its revision and hands
 * both to Report, which leaves the nested verification part to WriteVerification. A null revision
 * is the one sign that the store failed: it picks the 503, changes the status text and drops
 * storeRevision. The rest of the report is written either way, so a 503 still shows the list, the
 * connections and the verifier.
 */
using System.Text.Json;
using Ghaltan.RecordServer.Connections;
using Ghaltan.RecordServer.Leaderboard;
using Ghaltan.RecordServer.Store;
using Ghaltan.RecordServer.Verification;

namespace Ghaltan.RecordServer.Operators;

/// <summary>"/health": whether the store answers, what the list served from memory holds, and what the connection defences did.</summary>
internal sealed class HealthEndpoint
{
    public const string Path = "/health";

    private readonly IRecordStore _store;
    private readonly LeaderboardPublisher _publisher;
    private readonly ScoreVerifier _verifier;
    private readonly ConnectionCounts _connections;
    private readonly int _maxConnections;
    private readonly int _connectionsPerAddress;
    private readonly ILogger _log;

    public HealthEndpoint(IRecordStore store, LeaderboardPublisher publisher, ScoreVerifier verifier, ConnectionCounts connections,
        int maxConnections, int connectionsPerAddress, ILogger log)
    {
        _verifier = verifier;
        _store = store;
        _publisher = publisher;
        _connections = connections;
        _maxConnections = maxConnections;
        _connectionsPerAddress = connectionsPerAddress;
        _log = log;
    }

    /// <summary>200 with a JSON report when the store answers, 503 when it does not.</summary>
    public async Task HandleAsync(HttpContext context)
    {
        // Taken once, so that all list figures in the report come from the same snapshot even if a
        // new list is published during the store read.
        var list = _publisher.Current;
        long? revision = null;
        try
        {
            // A cancelled read is not caught below: when the client hangs up, the exception leaves
            // this method and no store failure is logged.
            revision = await _store.ReadRevisionAsync(context.RequestAborted);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _log.LogError(e, "The health check could not reach the record store");
        }
        context.Response.StatusCode = revision is null ? StatusCodes.Status503ServiceUnavailable : StatusCodes.Status200OK;
        context.Response.ContentType = "application/json";
        await context.Response.Body.WriteAsync(Report(list, revision), context.RequestAborted);
    }

    private byte[] Report(LeaderboardSnapshot list, long? revision)
    {
        // The report is built whole in memory, so nothing of it is sent if building it throws. The
        // inner using block must end before ToArray, because disposing the writer flushes its last
        // bytes into the stream.
        using var output = new MemoryStream();
        using (var json = new Utf8JsonWriter(output))
        {
            json.WriteStartObject();
            json.WriteString("status", revision is null ? "store unavailable" : "ok");
            json.WriteString("store", _store.Engine);
            if (revision is not null) json.WriteNumber("storeRevision", revision.Value);
            json.WriteNumber("listNames", list.Count);
            // Comparing this with storeRevision shows whether the list in memory lags behind the
            // store.
            json.WriteNumber("listRevision", list.Revision);
            json.WriteString("listBuiltAt", list.BuiltAt);
            json.WriteNumber("listBuildMilliseconds", Math.Round(list.BuildMilliseconds, 1));
            json.WriteNumber("listBytes", list.Plain.Length);
            json.WriteStartObject("connections");
            json.WriteNumber("held", _connections.Held);
            json.WriteNumber("open", _connections.Open);
            json.WriteNumber("max", _maxConnections);
            json.WriteNumber("perAddress", _connectionsPerAddress);
            json.WriteNumber("refusedForAddress", _connections.RefusedForAddress);
            json.WriteNumber("acceptFailures", _connections.AcceptFailures);
            json.WriteEndObject();
            WriteVerification(json);
            json.WriteEndObject();
        }
        return output.ToArray();
    }

    private void WriteVerification(Utf8JsonWriter json)
    {
        // Stats.Write adds its own fields to this object, so it has to run while the object is
        // open and must not reuse a name written here.
        json.WriteStartObject("verification");
        json.WriteBoolean("available", _verifier.IsAvailable);
        if (_verifier.BuildId is { } build) json.WriteString("buildId", build);
        json.WriteNumber("scoresAbove", _verifier.ScoresAbove);
        json.WriteNumber("workers", _verifier.Workers);
        json.WriteNumber("queued", _verifier.Waiting);
        json.WriteNumber("running", _verifier.Running);
        _verifier.Stats.Write(json);
        json.WriteEndObject();
    }
}
