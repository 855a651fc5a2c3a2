using System.Collections;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Timing;

namespace Ghaltan.Platform.Scenes;

/// <summary>Runs the timed routines of one scene on its main thread.</summary>
public sealed class RoutineRunner
{
    private readonly GameClock _clock;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _finished = new();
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
    public Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Error($"Routine '{name ?? body.GetType().Name}' couldn't be started because '{owner.SceneObject.Name}' is inactive.");
            routine.IsFinished = true;
            return routine;
        }
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    public Routine? StartByName(Behaviour owner, string methodName, object? argument)
    {
        var factory = MethodCache.GetRoutineFactory(owner.GetType(), methodName);
        if (factory == null)
        {
            Log.Error($"Routine '{methodName}' couldn't be started: {owner.GetType().Name} has no such iterator method.");
            return null;
        }
        return Start(owner, factory(owner, argument), methodName);
    }

    public void Stop(Routine? routine)
    {
        if (routine == null || routine.IsFinished) return;
        Finish(routine);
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
        _running.RemoveAll(static r => r.IsFinished);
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
        _running.Clear();
    }

    private bool IsReady(Routine r) => r.Waiting switch
    {
        WaitKind.Frame => _clock.FrameCount >= r.ResumeFrame,
        WaitKind.ScaledSeconds => _clock.Time >= r.ResumeAt,
        WaitKind.RealSeconds => _clock.RealTime >= r.ResumeAt,
        WaitKind.Task => r.AwaitedTask!.IsCompleted,
        WaitKind.Routine => r.AwaitedRoutine!.IsFinished,
        _ => true,
    };

    private void Advance(Routine routine)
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

    private void SetWait(Routine routine, object? yielded)
    {
        routine.AwaitedTask = null;
        routine.AwaitedRoutine = null;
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

    private void Finish(Routine routine)
    {
        // Only marked here: callers may be iterating the list. The next pass drops it.
        routine.IsFinished = true;
        routine.AwaitedTask = null;
        routine.AwaitedRoutine = null;
    }
}
