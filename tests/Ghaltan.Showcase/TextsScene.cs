using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;

namespace Ghaltan.Showcase;

/// <summary>
/// A panel of the settings' and prompts' Persian texts as the game shows them: the toggle captions stored
/// already in display order, the sensitivity lines and messages shaped at run time, and a long message
/// wrapped right to left. For checking by eye that every one reads right.
/// </summary>
public sealed class TextsScene : SceneDefinition
{
    private static readonly string[] Levels = ["خیلی کم", "کم", "متوسط", "زیاد", "خیلی زیاد", "خییلی زیاد"];

    public override IEnumerable<float> Build(Scene scene)
    {
        scene.CreateObject("Main Camera").AddBehaviour<Camera>();
        var canvas = UiFactory.Canvas(scene).SceneObject;
        var panel = UiFactory.Panel(canvas, "Panel", new ColorF(0.1f, 0.13f, 0.2f, 1f));
        float y = 20;
        void Line(string name, string shown, float size = 30f)
        {
            var text = UiFactory.Text(panel, name, shown, size);
            text.Rect.Place(UiAnchor.TopRight, new Vector2(-40, y), new Vector2(1200, size * 1.5f));
            y += size * 1.6f;
        }
        // Stored in display order already: shown exactly as given.
        Line("On", "☑ ﻝﺎﻌﻓ");
        Line("Off", "☐ ﻝﺎﻌﻓ ﺮﯿﻏ");
        foreach (var level in Levels) Line("Level " + level, PersianShaper.Shape("حساسیت : " + level));
        Line("Null level", PersianShaper.Shape("حساسیت : " + "null"));
        Line("Microphone", PersianShaper.Shape("کنترل با میکروفون فعال شد و صداها برای درست کارکردن میکروفون خاموش شدند."), 26f);
        Line("Ads loading", PersianShaper.Shape("در حال لود تبلیغات..."));
        Line("Name", PersianShaper.Shape("انتخاب نام") + "   =   " + "ﻡﺎﻧ ﺏﺎﺨﺘﻧﺍ");

        var wrapped = UiFactory.Text(panel, "Wrapped", PersianShaper.Shape("کنترل با میکروفون فعال شد و صداها برای درست کارکردن میکروفون خاموش شدند."), 28f);
        wrapped.Rect.Place(UiAnchor.TopLeft, new Vector2(40, y), new Vector2(420, 120));
        yield return 1f;
    }
}
