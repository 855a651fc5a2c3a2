using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

/// <summary>Shows a material's colour on the settings' car picture, opaque, while the settings are open.</summary>
public sealed class PaintPreview : Behaviour
{
    /// <summary>The material whose colour shows (scene-set).</summary>
    public Material Paint = null!;

    /// <summary>The picture tinted with it (scene-set).</summary>
    public UiImage Picture = null!;

    protected override void OnLateFrame() => Picture.Color = Paint.Color.WithAlpha(1f);
}
