using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ghaltan.Game.Tests.Records;

/// <summary>
/// A loopback server that answers every connection with the same raw bytes and then closes: a real HTTP peer
/// for answers the record server never gives (bodies that are not UTF-8, too large, or cut off midway).
/// </summary>
internal sealed class CannedHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<Stream, Task> _answer;
    private readonly CancellationTokenSource _stop = new();
    // Held here: an answer that never ends awaits a task nothing else keeps, and the collector would close its socket.
    private readonly List<TcpClient> _clients = new();

    public CannedHttpServer(Func<Stream, Task> answer)
    {
        _answer = answer;
        _listener.Start();
        Address = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}");
        _ = Task.Run(ServeAsync);
    }

    public Uri Address { get; }

    /// <summary>The head (request line and headers) of the last request read, as sent.</summary>
    public string LastRequestHead { get; private set; } = "";

    /// <summary>Answers with a status line, headers and a body of bytes.</summary>
    public static Func<Stream, Task> Answer(string head, byte[] body) => async stream =>
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.Replace("\n", "\r\n") + "\r\n\r\n"));
        await stream.WriteAsync(body);
    };

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_clients) foreach (var client in _clients) client.Dispose();
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            lock (_clients) _clients.Add(client);
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    var stream = client.GetStream();
                    LastRequestHead = await ReadRequestHeadAsync(stream);
                    try { await _answer(stream); }
                    catch (IOException) { /* the client gave up reading: that is what some tests want */ }
                }
            });
        }
    }

    private static async Task<string> ReadRequestHeadAsync(Stream stream)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        while (await stream.ReadAsync(one) == 1)
        {
            seen.Add(one[0]);
            int n = seen.Count;
            if (n >= 4 && seen[n - 4] == '\r' && seen[n - 3] == '\n' && seen[n - 2] == '\r' && seen[n - 1] == '\n') break;
        }
        return Encoding.ASCII.GetString(seen.ToArray());
    }
}
