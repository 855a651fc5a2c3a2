using Ghaltan.Device;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Shell;

/// <summary>The story of the ball, shown at the fifth and the fifteenth activation of its holder.</summary>
public sealed class Storygame : Behaviour
{
    /// <summary>Usage counter of the holder's activations.</summary>
    public const string ActivationsKey = "storyview1";

    /// <summary>The story panel.</summary>
    public SceneObject PanelStory = null!;

    protected override void OnActivated()
    {
        int count = Tools_projects.adad_use(ActivationsKey, true);
        if (count == 5 || count == 15) PanelStory.SetActive(true);
    }

    /// <summary>The close button: the holder goes for the rest of the launch.</summary>
    public void Disable() => SceneObject.SetActive(false);
}
