using System.Text.Json;

namespace Ghaltan.RecordServer.Verification;

/// <summary>What the verifications did since the server started, for /health: counts by verdict and wall times.</summary>
internal sealed class VerificationStats
{
    private readonly object _gate = new();
    private readonly Dictionary<VerificationVerdict, long> _verdicts = new();
    private readonly Dictionary<string, long> _refusedOnArrival = new(StringComparer.Ordinal);
    private long _timed;
    private double _totalMilliseconds;
    private double _lastMilliseconds;
    private double _maxMilliseconds;
    private long _skipped;

    /// <summary>Counts a verification that ended with <paramref name="verdict"/> after <paramref name="milliseconds"/> of the verifier's time.</summary>
    public void Ended(VerificationVerdict verdict, double milliseconds)
    {
        lock (_gate)
        {
            _verdicts[verdict] = _verdicts.GetValueOrDefault(verdict) + 1;
            if (verdict is VerificationVerdict.Lost or VerificationVerdict.Unavailable) return;
            _timed++;
            _totalMilliseconds += milliseconds;
            _lastMilliseconds = milliseconds;
            _maxMilliseconds = Math.Max(_maxMilliseconds, milliseconds);
        }
    }

    /// <summary>Counts a record refused by the cheap checks, before any queueing.</summary>
    public void RefusedOnArrival(string reason)
    {
        lock (_gate) _refusedOnArrival[reason] = _refusedOnArrival.GetValueOrDefault(reason) + 1;
    }

    /// <summary>Counts a record of a score listed at once that found the queue full, so went unverified.</summary>
    public void Skipped() => Interlocked.Increment(ref _skipped);

    /// <summary>The number of verifications that ended with <paramref name="verdict"/>.</summary>
    public long Count(VerificationVerdict verdict)
    {
        lock (_gate) return _verdicts.GetValueOrDefault(verdict);
    }

    /// <summary>Writes the counts and times as the members of the object <paramref name="json"/> is in.</summary>
    public void Write(Utf8JsonWriter json)
    {
        lock (_gate)
        {
            json.WriteNumber("verified", _verdicts.GetValueOrDefault(VerificationVerdict.Verified));
            json.WriteStartObject("refused");
            foreach (var verdict in (ReadOnlySpan<VerificationVerdict>)[VerificationVerdict.ScoreDiffers, VerificationVerdict.RecordRefused,
                         VerificationVerdict.TickCapPassed, VerificationVerdict.TimedOut, VerificationVerdict.Crashed])
                json.WriteNumber(VerificationVerdicts.KeyOf(verdict), _verdicts.GetValueOrDefault(verdict));
            json.WriteEndObject();
            json.WriteNumber("timedOut", _verdicts.GetValueOrDefault(VerificationVerdict.TimedOut));
            json.WriteNumber("verifierUnavailable", _verdicts.GetValueOrDefault(VerificationVerdict.Unavailable));
            json.WriteNumber("lost", _verdicts.GetValueOrDefault(VerificationVerdict.Lost));
            json.WriteNumber("skipped", Interlocked.Read(ref _skipped));
            json.WriteStartObject("refusedOnArrival");
            foreach (var (reason, count) in _refusedOnArrival) json.WriteNumber(reason, count);
            json.WriteEndObject();
            json.WriteNumber("lastMilliseconds", Math.Round(_lastMilliseconds, 1));
            json.WriteNumber("meanMilliseconds", _timed == 0 ? 0 : Math.Round(_totalMilliseconds / _timed, 1));
            json.WriteNumber("maxMilliseconds", Math.Round(_maxMilliseconds, 1));
        }
    }
}
