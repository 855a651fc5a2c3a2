using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

/// <summary>A coin label that shows the balance each time it is activated.</summary>
public sealed class GetCoin : Behaviour
{
    protected override void OnActivated() => RefreshText();

    /// <summary>Writes the balance into this object's text.</summary>
    public void RefreshText() => GetBehaviour<UiText>()!.Text = ShownNumber.Of(UiManiger.Get_m());
}
