using System.Numerics;
using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Replay;
using static Ghaltan.Shell.ShellWidgets;

namespace Ghaltan.Shell;

/// <summary>
/// The bar under a run watched again: the way back on the left, what plays in the middle, the speeds and the
/// pause on the right. The score shows where it does in a run, on the run's own panel at the top, which the bar
/// leaves clear.
/// </summary>
public static class ReplayLayout
{
    private const float BarWidth = 1180f, BarHeight = 96f, ChipWidth = 84f, ChipGap = 8f;

    /// <summary>Builds the bar over the shell's canvas, inactive, and hands it to <paramref name="director"/>.</summary>
    public static void Build(UiManiger ui, ReplayDirector director, ShellIcons icons)
    {
        var canvas = ui.Panel_Stop.Transform.Parent!.SceneObject;
        var panel = UiFactory.Group(canvas, "Panel_Replay").SceneObject;
        panel.SetActive(false);
        director.Panel = panel;

        var bar = UiFactory.Image(panel, "Replay Bar", ShellStyle.Panel, ShellStyle.PanelRadius);
        bar.Blocks = true;
        bar.Rect.Place(UiAnchor.Bottom, new Vector2(0, -16), new Vector2(BarWidth, BarHeight));
        var row = bar.SceneObject;
        Button(row, "ReplayBack", "بازگشت", ShellStyle.Card, director.Leave, UiAnchor.Left, new Vector2(16, 0), new Vector2(190, 70), icons.Back, 28f);
        // Between the way back and the speeds.
        director.Caption = Label(row, "Replay Caption", "تماشای دوباره", 28f, UiAnchor.Center, new Vector2(-126, 0), new Vector2(480, 60), bold: true);

        var pause = Button(row, "ReplayPause", "توقف", ShellStyle.Amber, director.TogglePause, UiAnchor.Right, new Vector2(-16, 0), new Vector2(150, 70), fontSize: 28f);
        director.PauseCaption = pause.Label!;
        var chips = new UiButton[ReplayDirector.Speeds.Length];
        float x = -16f - 150f - 16f;
        for (int i = 0; i < chips.Length; i++)
        {
            int speed = ReplayDirector.Speeds[i];
            chips[i] = Button(row, "ReplaySpeed" + speed, ShownNumber.Of(speed) + "×", ShellStyle.Card, () => director.SetSpeed(speed),
                UiAnchor.Right, new Vector2(x, 0), new Vector2(ChipWidth, 60), fontSize: 26f);
            x -= ChipWidth + ChipGap;
        }
        director.SpeedShown = chosen => ShowChoice(chips, chosen);
        ShowChoice(chips, 1);
    }

    /// <summary>The chosen speed's chip in amber, the others plain.</summary>
    private static void ShowChoice(UiButton[] chips, int chosen)
    {
        for (int i = 0; i < chips.Length; i++)
        {
            bool on = ReplayDirector.Speeds[i] == chosen;
            chips[i].SceneObject.GetBehaviour<UiImage>()!.Color = on ? ShellStyle.Amber : ShellStyle.Card;
            chips[i].Label!.Color = on ? ShellStyle.Ink : ColorF.White;
        }
    }
}
