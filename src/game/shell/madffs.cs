using System.Globalization;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

/// <summary>The menu's coin label, written after every credit.</summary>
public sealed class madffs : Behaviour
{
    protected override void OnCreated() => Set_Text_m();

    /// <summary>Writes the balance into this object's text.</summary>
    public void Set_Text_m() => GetBehaviour<UiText>()!.Text = UiManiger.Get_m().ToString(CultureInfo.InvariantCulture);
}
