using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Showcase;

/// <summary>A camera and nothing else: the baseline the window benchmark compares against.</summary>
public sealed class EmptyScene : SceneDefinition
{
    public override IEnumerable<float> Build(Scene scene)
    {
        scene.CreateObject("Main Camera").AddBehaviour<Camera>();
        yield return 1f;
    }
}
