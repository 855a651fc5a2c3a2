using System.Numerics;
using Ghaltan.Content.Icons;
using Ghaltan.Device;
using Ghaltan.Platform;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;
using static Ghaltan.Shell.ShellWidgets;

namespace Ghaltan.Shell;

/// <summary>
/// The debug panel in the bottom left corner, over the menus and the run: the frame rate, the ball's speed,
/// three target frame rates, a speed to set and the loading overlay. Its holder is always there to hear F3;
/// the card shows at start only when the build setting "debug_panel" is on.
/// </summary>
public static class DebugPanelLayout
{
    /// <summary>The target frame rates offered: 30, 60, and as fast as the display allows.</summary>
    private static readonly (int Rate, string Caption)[] Rates = [(30, "30"), (60, "60"), (-1, "∞")];

    public static testbtn Build(SceneObject canvas)
    {
        var holder = UiFactory.Group(canvas, "testbtn").SceneObject;
        var debug = holder.AddBehaviour<testbtn>();
        bool shown = holder.Scene.Services.Get<DeviceServices>()?.Settings.DebugPanel ?? false;

        var card = UiFactory.Image(holder, "Debug Card", ShellStyle.Panel, ShellStyle.CardRadius);
        card.Blocks = true;
        card.Rect.Place(UiAnchor.BottomLeft, new Vector2(20, -20), new Vector2(340, 330));
        card.SceneObject.SetActive(shown);
        var panel = card.SceneObject;
        debug.off = [panel];

        Label(panel, "Title", "اشکال‌زدایی", 26f, UiAnchor.Top, new Vector2(20, 12), new Vector2(220, 40), bold: true);
        Button(panel, "off_trr", "×", ShellStyle.Card, debug.off_trr, UiAnchor.TopLeft, new Vector2(12, 12), new Vector2(44, 40), fontSize: 26f);
        debug.fpsText = Readout(panel, "نرخ فریم", "fpsText", 64f);
        debug.matndebugspeed = Readout(panel, "سرعت توپ", "matndebugspeed", 104f);

        for (int i = 0; i < Rates.Length; i++)
        {
            var (rate, caption) = Rates[i];
            Button(panel, "Setframerate " + caption, caption, ShellStyle.Blue, () => debug.Setframerate(rate),
                UiAnchor.TopRight, new Vector2(-20 - i * 104, 148), new Vector2(96, 48), fontSize: 24f);
        }

        var field = UiFactory.InputField(panel, testbtn.SpeedFieldName, PersianShaper.Shape("سرعت"), characterLimit: 6, fontSize: 24f);
        field.Rect.Place(UiAnchor.TopRight, new Vector2(-20, 210), new Vector2(180, 52));
        field.Placeholder!.SceneObject.Name = testbtn.SpeedShownName;
        Button(panel, "SetSpeed", "اعمال", ShellStyle.Amber, debug.SetSpeed, UiAnchor.TopLeft, new Vector2(20, 210), new Vector2(112, 52), fontSize: 24f);
        Button(panel, "ShowLoading", "نمایش لودینگ", ShellStyle.Card, debug.ShowLoading, UiAnchor.Bottom, new Vector2(0, -14), new Vector2(300, 44), fontSize: 22f);
        return debug;
    }

    /// <summary>A caption at the right and its value at the left, on one line of the card.</summary>
    private static UiText Readout(SceneObject panel, string caption, string valueName, float y)
    {
        var label = Label(panel, caption, caption, 24f, UiAnchor.TopRight, new Vector2(-20, y), new Vector2(160, 36), UiHorizontalAlign.Right);
        label.Color = ShellStyle.DimText;
        var value = UiFactory.Text(panel, valueName, "", 26f, UiHorizontalAlign.Left);
        value.Bold = true;
        value.Rect.Place(UiAnchor.TopLeft, new Vector2(20, y), new Vector2(140, 36));
        return value;
    }
}
