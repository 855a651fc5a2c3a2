using Ghaltan.Device;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Shell;

/// <summary>
/// The card that explains the chosen steering mode before a run: at most once a launch, and for each
/// mode at most four times over the installation's life.
/// </summary>
public sealed class SelectStartInfo : Behaviour
{
    /// <summary>Suffix of each mode's counter; the key is the mode letter followed by it.</summary>
    public const string CounterSuffix = "showinfocontroler";

    private const int ShowsPerMode = 4;

    public SceneObject Click = null!;
    public SceneObject Rotate = null!;
    public SceneObject Mic = null!;

    /// <summary>True while one of the cards is on screen.</summary>
    public bool CardShown => Click.ActiveSelf || Rotate.ActiveSelf || Mic.ActiveSelf;

    /// <summary>Shows the card of the stored mode when it is still due; true when a card is on screen.</summary>
    public bool ShowInfoControler()
    {
        Click.SetActive(false);
        Rotate.SetActive(false);
        Mic.SetActive(false);
        string mode = UiManiger.Get_Save_Controler();
        if (Tools_projects.adad_use(mode + CounterSuffix, true) > ShowsPerMode) return false;
        switch (mode)
        {
            case UiManiger.CONTROL_ROTATE: Rotate.SetActive(true); break;
            case UiManiger.CONTROL_TOUCCH: Click.SetActive(true); break;
            case UiManiger.CONTROL_SOUND: Mic.SetActive(true); break;
        }
        return true;
    }

    /// <summary>The card's start button: the run starts, and the card is done for this launch.</summary>
    public void StartGame()
    {
        FindObjectOfType<UiManiger>()!.Start_Regame(false);
        SceneObject.SetActive(false);
    }
}
