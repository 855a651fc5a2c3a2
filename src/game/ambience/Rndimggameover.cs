using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>The game-over panel's picture: each opening shows one of its object's children, drawn at random.</summary>
public sealed class Rndimggameover : Behaviour
{
    /// <summary>The child shown last.</summary>
    public int rndchiled;

    protected override void OnActivated()
    {
        rndchiled = DressingRandom.Index(Scene, Transform.ChildCount);
        Transform.GetChild(rndchiled).SceneObject.SetActive(true);
    }

    protected override void OnDeactivated() => Transform.GetChild(rndchiled).SceneObject.SetActive(false);
}
