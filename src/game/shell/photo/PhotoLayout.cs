using System.Numerics;
using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.View;
using static Ghaltan.Shell.ShellWidgets;

namespace Ghaltan.Shell;

/// <summary>
/// Photo mode's widgets: a bar along the top with the way back, the sizes to save at and the save button,
/// and a hint under it. Nothing else covers the view, and the bar keeps clear of the toasts at the bottom.
/// </summary>
public static class PhotoLayout
{
    /// <summary>The sizes on offer, right to left as a Persian reader meets them, with their captions.</summary>
    private static readonly (SelectResolution Size, string Caption)[] Sizes =
    [
        (SelectResolution._720P, "720p"),
        (SelectResolution._1080P, "1080p"),
        (SelectResolution._4K, "4K"),
        (SelectResolution._8K, "8K"),
        (SelectResolution.Custom, "پنجره"),
    ];

    private const float BarWidth = 1180f, BarHeight = 96f, ChipWidth = 96f, ChipGap = 8f;

    /// <summary>Builds the panel over the shell's canvas, inactive, and hands it to photo mode with the pause panel to return to.</summary>
    public static SceneObject Build(UiManiger ui, PhotoMode photo, ShellIcons icons)
    {
        var canvas = ui.Panel_Stop.Transform.Parent!.SceneObject;
        // The view under the bar is a button that does nothing: a press there belongs to the UI, so it turns the
        // camera and never steers the ball (a press on a bare panel still counts as a tap on the road).
        var panel = ClearPanel(canvas, "Panel_Photo");
        panel.AddBehaviour<UiButton>();
        photo.Panel = panel;
        photo.ReturnPanel = ui.Panel_Stop;

        var bar = UiFactory.Image(panel, "Photo Bar", ShellStyle.Panel, ShellStyle.PanelRadius);
        bar.Blocks = true;
        bar.Rect.Place(UiAnchor.Top, new Vector2(0, 16), new Vector2(BarWidth, BarHeight));
        var row = bar.SceneObject;
        Button(row, "PhotoBack", "بازگشت", ShellStyle.Card, photo.Close, UiAnchor.Left, new Vector2(16, 0), new Vector2(190, 70), icons.Back, 28f);
        Button(row, "PhotoSave", "ذخیره‌ی عکس", ShellStyle.Amber, photo.Save, UiAnchor.Right, new Vector2(-16, 0), new Vector2(250, 70), icons.Camera, 28f);
        var caption = Label(row, "Size Caption", "اندازه‌ی عکس", 24f, UiAnchor.Right, new Vector2(-284, 0), new Vector2(140, 60), UiHorizontalAlign.Right);
        caption.Color = ShellStyle.DimText;

        var chips = new UiButton[Sizes.Length];
        float x = -284f - 140f - 12f;
        for (int i = 0; i < Sizes.Length; i++)
        {
            var (size, text) = Sizes[i];
            chips[i] = Button(row, size.ToString(), text, ShellStyle.Card, () => photo.ChooseResolution(size),
                UiAnchor.Right, new Vector2(x, 0), new Vector2(ChipWidth, 60), fontSize: 26f);
            x -= ChipWidth + ChipGap;
        }
        photo.ChoiceShown = chosen => ShowChoice(chips, chosen);
        ShowChoice(chips, photo.Choice);

        ShadowedLabel(panel, "Photo Hint", "با کشیدن دوربین را بچرخانید، با چرخ ماوس نزدیک و دور کنید، F2 عکس می‌گیرد و Esc برمی‌گردد.",
            24f, UiAnchor.Top, new Vector2(0, 124), new Vector2(1100, 40));
        return panel;
    }

    /// <summary>The chosen size's chip in amber, the others plain.</summary>
    private static void ShowChoice(UiButton[] chips, SelectResolution chosen)
    {
        for (int i = 0; i < chips.Length; i++)
        {
            bool on = Sizes[i].Size == chosen;
            chips[i].SceneObject.GetBehaviour<UiImage>()!.Color = on ? ShellStyle.Amber : ShellStyle.Card;
            chips[i].Label!.Color = on ? ShellStyle.Ink : ColorF.White;
        }
    }
}
