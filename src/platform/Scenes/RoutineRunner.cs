using System.Collections;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Timing;

namespace Ghaltan.Platform.Scenes;

/// <summary>Runs the timed routines of one scene on its main thread.</summary>
/// <remarks>A finished routine's place is given to the next one started, so routines come and go without garbage of the engine's.</remarks>
public sealed class RoutineRunner
{
    private readonly GameClock _clock;
    private readonly List<RoutineSlot> _running = new();
    private readonly Stack<RoutineSlot> _free = new();
    public RoutineRunner(GameClock clock) => _clock = clock;

    /// <summary>Number of routines not yet finished.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _running) if (!r.IsFinished) n++;
            return n;
        }
    }

    /// <summary>Starts a routine and runs it up to its first wait.</summary>
    /// <returns>The routine's handle; a finished one when the owner is inactive and the routine never ran.</returns>
    public Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Error($"Routine '{name ?? body.GetType().Name}' couldn't be started because '{owner.SceneObject.Name}' is inactive.");
            return default;
        }
        var slot = _free.Count > 0 ? _free.Pop() : new RoutineSlot();
        slot.Begin(owner, body, name);
        _running.Add(slot);
        var handle = new Routine(slot);
        Advance(slot);
        return handle;
    }

    /// <returns>The routine's handle; a finished one when the owner has no such iterator method.</returns>
    public Routine StartByName(Behaviour owner, string methodName, object? argument)
    {
        var factory = MethodCache.GetRoutineFactory(owner.GetType(), methodName);
        if (factory == null)
        {
            Log.Error($"Routine '{methodName}' couldn't be started: {owner.GetType().Name} has no such iterator method.");
            return default;
        }
        return Start(owner, factory(owner, argument), methodName);
    }

    /// <summary>Stops the routine of <paramref name="routine"/> if it still runs; a stale handle stops nothing.</summary>
    public void Stop(Routine? routine)
    {
        if (routine?.Live is { } slot) Finish(slot);
    }

    public void StopByName(Behaviour owner, string name)
    {
        foreach (var r in _running)
            if (!r.IsFinished && r.Owner == owner && r.Name == name) Finish(r);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
            if (!r.IsFinished && r.Owner == owner) Finish(r);
    }

    /// <summary>Stops every routine of every behaviour of <paramref name="obj"/>.</summary>
    public void StopAllOf(SceneObject obj)
    {
        foreach (var r in _running)
            if (!r.IsFinished && r.Owner.SceneObjectOrNull == obj) Finish(r);
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    public void RunDue()
    {
        int end = _running.Count;
        for (int i = 0; i < end; i++)
        {
            var routine = _running[i];
            if (!routine.IsFinished && IsReady(routine)) Advance(routine);
        }
        Recycle();
    }

    /// <summary>
    /// True while a routine waits for work off the main thread (a task) that has not finished: what a test
    /// that steps the clock by hand waits out, so that game time does not race ahead of the work.
    /// </summary>
    public bool IsAwaitingTask
    {
        get
        {
            for (int i = 0; i < _running.Count; i++)
            {
                var r = _running[i];
                if (!r.IsFinished && r.Waiting == WaitKind.Task && !r.AwaitedTask!.IsCompleted) return true;
            }
            return false;
        }
    }

    public void Clear()
    {
        foreach (var r in _running) r.IsFinished = true;
        Recycle();
    }

    /// <summary>Drops the finished routines from the list, in order, and frees their places.</summary>
    private void Recycle()
    {
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var slot = _running[read];
            if (slot.IsFinished)
            {
                slot.Release();
                _free.Push(slot);
            }
            else
            {
                _running[write++] = slot;
            }
        }
        _running.RemoveRange(write, _running.Count - write);
    }

    private bool IsReady(RoutineSlot r) => r.Waiting switch
    {
        WaitKind.Frame => _clock.FrameCount >= r.ResumeFrame,
        WaitKind.ScaledSeconds => _clock.Time >= r.ResumeAt,
        WaitKind.RealSeconds => _clock.RealTime >= r.ResumeAt,
        WaitKind.Task => r.AwaitedTask!.IsCompleted,
        WaitKind.Routine => r.AwaitedRoutine.IsFinished,
        _ => true,
    };

    private void Advance(RoutineSlot routine)
    {
        bool more;
        try
        {
            more = routine.Body.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"Routine '{routine.Name ?? routine.Body.GetType().Name}' of '{routine.Owner.SceneObjectOrNull?.Name}' failed: {e}");
            more = false;
        }
        if (!more || routine.IsFinished)
        {
            Finish(routine);
            return;
        }
        SetWait(routine, routine.Body.Current);
    }

    private void SetWait(RoutineSlot routine, object? yielded)
    {
        routine.AwaitedTask = null;
        routine.AwaitedRoutine = default;
        switch (yielded)
        {
            case WaitForSeconds s:
                routine.Waiting = WaitKind.ScaledSeconds;
                routine.ResumeAt = _clock.Time + s.Duration;
                break;
            case WaitForRealSeconds s:
                routine.Waiting = WaitKind.RealSeconds;
                routine.ResumeAt = _clock.RealTime + s.Duration;
                break;
            case Task task:
                routine.Waiting = WaitKind.Task;
                routine.AwaitedTask = task;
                break;
            case Routine other:
                routine.Waiting = WaitKind.Routine;
                routine.AwaitedRoutine = other;
                break;
            case IEnumerator nested:
                routine.Waiting = WaitKind.Routine;
                routine.AwaitedRoutine = Start(routine.Owner, nested, null);
                break;
            default:
                routine.Waiting = WaitKind.Frame;
                routine.ResumeFrame = _clock.FrameCount + 1;
                break;
        }
    }

    private static void Finish(RoutineSlot routine)
    {
        // Only marked here: callers may be iterating the list. The next pass drops it and frees its place.
        routine.IsFinished = true;
        routine.AwaitedTask = null;
        routine.AwaitedRoutine = default;
    }
}
