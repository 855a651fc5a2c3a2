using Ghaltan.Platform.Hosting;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Scenes;

/// <summary>The scene the game opens with. For now it only holds the camera's place; its loader comes with the shell.</summary>
public sealed class StartScene : SceneDefinition
{
    public override IEnumerable<float> Build(Scene scene)
    {
        scene.CreateObject("Main Camera");
        yield return 1f;
    }
}
