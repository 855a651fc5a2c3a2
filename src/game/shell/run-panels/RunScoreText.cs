using Ghaltan.Device;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Run;

namespace Ghaltan.Shell;

/// <summary>Shows the score of the run that just ended, each time the game-over panel opens.</summary>
public sealed class RunScoreText : Behaviour
{
    private const string Caption = "امتیاز: ";

    public UiText Target = null!;

    protected override void OnActivated()
    {
        int score = FindObjectOfType<GameManiger>()!.Recored_adad_Run;
        Target.Text = Tools_projects.ConvertToFarsi(Caption + ShownNumber.Of(score));
    }
}
