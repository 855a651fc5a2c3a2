using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

/// <summary>The menu's coin label, written after every credit.</summary>
// The class keeps the name the shell has always called it by, lower case and all.
#pragma warning disable CS8981
public sealed class madffs : Behaviour
#pragma warning restore CS8981
{
    protected override void OnCreated() => Set_Text_m();

    /// <summary>Writes the balance into this object's text.</summary>
    public void Set_Text_m() => Show(UiManiger.Get_m());

    /// <summary>Writes <paramref name="coins"/> into this object's text: a count on its way to the balance.</summary>
    public void Show(long coins) => GetBehaviour<UiText>()!.Text = ShownNumber.Of(coins);
}
