using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;

namespace Ghaltan.Records;

/// <summary>The leaderboard panel's list view: loads the list when the panel opens and brings the player's row into view.</summary>
public sealed class InitOnStart : Behaviour
{
    protected override void OnActivated() => Start_SetRecored();

    protected override void OnDeactivated() => List().Clear();

    /// <summary>Loads the list, or invites a player without a name to register first.</summary>
    public void Start_SetRecored()
    {
        var ui = Get_UiManiger();
        if (!UiManiger.Is_Nameuser_Rigisterd())
        {
            ui.Show_TozInputName();
            return;
        }
        ui.Disable_TozInputName();
        var list = FindObjectOfType<SetListRecored>()!;
        list.AllowResubmission();
        list.Start_Get_Data(true, false, true, true);
    }

    /// <summary>Shows the loaded list from its first row, then looks for the player's row half a second later.</summary>
    public void Load_List()
    {
        var view = List();
        view.RowCount = FindObjectOfType<SetListRecored>()!.Get_Runtime_Lengh_ListFinal();
        view.RefillFrom(0);
        Schedule(nameof(Get), 0.5f);
    }

    /// <summary>A fresh search for the player's row.</summary>
    public void Get() => FindObjectOfType<SetListRecored>()?.Computing_Recored_Me(SceneObject, false);

    /// <summary>Back to the top at once.</summary>
    public void Get_avli() => List().ScrollToRow(0, 0);

    private void OnReciveResultRecored(int INDEX)
    {
        if (INDEX == -1) Log.Info("Not Found my name");
        else List().ScrollToRow(INDEX - 1, 0);
    }

    private UiScrollList List() => GetBehaviour<UiScrollList>()!;

    private UiManiger Get_UiManiger() => FindObjectOfType<UiManiger>()!;
}
