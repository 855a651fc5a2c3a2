using System.Numerics;
using Ghaltan.Ambience;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using static Ghaltan.Shell.ShellWidgets;

namespace Ghaltan.Shell;

/// <summary>
/// The car colour in the settings' side column: its heading, the car from its side in the colour being
/// picked, and the colour picker, which paints the road's cars and stores the colour as the player drags.
/// </summary>
public static class CarColorLayout
{
    public static void Build(UiManiger ui, Material carPaint, Texture carPicture)
    {
        var side = ui.Panel_Settings.Transform.FindChild("Settings Card")!.FindChild(SettingsLayout.SideColumn)!.SceneObject;
        Label(side, "Car Color Title", "رنگ ماشین", 34f, UiAnchor.Top, new Vector2(0, 84), new Vector2(400, 48), bold: true);

        // A pale stage under the car, so that it shows in any colour, black and white alike, on the dark card.
        var stage = UiFactory.Image(side, "Car Stage", new ColorF(0.78f, 0.84f, 0.92f, 0.3f), 24f);
        stage.Rect.Place(UiAnchor.Top, new Vector2(0, 132), new Vector2(260, 88));
        var picture = UiFactory.Image(side, "Car Picture", ColorF.White);
        picture.Texture = carPicture;
        picture.Rect.Place(UiAnchor.Top, new Vector2(0, 135), new Vector2(170, 82));

        var picker = UiFactory.ColorPicker(side, "Car Color Picker");
        // It ends above the ghost's switch.
        picker.Rect.Place(UiAnchor.Top, new Vector2(0, 228), new Vector2(340, SettingsLayout.GhostRowTop - 12 - 228));
        var preview = picker.SceneObject.AddBehaviour<ColorPreview>();
        preview.colorPicker = picker;
        preview.Car_Matrial = carPaint;
        // The picture follows a material of its own, which the picker paints without storing.
        var shown = new Material("car preview", ColorF.White);
        var follower = picker.SceneObject.AddBehaviour<Colorsh>();
        follower.colorPicker = picker;
        follower.Car = shown;
        var tint = picture.SceneObject.AddBehaviour<PaintPreview>();
        tint.Paint = shown;
        tint.Picture = picture;
    }
}
