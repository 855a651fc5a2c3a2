using System.Collections.Concurrent;
using System.Net;
using Ghaltan.RecordServer.Protocol;
using Microsoft.AspNetCore.Connections;

namespace Ghaltan.RecordServer.Connections;

/// <summary>
/// Connection middleware that holds at most a set number of connections open from one client address (an
/// IPv6 client's /64) and closes the rest as soon as they are accepted, so that one client's idle
/// connections cannot take the server's file handles from everyone else.
/// </summary>
internal sealed class AddressConnectionCap
{
    private readonly int _perAddress;
    private readonly ConnectionCounts _counts;
    private readonly RefusalSummary _refusals;
    private readonly ILogger _log;
    private readonly ConcurrentDictionary<IPAddress, int> _open = new();
    private readonly string _reason;

    public AddressConnectionCap(int perAddress, ConnectionCounts counts, RefusalSummary refusals, ILogger log)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(perAddress);
        _perAddress = perAddress;
        _counts = counts;
        _refusals = refusals;
        _log = log;
        _reason = $"more than {perAddress} connections from one address";
    }

    /// <summary>The middleware around <paramref name="next"/>, for <c>ListenOptions.Use</c>.</summary>
    public ConnectionDelegate Around(ConnectionDelegate next) => async connection =>
    {
        var address = ClientPartition.Of((connection.RemoteEndPoint as IPEndPoint)?.Address);
        if (!TryEnter(address))
        {
            _counts.RefusedOne();
            string shown = ClientPartition.Describe(address);
            if (_refusals.Count(shown, 0, _reason)) RefusalLog.Connection(_log, shown, _reason);
            // Returning without calling next closes the connection.
            return;
        }
        _counts.Opened();
        try
        {
            await next(connection);
        }
        finally
        {
            _counts.Closed();
            Leave(address);
        }
    };

    private bool TryEnter(IPAddress address)
    {
        while (true)
        {
            if (!_open.TryGetValue(address, out int open))
            {
                if (_open.TryAdd(address, 1)) return true;
                continue;
            }
            if (open >= _perAddress) return false;
            if (_open.TryUpdate(address, open + 1, open)) return true;
        }
    }

    private void Leave(IPAddress address)
    {
        while (true)
        {
            int open = _open[address];
            if (open == 1)
            {
                // Only when nobody entered meanwhile: the address leaves the table, so it does not grow with every client ever seen.
                if (_open.TryRemove(new KeyValuePair<IPAddress, int>(address, 1))) return;
                continue;
            }
            if (_open.TryUpdate(address, open - 1, open)) return;
        }
    }
}
