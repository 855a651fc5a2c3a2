using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Timing;

namespace Ghaltan.Platform.Scenes;

/// <summary>
/// Calls of behaviours' methods by name, once after a delay or repeating, in scaled game time.
/// A call whose time has come runs on the next scheduling pass; calls added during a pass wait for
/// the next one. Entries are structs in one array, so a pass allocates nothing.
/// </summary>
public sealed class Scheduler
{
    private struct Entry
    {
        public Behaviour Target;
        public string Name;
        public Action<Behaviour> Call;
        public double Due;
        public float Period;
        public bool Cancelled;
    }

    private readonly GameClock _clock;
    private Entry[] _entries = new Entry[64];
    private int _count;
    private bool _inPass;
    private bool _hasCancelled;

    public Scheduler(GameClock clock) => _clock = clock;

    /// <summary>Number of pending calls.</summary>
    public int PendingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (!_entries[i].Cancelled) n++;
            return n;
        }
    }

    /// <summary>Adds a call; a negative <paramref name="period"/> makes it a single call.</summary>
    public void Add(Behaviour target, string methodName, float delay, float period)
    {
        if (target.IsDestroyed) return;
        var call = MethodCache.GetParameterless(target.GetType(), methodName);
        if (call == null)
        {
            Log.Error($"Trying to schedule method: {target.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        if (period >= 0f && period < 1e-4f) period = 1e-4f;
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_count++] = new Entry
        {
            Target = target,
            Name = methodName,
            Call = call,
            Due = _clock.Time + Math.Max(0f, delay),
            Period = period,
        };
    }

    /// <summary>Cancels the target's calls of <paramref name="methodName"/>, or all its calls when null.</summary>
    public void Cancel(Behaviour target, string? methodName)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (e.Cancelled || e.Target != target || (methodName != null && e.Name != methodName)) continue;
            e.Cancelled = true;
            _hasCancelled = true;
        }
        if (!_inPass) Compact();
    }

    public bool IsPending(Behaviour target, string? methodName)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (!e.Cancelled && e.Target == target && (methodName == null || e.Name == methodName)) return true;
        }
        return false;
    }

    /// <summary>Runs every call that is due, in the order they were added.</summary>
    public void RunDue()
    {
        double now = _clock.Time;
        int end = _count;
        _inPass = true;
        try
        {
            for (int i = 0; i < end; i++)
            {
                if (_entries[i].Cancelled || _entries[i].Due > now) continue;
                var target = _entries[i].Target;
                var call = _entries[i].Call;
                if (_entries[i].Period < 0f)
                {
                    _entries[i].Cancelled = true;
                    _hasCancelled = true;
                }
                else
                {
                    _entries[i].Due += _entries[i].Period;
                }
                Invoke(target, call, _entries[i].Name);
            }
        }
        finally
        {
            _inPass = false;
            Compact();
        }
    }

    /// <summary>Drops everything, as when the scene unloads.</summary>
    public void Clear()
    {
        Array.Clear(_entries, 0, _count);
        _count = 0;
    }

    private static void Invoke(Behaviour target, Action<Behaviour> call, string name)
    {
        if (target.IsDestroyed) return;
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            Log.Error($"{target.GetType().Name}.{name} on '{target.SceneObjectOrNull?.Name}' failed: {e}");
        }
    }

    private void Compact()
    {
        if (!_hasCancelled) return;
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            if (_entries[read].Cancelled) continue;
            if (write != read) _entries[write] = _entries[read];
            write++;
        }
        Array.Clear(_entries, write, _count - write);
        _count = write;
        _hasCancelled = false;
    }
}
