using System.Numerics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Tests.UI;

/// <summary>
/// A headless engine with one canvas, a window of a chosen size, text measured at fixed widths, and
/// a player whose pointer, keys and typing reach the engine in the next frame's input stage.
/// </summary>
internal sealed class UiFixture : IDisposable
{
    private readonly QueuedInput _input = new();

    public UiFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost();
        Scene = Host.CreateEmptyScene();
        Host.Engine.AddInputStage(_input);
        Ui = UiSystem.For(Host.Engine);
        Ui.SetScreenSize(width, height);
        Ui.Measurer = Measurer;
        Canvas = UiFactory.Canvas(Scene);
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public UiSystem Ui { get; }
    public UiCanvas Canvas { get; }
    public FixedWidthMeasurer Measurer { get; } = new();
    public SceneObject Root => Canvas.SceneObject;

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Moves the pointer (window pixels) and holds or releases it, for one frame.</summary>
    public void Pointer(Vector2 at, bool held)
    {
        _input.Next.Add(input => input.SetPointer(at, held));
        Step();
    }

    /// <summary>Hovers, presses and releases at one point: three frames.</summary>
    public void Click(Vector2 at)
    {
        Pointer(at, false);
        Pointer(at, true);
        Pointer(at, false);
    }

    public void Type(string text)
    {
        _input.Next.Add(input => input.Type(text));
        Step();
    }

    /// <summary>A key down for one frame, then up.</summary>
    public void PressKey(Key key)
    {
        _input.Next.Add(input => input.SetKey(key, true));
        Step();
        _input.Next.Add(input => input.SetKey(key, false));
        Step();
    }

    /// <summary>Runs <paramref name="write"/> on the input at the start of the next frame, then steps it.</summary>
    public void Frame(Action<InputState> write)
    {
        _input.Next.Add(write);
        Step();
    }

    public void Dispose() => Host.Dispose();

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
