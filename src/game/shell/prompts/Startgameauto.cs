using Ghaltan.Device;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Shell;

/// <summary>The prompt that asks the player to rate the game, at fixed counts and after the third new record.</summary>
public sealed class Startgameauto : Behaviour
{
    /// <summary>Set once the player chose to rate: the prompt never shows again.</summary>
    public const string RatedKey = "StargameautoRigistred";

    /// <summary>Usage counter of the holder's activations.</summary>
    public const string ActivationsKey = "Stargameauto_AutoReview";

    private const float ForcedShowDelay = 0.9f;

    public SceneObject PanelMain = null!;

    protected override void OnActivated()
    {
        PanelMain.SetActive(false);
        if (Access()) return;
        int count = Tools_projects.adad_use(ActivationsKey, true);
        if (count == 25 || count == 40) PanelMain.SetActive(true);
    }

    /// <summary>Shows the prompt 0.9 s from now, unless the player has rated already.</summary>
    public void ForceShowRecored()
    {
        if (Access()) return;
        Log.Error("Show-ForceShowRecored");
        Schedule(nameof(Show), ForcedShowDelay);
    }

    public void Show() => PanelMain.SetActive(true);

    /// <summary>The rate button: remembered for good, and the store's rating page opens.</summary>
    public void YesRate()
    {
        this.Preferences.SetInt(RatedKey, 1);
        Tools_projects.Send_rate();
        Disable();
    }

    public void Disable() => PanelMain.SetActive(false);

    private bool Access() => this.Preferences.GetInt(RatedKey, 0) == 1;
}
