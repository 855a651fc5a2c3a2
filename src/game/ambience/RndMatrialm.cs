using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>Each time its object comes into view, gives a shared material one of its textures: every user of the material changes.</summary>
public sealed class RndMatrialm : Behaviour
{
    /// <summary>The shared material (scene-set).</summary>
    public Material MaterialSet = null!;

    /// <summary>The textures to draw from, at least one (scene-set).</summary>
    public Texture[] RepostoryTexture = [];

    protected override void OnBecameVisible() =>
        MaterialSet.MainTexture = RepostoryTexture[DressingRandom.Index(Scene, RepostoryTexture.Length)];
}
