namespace Ghaltan.RecordServer.Connections;

/// <summary>The most connections the server holds at once, settled at start once the store is open and the file handles it took can be counted.</summary>
internal sealed class ConnectionBudget
{
    private int _max;

    /// <summary>The cap; read by Kestrel's limits and the listener when the server starts listening.</summary>
    public int Max => _max > 0 ? _max : throw new InvalidOperationException("The connection budget is settled before the server listens");

    /// <summary>The open-file limit it was fitted to, or null where the limit cannot be read.</summary>
    public long? OpenFileLimit { get; private set; }

    /// <summary>
    /// Settles the cap: <paramref name="asked"/>, lowered so that connections can never take the file handles
    /// the rest of the process needs (those open now, <paramref name="storeGrowth"/> more for the store, and a
    /// margin for the libraries and threads still to come).
    /// </summary>
    /// <exception cref="InvalidOperationException">The limit leaves no room for a single connection.</exception>
    public void Settle(int asked, int storeGrowth)
    {
        long? limit = FileHandleLimit.Current();
        long? open = FileHandleLimit.OpenNow();
        OpenFileLimit = limit;
        if (limit is null || open is null)
        {
            _max = asked;
            return;
        }
        long fit = limit.Value - open.Value - storeGrowth - 64 - limit.Value / 16;
        if (fit < 1)
            throw new InvalidOperationException(
                $"The process may open only {limit} files and already holds {open}: too few to serve connections beside the store; raise the limit (ulimit -n)");
        _max = (int)Math.Min(asked, fit);
    }
}
