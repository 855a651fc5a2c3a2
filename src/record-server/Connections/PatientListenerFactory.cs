using System.Net;
using Ghaltan.RecordServer.Protocol;
using Microsoft.AspNetCore.Connections;

namespace Ghaltan.RecordServer.Connections;

/// <summary>Binds listeners that hold no more connections than the cap and wait out a lack of file handles (<see cref="PatientListener"/>).</summary>
internal sealed class PatientListenerFactory : IConnectionListenerFactory, IConnectionListenerFactorySelector
{
    private readonly IConnectionListenerFactory _transport;
    private readonly ConnectionBudget _budget;
    private readonly ConnectionCounts _counts;
    private readonly RefusalSummary _refusals;
    private readonly ILogger _log;

    /// <param name="transport">Kestrel's own socket transport.</param>
    /// <param name="budget">The most accepted connections each listener holds at once, settled before the first bind.</param>
    public PatientListenerFactory(IConnectionListenerFactory transport, ConnectionBudget budget, ConnectionCounts counts, RefusalSummary refusals, ILogger log)
    {
        _transport = transport;
        _budget = budget;
        _counts = counts;
        _refusals = refusals;
        _log = log;
    }

    public async ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
        new PatientListener(await _transport.BindAsync(endpoint, cancellationToken), _budget.Max, _counts, _refusals, _log);

    public bool CanBind(EndPoint endpoint) => _transport is not IConnectionListenerFactorySelector selector || selector.CanBind(endpoint);
}
