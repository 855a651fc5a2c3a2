using System.Collections;

namespace Ghaltan.Platform.Scenes;

/// <summary>
/// One place a routine runs in, reused by the routines started after it has finished; its generation counts
/// the uses, so that the handles of earlier ones can tell they are stale.
/// </summary>
internal sealed class RoutineSlot
{
    public int Generation;
    public Behaviour Owner = null!;
    public IEnumerator Body = null!;
    public string? Name;
    public bool IsFinished;
    public WaitKind Waiting;
    public double ResumeAt;
    public long ResumeFrame;
    public Task? AwaitedTask;
    public Routine AwaitedRoutine;

    /// <summary>Takes the place for a new routine.</summary>
    public void Begin(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
        IsFinished = false;
        Waiting = WaitKind.Frame;
    }

    /// <summary>Gives the place up: every handle to the routine that ran here now reads as finished.</summary>
    public void Release()
    {
        Generation++;
        IsFinished = true;
        Owner = null!;
        Body = null!;
        Name = null;
        AwaitedTask = null;
        AwaitedRoutine = default;
    }
}

internal enum WaitKind
{
    Frame,
    ScaledSeconds,
    RealSeconds,
    Task,
    Routine,
}
