using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>A road plane that, each time it comes into view, takes one of the scene's plane materials for its renderer.</summary>
public sealed class RndMatrialPlane : Behaviour
{
    protected override void OnBecameVisible()
    {
        var materials = FindObjectOfType<MatrialRndplane>()!.MaterialChange;
        GetBehaviour<MeshRenderer>()!.SharedMaterial = materials[DressingRandom.Index(Scene, materials.Length)];
    }
}
