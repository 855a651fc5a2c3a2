using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Ambience;

/// <summary>Keeps a banner's caption as transparent as the banner's image, so the two fade out together.</summary>
public sealed class TextFollowsImageAlpha : Behaviour
{
    public UiImage Image = null!;
    public UiText Text = null!;

    protected override void OnLateFrame()
    {
        var color = Text.Color;
        Text.Color = color with { A = Image.Color.A };
    }
}
