using Ghaltan.RecordServer.Verification;

namespace Ghaltan.RecordServer.Tests;

/// <summary>The server's own signals of its verifications, counted from when the watch began: queued, started, ended.</summary>
internal sealed class VerificationWatch : IDisposable
{
    /// <summary>Only a guard against a hang: every wait ends on the server's signal long before.</summary>
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(2);

    private readonly ScoreVerifier _verifier;
    private readonly Signals _queued = new();
    private readonly Signals _started = new();
    private readonly Signals _ended = new();
    private readonly List<VerificationResult> _results = [];

    public VerificationWatch(RunningRecordServer server)
    {
        _verifier = server.Verifier;
        _verifier.Queued += OnQueued;
        _verifier.Started += OnStarted;
        _verifier.Ended += OnEnded;
    }

    /// <summary>Completes once <paramref name="count"/> records have joined the queue.</summary>
    public Task Queued(int count) => _queued.When(count).WaitAsync(Guard);

    /// <summary>Completes once <paramref name="count"/> verifiers have started.</summary>
    public Task Started(int count) => _started.When(count).WaitAsync(Guard);

    /// <summary>The result of the <paramref name="count"/>th verification to end, once it has.</summary>
    public async Task<VerificationResult> Ended(int count)
    {
        await _ended.When(count).WaitAsync(Guard);
        lock (_results) return _results[count - 1];
    }

    public void Dispose()
    {
        _verifier.Queued -= OnQueued;
        _verifier.Started -= OnStarted;
        _verifier.Ended -= OnEnded;
    }

    private void OnQueued() => _queued.Raise();

    private void OnStarted() => _started.Raise();

    private void OnEnded(VerificationResult result)
    {
        lock (_results) _results.Add(result);
        _ended.Raise();
    }

    /// <summary>A count of one signal, and a task for each count a test waits for.</summary>
    private sealed class Signals
    {
        private readonly List<TaskCompletionSource> _waits = [];
        private int _count;

        public Task When(int count)
        {
            lock (_waits)
            {
                while (_waits.Count < count) _waits.Add(new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
                if (_count >= count) _waits[count - 1].TrySetResult();
                return _waits[count - 1].Task;
            }
        }

        public void Raise()
        {
            lock (_waits)
            {
                _count++;
                while (_waits.Count < _count) _waits.Add(new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
                _waits[_count - 1].TrySetResult();
            }
        }
    }
}
