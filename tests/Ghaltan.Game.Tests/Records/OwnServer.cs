using Ghaltan.Platform.Diagnostics;
using Ghaltan.Records;

namespace Ghaltan.Game.Tests.Records;

/// <summary>The game's own record server, the real one, on a loopback port in a folder of its own for one test.</summary>
internal sealed class OwnServer : IAsyncDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "ghaltan-records-" + Guid.NewGuid().ToString("N"));

    public OwnServer()
    {
        Log = new Logger();
        Log.AddSink(Lines);
        Server = new EmbeddedRecordServer(GameHost.ShippedSettings, _folder, Log);
        Connection = RecordServerConnection.ForOwnServer(Server);
    }

    public EmbeddedRecordServer Server { get; }

    public RecordServerConnection Connection { get; }

    public Logger Log { get; }

    public MemoryLogSink Lines { get; } = new();

    /// <summary>The folder the server keeps its database in.</summary>
    public string DatabaseFolder => Path.Combine(_folder, EmbeddedRecordServer.FolderName);

    public async ValueTask DisposeAsync()
    {
        Connection.Dispose();
        await Server.DisposeAsync();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* SQLite may still hold its write-ahead log a moment; the temp folder is the system's */ }
    }
}
