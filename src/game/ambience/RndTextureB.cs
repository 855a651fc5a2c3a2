using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>
/// Gives its own renderer's copy of its material one of its textures: on activation, or, when
/// <see cref="ChangeBaseRanderd"/> is set, each time the object comes into view. Only this renderer changes.
/// </summary>
public sealed class RndTextureB : Behaviour
{
    /// <summary>The textures to draw from, at least one (scene-set).</summary>
    public Texture[] RepostoryTextures = [];

    /// <summary>Dress on coming into view rather than on activation (scene-set).</summary>
    public bool ChangeBaseRanderd;

    protected override void OnActivated()
    {
        if (!ChangeBaseRanderd) Dress();
    }

    protected override void OnBecameVisible()
    {
        if (ChangeBaseRanderd) Dress();
    }

    private void Dress() =>
        GetBehaviour<MeshRenderer>()!.Material!.MainTexture = RepostoryTextures[DressingRandom.Index(Scene, RepostoryTextures.Length)];
}
