using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>The scene's one list of materials for the road planes that dress themselves with <see cref="RndMatrialPlane"/>.</summary>
public sealed class MatrialRndplane : Behaviour
{
    /// <summary>The materials to draw from, at least one (scene-set).</summary>
    public Material[] MaterialChange = [];
}
