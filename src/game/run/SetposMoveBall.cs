using Ghaltan.Platform.Scenes;

namespace Ghaltan.Run;

/// <summary>A start point: where a run may begin, and the heading it begins with.</summary>
public sealed class SetposMoveBall : Behaviour
{
    /// <summary>The heading to start with (scene-set).</summary>
    public Move_Pos Direction_of_movement;
}
