namespace Ghaltan.RecordServer.Connections;

/// <summary>What the server's connection defences have done since it started, for the health report.</summary>
internal sealed class ConnectionCounts
{
    private long _held;
    private long _open;
    private long _refusedForAddress;
    private long _acceptFailures;

    /// <summary>Accepted connections whose socket is not yet closed: the handles connections take.</summary>
    public long Held => Interlocked.Read(ref _held);

    /// <summary>Connections being served now, past the per-address cap.</summary>
    public long Open => Interlocked.Read(ref _open);

    /// <summary>Connections closed on arrival because their address held its most.</summary>
    public long RefusedForAddress => Interlocked.Read(ref _refusedForAddress);

    /// <summary>Accepts that failed because the process was out of file handles or memory.</summary>
    public long AcceptFailures => Interlocked.Read(ref _acceptFailures);

    public void Accepted() => Interlocked.Increment(ref _held);

    public void Released() => Interlocked.Decrement(ref _held);

    public void Opened() => Interlocked.Increment(ref _open);

    public void Closed() => Interlocked.Decrement(ref _open);

    public void RefusedOne() => Interlocked.Increment(ref _refusedForAddress);

    public void AcceptFailed() => Interlocked.Increment(ref _acceptFailures);
}
