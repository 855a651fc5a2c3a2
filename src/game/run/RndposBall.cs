using Ghaltan.Platform.Scenes;

namespace Ghaltan.Run;

/// <summary>The holder of the start points: each of its direct children is one.</summary>
public sealed class RndposBall : Behaviour
{
    /// <summary>One of the start points, picked uniformly at random from the run's own draws.</summary>
    /// <exception cref="InvalidOperationException">The holder has no start points.</exception>
    public SceneObject Rnd_Pos()
    {
        int count = Transform.ChildCount;
        if (count == 0) throw new InvalidOperationException("the start-point holder '" + SceneObject.Name + "' has no start points");
        return Transform.GetChild(RunRandom.Of(Scene).StartPoint(count)).SceneObject;
    }
}
