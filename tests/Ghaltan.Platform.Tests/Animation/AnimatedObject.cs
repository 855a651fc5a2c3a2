using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Timing;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Tests.Animation;

using Animation = Ghaltan.Platform.Animation.Animation;

/// <summary>
/// A headless scene on a clock of exact eighths of a second, with one object that has a rectangle, an
/// image, an animation and a listener that writes down the events it receives.
/// </summary>
public sealed class AnimatedObject : IDisposable
{
    public const double Frame = 0.125;

    private readonly TestScene _test = new(Frame);

    public AnimatedObject()
    {
        Object = _test.Create("Leaf");
        Rect = Object.AddBehaviour<UiRect>();
        Image = Object.AddBehaviour<UiImage>();
        Animation = Object.AddBehaviour<Ghaltan.Platform.Animation.Animation>();
        Listener = Object.AddBehaviour<EventListener>();
        Listener.Clock = _test.Host.Engine.Clock;
        _test.Host.Step(); // commit
    }

    public SceneObject Object { get; }
    public UiRect Rect { get; }
    public UiImage Image { get; }
    public Animation Animation { get; }
    public EventListener Listener { get; }
    public HeadlessHost Host => _test.Host;
    public Scene Scene => _test.Scene;

    /// <summary>Steps whole frames of <see cref="Frame"/> seconds.</summary>
    public void Step(double seconds) => Host.StepSeconds(seconds);

    public void Dispose() => _test.Dispose();
}

/// <summary>Receives animation events by name.</summary>
public sealed class EventListener : Behaviour
{
    public GameClock Clock = null!;
    public readonly List<(string Call, double Time)> Calls = new(64);
    public Action<string>? OnCall;

    public void Ping() => Note("Ping");

    public void Named(string argument) => Note("Named " + argument);

    public void Done() => Note("Done");

    /// <summary>Named by one test only, so that no other has found it first.</summary>
    public void PreparedEnd() => Note("PreparedEnd");

    private void Note(string call)
    {
        Calls.Add((call, Clock.Time));
        OnCall?.Invoke(call);
    }
}
