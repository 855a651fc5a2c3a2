using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Run;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Input;

namespace Ghaltan.Input;

/// <summary>
/// Tap steering, child 0 of the control holder: each tap on the game view swaps the ball's lane.
/// A press that lands on a menu widget belongs to the menu and does not also swap, and none swaps while the
/// resume's 3-2-1 holds the ball: the player is getting ready, not steering.
/// </summary>
public sealed class TouchControl : Behaviour
{
    protected override void OnFrame()
    {
        var engine = Scene.Engine!;
        int taps = engine.Input.Taps.Length;
        if (taps == 0 || FindObjectOfType<Shell.ResumeCountdown>() is { Counting: true }) return;
        // At most one tap a frame is the pointer's; Space and other taps never land on the UI.
        if (UiSystem.For(engine).TapLandedOnUi) taps--;
        if (taps == 0) return;
        var manager = FindObjectOfType<GameManiger>()!;
        for (int i = 0; i < taps; i++) manager.Chenge_LeftAndRight();
    }
}
