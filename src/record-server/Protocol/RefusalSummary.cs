namespace Ghaltan.RecordServer.Protocol;

/// <summary>
/// Keeps a flood of refusals from filling the disk: the first refusal of an address for a reason in each
/// interval is logged in full, the rest only counted and summed up in one line at the interval's end.
/// </summary>
/// <remarks>
/// However many requests come, an interval writes at most two lines for each of <c>maxAddresses</c> address
/// and reason pairs and one line for all the others. Intervals follow the server's clock; a background loop
/// ends them even when no refusal comes to do it.
/// </remarks>
internal sealed class RefusalSummary : IAsyncDisposable
{
    private static readonly TimeSpan LoopPeriod = TimeSpan.FromSeconds(1);

    private readonly ILogger _log;
    private readonly TimeProvider _clock;
    private readonly TimeSpan _interval;
    private readonly int _maxAddresses;
    private readonly object _gate = new();
    private readonly CancellationTokenSource _stop = new();
    private Dictionary<RefusalKey, int> _counts = new();
    private Dictionary<RefusalKey, int> _spare = new();
    private DateTimeOffset _intervalStart;
    private int _othersCount;
    private Task? _loop;

    /// <param name="maxAddresses">How many address and reason pairs one interval names; refusals past them are summed up together.</param>
    public RefusalSummary(ILogger log, TimeProvider clock, TimeSpan interval, int maxAddresses)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(interval, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxAddresses);
        _log = log;
        _clock = clock;
        _interval = interval;
        _maxAddresses = maxAddresses;
        _intervalStart = clock.GetUtcNow();
    }

    /// <summary>Starts the loop that ends intervals in which nothing more was refused.</summary>
    public void Start() => _loop = Task.Run(RunAsync);

    /// <summary>
    /// Counts a refusal from <paramref name="address"/> for <paramref name="reason"/>;
    /// true when it is the first of its kind in this interval, which the caller then logs in full.
    /// </summary>
    /// <param name="status">The HTTP status of a refused request; 0 for a refused connection.</param>
    public bool Count(string address, int status, string reason)
    {
        EndIntervalIfDue();
        var key = new RefusalKey(address, status, reason);
        lock (_gate)
        {
            if (_counts.TryGetValue(key, out int count))
            {
                _counts[key] = count + 1;
                return false;
            }
            if (_counts.Count < _maxAddresses)
            {
                _counts[key] = 0;
                return true;
            }
            // Past the named pairs the others only add up: a client taking a fresh address for every request
            // must not buy a log line with each one.
            _othersCount++;
            return false;
        }
    }

    /// <summary>Logs the counts of the interval so far and starts a new one.</summary>
    public void EndInterval()
    {
        Dictionary<RefusalKey, int> counts;
        int othersCount;
        DateTimeOffset now = _clock.GetUtcNow();
        TimeSpan length;
        lock (_gate)
        {
            counts = _counts;
            _counts = _spare;
            _spare = counts;
            othersCount = _othersCount;
            _othersCount = 0;
            length = now - _intervalStart;
            _intervalStart = now;
        }
        long seconds = Math.Max(1, (long)Math.Round(length.TotalSeconds));
        foreach (var (key, more) in counts)
        {
            if (more == 0) continue;
            if (key.Status == 0) RefusalLog.ConnectionsSummary(_log, more, key.Address, seconds, key.Reason);
            else RefusalLog.RequestsSummary(_log, more, key.Status, key.Address, seconds, key.Reason);
        }
        if (othersCount > 0) RefusalLog.OthersSummary(_log, othersCount, _maxAddresses, seconds);
        counts.Clear();
    }

    /// <summary>Stops the loop and logs what the last interval counted.</summary>
    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        if (_loop is not null) await _loop;
        _stop.Dispose();
        EndInterval();
    }

    private void EndIntervalIfDue()
    {
        DateTimeOffset due;
        lock (_gate) due = _intervalStart + _interval;
        if (_clock.GetUtcNow() >= due) EndInterval();
    }

    private async Task RunAsync()
    {
        using var timer = new PeriodicTimer(LoopPeriod);
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token)) EndIntervalIfDue();
        }
        catch (OperationCanceledException)
        {
        }
    }

    private readonly record struct RefusalKey(string Address, int Status, string Reason);
}
