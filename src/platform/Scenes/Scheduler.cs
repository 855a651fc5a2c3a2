using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Timing;

namespace Ghaltan.Platform.Scenes;

/// <summary>
/// Calls of behaviours' methods by name, once after a delay or repeating. A scheduler counts either scaled
/// game time, with a pass each frame after the frame calls, or physics ticks (<see cref="OnTicks"/>), with a
/// pass at the start of each tick before the behaviours' ticks. A call whose time has come runs on the next
/// pass; calls added during a pass wait for the next one. Entries are structs in one array, so a pass
/// allocates nothing.
/// </summary>
/// <remarks>
/// On ticks a delay is a whole number of ticks: the seconds over <see cref="GameClock.FixedDeltaTime"/> at
/// the moment of scheduling, rounded to the nearest tick (half a tick rounds up), so 0.1 s at 50 ticks a
/// second is exactly 5 ticks whatever the float error of 0.1. The count starts at the next tick: a call made
/// between ticks with a delay of d ticks runs at the start of the (d + 1)th tick after it, and one made inside
/// a tick (its behaviours, its contacts, a due call) counts from the tick after that one. So a delay of 0 is
/// the start of the next tick, and something the player did between two ticks acts on the later one, at any
/// frame rate. A repeating period is at least one tick.
/// </remarks>
public sealed class Scheduler
{
    private struct Entry
    {
        public Behaviour Target;
        public string Name;
        public Action<Behaviour> Call;
        public double Due;
        public double Period;
        public bool Cancelled;
    }

    private readonly GameClock _clock;
    private readonly bool _onTicks;
    private Entry[] _entries = new Entry[64];
    private int _count;
    private bool _inPass;
    private bool _hasCancelled;

    /// <summary>A scheduler on scaled game time, run once a frame.</summary>
    public Scheduler(GameClock clock) : this(clock, onTicks: false) { }

    private Scheduler(GameClock clock, bool onTicks)
    {
        _clock = clock;
        _onTicks = onTicks;
    }

    /// <summary>A scheduler on physics ticks, run at the start of each tick (see the remarks for how delays map to ticks).</summary>
    public static Scheduler OnTicks(GameClock clock) => new(clock, onTicks: true);

    /// <summary>Whether this scheduler counts physics ticks rather than scaled time.</summary>
    public bool CountsTicks => _onTicks;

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

    /// <summary>Whole physics ticks in <paramref name="seconds"/> of ticks <paramref name="tickSeconds"/> long: the nearest, half a tick up, never below 0.</summary>
    public static long TicksIn(float seconds, float tickSeconds)
    {
        if (!(seconds > 0f) || !(tickSeconds > 0f)) return 0;
        return (long)Math.Round((double)seconds / tickSeconds, MidpointRounding.AwayFromZero);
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
        if (_count == _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_count++] = new Entry
        {
            Target = target,
            Name = methodName,
            Call = call,
            Due = _onTicks ? NextTick() + TicksIn(delay, _clock.FixedDeltaTime) : _clock.Time + Math.Max(0f, delay),
            Period = PeriodOf(period),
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
        double now = _onTicks ? _clock.Ticks : _clock.Time;
        int end = _count;
        _inPass = true;
        try
        {
            for (int i = 0; i < end; i++)
            {
                if (_entries[i].Cancelled || _entries[i].Due > now) continue;
                var target = _entries[i].Target;
                var call = _entries[i].Call;
                if (_entries[i].Period < 0)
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

    // The first tick a new call may run on: inside a tick, the one after it.
    private long NextTick() => _clock.InPhysicsTick ? _clock.Ticks + 1 : _clock.Ticks;

    private double PeriodOf(float period)
    {
        if (period < 0f) return -1;
        if (_onTicks) return Math.Max(1, TicksIn(period, _clock.FixedDeltaTime));
        return Math.Max(period, 1e-4f);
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
