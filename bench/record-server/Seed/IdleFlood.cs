using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Ghaltan.RecordServer.Seed;

/// <summary>The benchmark's hostile client: many connections from one loopback address that send nothing and stay open.</summary>
internal static class IdleFlood
{
    private const int AtOnce = 500;

    /// <summary>
    /// Opens <paramref name="count"/> connections from <paramref name="from"/> to <paramref name="to"/>, prints how
    /// many the kernel completed, holds them for <paramref name="hold"/>, and closes them. A connection the server
    /// closes stays open on this side: the flood never reconnects, it only sits there.
    /// </summary>
    public static async Task<int> RunAsync(IPAddress from, IPEndPoint to, int count, TimeSpan hold, TextWriter output)
    {
        long started = Stopwatch.GetTimestamp();
        var sockets = new List<Socket>(count);
        int failed = 0;
        for (int first = 0; first < count; first += AtOnce)
        {
            var batch = await Task.WhenAll(Enumerable.Range(0, Math.Min(AtOnce, count - first)).Select(_ => ConnectAsync(from, to)));
            foreach (var socket in batch)
                if (socket is null) failed++;
                else sockets.Add(socket);
        }
        output.WriteLine($"connected {sockets.Count} of {count} from {from} in {Stopwatch.GetElapsedTime(started).TotalSeconds:F1} s ({failed} not completed)");
        output.Flush();
        await Task.Delay(hold);
        foreach (var socket in sockets) socket.Dispose();
        return 0;
    }

    private static async Task<Socket?> ConnectAsync(IPAddress from, IPEndPoint to)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(from, 0));
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await socket.ConnectAsync(to, timeout.Token);
            return socket;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            socket.Dispose();
            return null;
        }
    }
}
