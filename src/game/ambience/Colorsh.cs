using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Ambience;

/// <summary>A second material that follows the car-colour picker without storing anything: the settings' own preview.</summary>
public sealed class Colorsh : Behaviour
{
    /// <summary>The colour-picker control (scene-set).</summary>
    public UiColorPicker colorPicker = null!;

    /// <summary>The material that follows it (scene-set).</summary>
    public Material Car = null!;

    protected override void OnCreated()
    {
        Car.Color = Hsv.ToRgb(colorPicker.Hue, colorPicker.Saturation, colorPicker.Value);
        colorPicker.ColorChanged += OnColorChanged;
    }

    protected override void OnDestroyed()
    {
        if (!colorPicker.IsDestroyed) colorPicker.ColorChanged -= OnColorChanged;
    }

    /// <summary>Paints the material in <paramref name="c"/>.</summary>
    public void OnColorChanged(Platform.ColorF c) => Car.Color = c;
}
