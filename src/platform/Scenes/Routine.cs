using System.Collections;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Scenes;

/// <summary>
/// A timed routine: an iterator that runs across frames. It may yield null (wait a frame),
/// <see cref="Wait.Seconds"/> or <see cref="Wait.RealSeconds"/>, a <see cref="Task"/> (wait until it ends),
/// another <see cref="Routine"/> or a nested iterator (wait until it finishes).
/// </summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Body = body;
        Name = name;
    }

    /// <summary>The behaviour that runs the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>The method name it was started by, or null when started by reference.</summary>
    public string? Name { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    internal IEnumerator Body { get; }
    internal WaitKind Waiting { get; set; }
    internal double ResumeAt { get; set; }
    internal long ResumeFrame { get; set; }
    internal Task? AwaitedTask { get; set; }
    internal Routine? AwaitedRoutine { get; set; }
}

internal enum WaitKind
{
    Frame,
    ScaledSeconds,
    RealSeconds,
    Task,
    Routine,
}
