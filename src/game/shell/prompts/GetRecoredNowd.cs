using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

/// <summary>A second place showing the last run's score: each time it shows, it copies the last-run label's text.</summary>
public sealed class GetRecoredNowd : Behaviour
{
    /// <summary>The text to copy: the menu's last-run label.</summary>
    public UiText Recored_Text = null!;

    protected override void OnActivated() => GetBehaviour<UiText>()!.Text = Recored_Text.Text;
}
