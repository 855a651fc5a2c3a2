using System.Numerics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;

namespace Ghaltan.Game.Tests.Replay;

/// <summary>Where the ball stood after each tick of a run, counted from the run's first tick.</summary>
internal sealed class BallTrace : Behaviour
{
    public readonly Dictionary<long, Vector3> Poses = new();

    /// <summary>The engine tick of the run's start; the trace notes nothing before one is set.</summary>
    public Func<long?> RunStart = () => null;

    private Ball _ball = null!;

    public static BallTrace On(Scene scene, Func<long?> runStart)
    {
        var trace = scene.CreateObject("Ball trace").AddBehaviour<BallTrace>();
        trace.RunStart = runStart;
        return trace;
    }

    protected override void OnCreated() => _ball = FindObjectOfType<Ball>()!;

    // Made after the ball: its tick reads where the ball's tick and the step before it left the ball.
    protected override void OnPhysicsTick()
    {
        if (RunStart() is { } start && _ball.gamestate == Game_State.Run) Poses[Time.Ticks - start] = _ball.Transform.Position;
    }
}
