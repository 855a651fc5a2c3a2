using Ghaltan.Platform.Scenes;

namespace Ghaltan.Game.Tests.Run;

/// <summary>On the shell's crash shade: counts each game over, and lifts the shade again so the next crash shows anew.</summary>
internal sealed class CrashCounter : Behaviour
{
    public int Count { get; private set; }

    protected override void OnActivated()
    {
        Count++;
        Schedule(nameof(Lift), 0f);
    }

    private void Lift() => SceneObject.SetActive(false);
}
