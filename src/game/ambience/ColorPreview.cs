using Ghaltan.Platform;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Ambience;

/// <summary>
/// The car colour the player picks: the picker starts on the stored colour, and every colour the player
/// drags to paints the cars' material and is stored at once under "colorecars".
/// </summary>
public sealed class ColorPreview : Behaviour
{
    /// <summary>Preference key of the stored car colour.</summary>
    public const string CarColorKey = "colorecars";

    /// <summary>The colour-picker control (scene-set).</summary>
    public UiColorPicker colorPicker = null!;

    /// <summary>The cars' material, whose colour is stored (scene-set).</summary>
    public Material Car_Matrial = null!;

    protected override void OnCreated()
    {
        var stored = TypedPreferences.GetColor(this.Preferences, CarColorKey, ColorF.OpaqueBlack);
        var (hue, saturation, value) = Hsv.FromRgb(stored);
        colorPicker.Apply(hue, saturation, value);
        Car_Matrial.Color = stored;
        colorPicker.ColorChanged += OnColorChanged;
    }

    protected override void OnDestroyed()
    {
        if (!colorPicker.IsDestroyed) colorPicker.ColorChanged -= OnColorChanged;
    }

    /// <summary>Paints the cars in <paramref name="c"/> and stores it.</summary>
    public void OnColorChanged(ColorF c)
    {
        Car_Matrial.Color = c;
        TypedPreferences.SetColor(this.Preferences, CarColorKey, c);
    }
}
