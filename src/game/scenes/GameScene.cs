using Ghaltan.Platform.Hosting;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Scenes;

/// <summary>The game scene. Its road, ball and menus arrive with the ride and the shell.</summary>
public sealed class GameScene : SceneDefinition
{
    public override IEnumerable<float> Build(Scene scene)
    {
        scene.CreateObject("Main Camera");
        yield return 1f;
    }
}
