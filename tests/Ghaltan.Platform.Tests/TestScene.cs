using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Tests;

/// <summary>A headless host with an empty scene and a shared journal of lifecycle calls.</summary>
internal sealed class TestScene : IDisposable
{
    public TestScene(double frameSeconds = 1.0 / 60.0)
    {
        Host = new HeadlessHost(frameSeconds: frameSeconds);
        Scene = Host.CreateEmptyScene();
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public List<string> Journal { get; } = new();

    public SceneObject Create(string name, Transform? parent = null, bool active = true) => Scene.CreateObject(name, parent, active);

    /// <summary>An object with a <see cref="Recorder"/> writing to the journal.</summary>
    public Recorder Recorded(string name, Transform? parent = null, bool active = true)
    {
        var recorder = Create(name, parent, active).AddBehaviour<Recorder>();
        recorder.Journal = Journal;
        return recorder;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes "name.call" to a journal for each lifecycle call it receives.</summary>
internal class Recorder : Behaviour
{
    public List<string> Journal = new();

    protected void Note(string call) => Journal.Add(SceneObject.Name + "." + call);

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnActivated() => Note("activated");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnDeactivated() => Note("deactivated");
    protected internal override void OnDestroyed() => Note("destroyed");
}
