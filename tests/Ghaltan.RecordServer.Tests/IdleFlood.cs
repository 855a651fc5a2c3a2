using System.Net;
using System.Net.Sockets;

namespace Ghaltan.RecordServer.Tests;

/// <summary>Connections opened from one loopback address to a server and left idle: they send nothing and stay open until disposed.</summary>
internal sealed class IdleFlood : IDisposable
{
    /// <summary>Loopback, but not 127.0.0.1: the flood is one client address, the test's own requests another.</summary>
    public static readonly IPAddress From = IPAddress.Parse("127.0.0.2");

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    private readonly List<Socket> _sockets;

    private IdleFlood(List<Socket> sockets) => _sockets = sockets;

    /// <summary>How many connected; the kernel completes a connection before the server accepts it, so this counts those waiting in its queue too.</summary>
    public int Connected => _sockets.Count;

    /// <summary>Opens <paramref name="count"/> connections from <see cref="From"/> to the loopback port <paramref name="port"/>, a few hundred at a time.</summary>
    public static async Task<IdleFlood> OpenAsync(int count, int port)
    {
        var sockets = new List<Socket>(count);
        const int AtOnce = 200;
        for (int start = 0; start < count; start += AtOnce)
        {
            var batch = await Task.WhenAll(Enumerable.Range(0, Math.Min(AtOnce, count - start)).Select(_ => ConnectAsync(port)));
            sockets.AddRange(batch.Where(s => s is not null)!);
        }
        return new IdleFlood(sockets);
    }

    public void Dispose()
    {
        foreach (var socket in _sockets) socket.Dispose();
    }

    private static async Task<Socket?> ConnectAsync(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(From, 0));
            using var timeout = new CancellationTokenSource(ConnectTimeout);
            await socket.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), timeout.Token);
            return socket;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            // A full queue drops the handshake; the flood is as large as the kernel let it be.
            socket.Dispose();
            return null;
        }
    }
}
