using Ghaltan.Game.Tests.Run;
using Ghaltan.Input;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Game.Tests.Input;

/// <summary>
/// The small ride with the control holder of the game scene (child 0 touch, child 1 tilt, only the
/// stored mode's child active) and a player whose input reaches the engine in the next frame's input stage.
/// </summary>
internal sealed class SteeringRide : IDisposable
{
    private readonly QueuedInput _input = new();

    /// <param name="mode">"t" touch or "r" tilt.</param>
    public SteeringRide(string mode)
    {
        Ride = new RunScene();
        Ride.Host.Engine.AddInputStage(_input);
        var holder = Ride.Create("Controls");
        holder.Tag = "Control PlayerType";
        Touch = Ride.Create("Touch", holder.Transform, active: mode == "t").AddBehaviour<TouchControl>();
        Tilt = Ride.Create("Tilt", holder.Transform, active: mode == "r").AddBehaviour<Rotate_Contro>();
        Ride.Start();
    }

    public RunScene Ride { get; }
    public TouchControl Touch { get; }
    public Rotate_Contro Tilt { get; }
    public Scene Scene => Ride.Manager.Scene;

    /// <summary>Runs <paramref name="write"/> on the input at the start of the next frame, then steps it.</summary>
    public void Frame(Action<InputState> write)
    {
        _input.Next.Add(write);
        Ride.Host.Step();
    }

    public void Frames(int count) => Ride.Host.StepFrames(count);

    public void Dispose() => Ride.Dispose();

    private sealed class QueuedInput : IFrameStage
    {
        public readonly List<Action<InputState>> Next = new();

        public void Run(Engine engine)
        {
            foreach (var write in Next) write(engine.Input);
            Next.Clear();
        }
    }
}
