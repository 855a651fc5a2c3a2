using System.Net;
using System.Net.Sockets;
using Ghaltan.RecordServer.Protocol;
using Microsoft.AspNetCore.Connections;

namespace Ghaltan.RecordServer.Connections;

/// <summary>
/// A listener that never accepts more connections than the process has file handles for: it holds at most a
/// set number of accepted sockets, takes the next one only when one of them has closed, and, should an accept
/// still fail for want of handles (or of kernel memory), counts it, logs it through the refusal summary and
/// tries again after a pause that doubles up to a second. Connections beyond wait in the kernel's queue.
/// </summary>
/// <remarks>
/// Kestrel's own cap accepts every connection and closes those past it a moment later; a burst of thousands
/// outruns the closing and takes the last handles, and the runtime, which needs a few to start a thread,
/// then aborts the process ("Out of memory."). Kestrel's accept loop also gives a failed accept no pause, so
/// the listening socket, ready all the while, would spin a core and write a line for every try.
/// </remarks>
internal sealed class PatientListener : IConnectionListener
{
    /// <summary>The log's name for the listening socket, which a summary counts like an address.</summary>
    private const string ListenerName = "the listening socket";

    private static readonly TimeSpan FirstPause = TimeSpan.FromMilliseconds(5);
    private static readonly TimeSpan LongestPause = TimeSpan.FromSeconds(1);

    private readonly IConnectionListener _inner;
    private readonly SemaphoreSlim _slots;
    private readonly ConnectionCounts _counts;
    private readonly RefusalSummary _refusals;
    private readonly ILogger _log;
    private readonly string _fullReason;

    /// <param name="maxConnections">The most accepted connections held open at once.</param>
    public PatientListener(IConnectionListener inner, int maxConnections, ConnectionCounts counts, RefusalSummary refusals, ILogger log)
    {
        _inner = inner;
        _slots = new SemaphoreSlim(maxConnections, maxConnections);
        _counts = counts;
        _refusals = refusals;
        _log = log;
        _fullReason = $"holding its most connections, {maxConnections}; new ones wait in the kernel's queue";
    }

    public EndPoint EndPoint => _inner.EndPoint;

    public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
    {
        if (_slots.CurrentCount == 0 && _refusals.Count(ListenerName, 0, _fullReason)) RefusalLog.Connection(_log, ListenerName, _fullReason);
        try
        {
            await _slots.WaitAsync(cancellationToken);
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        ConnectionContext? connection;
        try
        {
            connection = await AcceptPatientlyAsync(cancellationToken);
        }
        catch
        {
            _slots.Release();
            throw;
        }
        if (connection is null || !connection.ConnectionClosed.CanBeCanceled)
        {
            _slots.Release();
            return connection;
        }
        _counts.Accepted();
        // The transport signals this once the socket is disposed, its handle given back.
        connection.ConnectionClosed.Register(static state => ((PatientListener)state!).OnClosed(), this);
        return connection;
    }

    public ValueTask UnbindAsync(CancellationToken cancellationToken = default) => _inner.UnbindAsync(cancellationToken);

    public async ValueTask DisposeAsync()
    {
        await _inner.DisposeAsync();
        _slots.Dispose();
    }

    private async ValueTask<ConnectionContext?> AcceptPatientlyAsync(CancellationToken cancellationToken)
    {
        var pause = FirstPause;
        while (true)
        {
            try
            {
                return await _inner.AcceptAsync(cancellationToken);
            }
            catch (SocketException e) when (IsOutOfResources(e.SocketErrorCode))
            {
                _counts.AcceptFailed();
                string reason = $"accepting failed ({e.Message}); new connections wait in the kernel's queue";
                if (_refusals.Count(ListenerName, 0, reason)) RefusalLog.Connection(_log, ListenerName, reason);
            }
            try
            {
                await Task.Delay(pause, cancellationToken);
            }
            catch (OperationCanceledException)
            {
                return null;
            }
            pause = pause * 2 > LongestPause ? LongestPause : pause * 2;
        }
    }

    private void OnClosed()
    {
        _counts.Released();
        try
        {
            _slots.Release();
        }
        catch (ObjectDisposedException)
        {
            // Closed after the listener was disposed, at shutdown.
        }
    }

    /// <summary>EMFILE and ENFILE come as TooManyOpenSockets; ENOBUFS and ENOMEM as NoBufferSpaceAvailable.</summary>
    private static bool IsOutOfResources(SocketError error) => error is SocketError.TooManyOpenSockets or SocketError.NoBufferSpaceAvailable;
}
