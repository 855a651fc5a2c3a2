using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Run;

/// <summary>A hazard trigger: an obstacle or the off-road area entering it ends the run, if one is going.</summary>
public sealed class AccidenColider : Behaviour, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        string tag = other.SceneObject.Tag;
        if (tag == Ball.ObstaclesTag || tag == Ball.OutOffRangeTag) FindObjectOfType<Ball>()!.GameOver(other);
    }

    void ITriggerListener.OnTriggerExit(Collider other) { }
}
