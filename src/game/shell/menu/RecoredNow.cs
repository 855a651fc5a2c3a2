using System.Globalization;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Run;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Shell;

/// <summary>
/// The last-run label on the menu: each time it shows, it pays the finished run's score into the coins
/// (two a point), once, and shows that score, or the last one paid when there is nothing new.
/// </summary>
public sealed class RecoredNow : Behaviour
{
    /// <summary>The score of the last run paid out, as decimal text.</summary>
    public const string LastRecoredKey = "Lastrecored33s";

    private const int CoinsPerPoint = 2;

    protected override void OnActivated()
    {
        var manager = FindObjectOfType<GameManiger>()!;
        int n = manager.Recored_adad_pre;
        if (n != 0) UiManiger.Set_m(CoinsPerPoint * n);
        var text = GetBehaviour<UiText>()!;
        string shown = n.ToString(CultureInfo.InvariantCulture);
        text.Text = shown;
        if (n != 0) this.Preferences.SetString(LastRecoredKey, shown);
        else text.Text = this.Preferences.GetString(LastRecoredKey, "0");
        manager.Recored_adad_pre = 0;
        FindObjectOfType<madffs>()?.Set_Text_m();
    }
}
