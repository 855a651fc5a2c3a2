using System.Globalization;
using Ghaltan.Device;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Run;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Shell;

/// <summary>Shows the best score kept on the device each time its panel opens.</summary>
public sealed class BestRecoredText : Behaviour
{
    private const string Caption = "بهترین رکورد: ";

    protected override void OnActivated()
    {
        int best = this.Preferences.GetInt(GameManiger.BestRecoredKey, 0);
        GetBehaviour<UiText>()!.Text = Tools_projects.ConvertToFarsi(Caption + ShownNumber.Of(best));
    }
}
