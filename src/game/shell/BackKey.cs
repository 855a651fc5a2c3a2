using Ghaltan.Platform.Input;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;
using Ghaltan.Platform.Kernel;

namespace Ghaltan.Shell;

/// <summary>
/// The desktop's back button and the app going to the background: Esc pauses a run or leaves the panel
/// on top, through the same commands its buttons send; the window losing the focus mid-run pauses it.
/// </summary>
public sealed class BackKey : Behaviour
{
    public UiManiger Shell = null!;

    protected override void OnFrame()
    {
        if (!Scene.Engine!.Input.GetKeyDown(Key.Escape) || FindObjectOfType<SteeringKeyCapture>() is { Waiting: not null }) return;
        GoBack();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && RunGoing()) Shell.Click_Item(ShellCommands.Pause);
    }

    /// <summary>What Esc does now: the panel on top decides.</summary>
    public void GoBack()
    {
        var ui = Shell;
        // The overlay, the crash shade and a steering card wait for their own end or button.
        if (ui.Panel_Loading.ActiveSelf || ui.PanelShadowGameover.ActiveSelf || StartCardShown()) return;
        if (ui.Panel_No_Many.ActiveInHierarchy) ui.DisablePanel_No_Many();
        else if (ui.Panel_Quit.ActiveSelf) ui.StayInGame();
        else if (ui.Panel_Share.ActiveSelf) ui.CloseShare();
        else if (ui.Panel_Support.ActiveSelf) ui.Click_Item(ShellCommands.CloseSupport);
        else if (ui.Panel_Settings.ActiveSelf) ui.Click_Item(ShellCommands.CloseSettings);
        else if (ui.Panel_Ball_Buy.ActiveSelf) ui.Click_Item(ShellCommands.CloseShop);
        else if (ui.Panel_Rate.ActiveSelf) ui.Click_Item(ShellCommands.CloseRecords);
        else if (ui.Panel_Stop.ActiveSelf) ui.Click_Item(ShellCommands.Resume);
        else if (RunGoing()) ui.Click_Item(ShellCommands.Pause);
        else if (ui.Panel_Menu.ActiveSelf && ui.Panel_Item.ActiveSelf) ui.Click_Item(ShellCommands.CloseItemMenu);
    }

    // The 3-2-1 before a resume counts as the run: Esc or a lost focus pauses it again.
    private bool RunGoing() =>
        Shell.Panel_Game.ActiveSelf
        && (FindObjectOfType<Ball>() is { gamestate: Game_State.Run, SpeedBall: > 0f } || FindObjectOfType<ResumeCountdown>() is { Counting: true });

    private bool StartCardShown() => FindObjectOfType<SelectStartInfo>() is { CardShown: true };
}
