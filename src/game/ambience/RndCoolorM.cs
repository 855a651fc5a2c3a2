using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>Each time its object comes into view, gives a shared material one of its colours: every user of the material changes.</summary>
public sealed class RndCoolorM : Behaviour
{
    /// <summary>The shared material (scene-set).</summary>
    public Material Material = null!;

    /// <summary>The colours to draw from, at least one (scene-set).</summary>
    public ColorF[] Color_r = [];

    protected override void OnBecameVisible() => Material.Color = GetRndCoolor();

    /// <summary>One of <see cref="Color_r"/>, drawn uniformly.</summary>
    public ColorF GetRndCoolor() => Color_r[DressingRandom.Index(Scene, Color_r.Length)];
}
