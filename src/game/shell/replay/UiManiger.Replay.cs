namespace Ghaltan.Shell;

public sealed partial class UiManiger
{
    /// <summary>
    /// Ends what is on screen so a replay can take the road: a crashed run's game over ends as its menu button
    /// would (its score goes to the last-run slot and its coins in), and the side panels close.
    /// </summary>
    public void ClearForReplay()
    {
        CancelScheduled(nameof(ShowVideo));
        if (PanelShadowGameover.ActiveSelf || PanelStatuseGameover.ActiveSelf) DisableShowvideo();
        Close_Panel_Rate();
    }

    /// <summary>
    /// The replayed run begins as the recorded one did: from the menu, where the ball is set rolling at once and
    /// again after the restart's delay (<paramref name="rolling"/>), or from a panel, after the delay only.
    /// </summary>
    public void StartReplayedRun(bool rolling)
    {
        Close_panel_Stop();
        if (rolling)
        {
            Start_Regame(false);
            return;
        }
        Close_panel_Menu();
        Open_panel_Game();
        Regame(false);
    }

    /// <summary>The replayed run goes on after its crash, as the rewarded video's continue took it on.</summary>
    public void ContinueReplayedRun()
    {
        NoResetRecoredOnce = true;
        Regame(false);
    }

    /// <summary>Back to the menu from a replay: its score goes nowhere, the last run's slot keeps the player's own.</summary>
    public void EndReplay()
    {
        Manager().DropReplayedScore();
        PanelShadowGameover.SetActive(false);
        Close_panel_Game();
        Open_panel_Menu();
    }
}
