namespace Ghaltan.Platform.Rendering;

/// <summary>A scene's sky, ambient light and fog. The fog ends at the camera's far clip at the latest, so nothing is ever cut off against the sky.</summary>
public sealed class RenderSettings
{
    /// <summary>The colour behind everything, and the colour the fog fades toward.</summary>
    public ColorF SkyColor { get; set; } = ColorF.FromBytes(135, 196, 235);

    /// <summary>Light that reaches every surface from all sides.</summary>
    public ColorF AmbientColor { get; set; } = new(0.45f, 0.47f, 0.52f);

    public bool FogEnabled { get; set; } = true;

    /// <summary>Distance from the camera where the fog begins.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance where the fog is complete; never beyond the camera's far clip.</summary>
    public float FogEnd { get; set; } = 300f;

    /// <summary>Colour of the fog; by default the sky's.</summary>
    public ColorF? FogColor { get; set; }

    internal ColorF EffectiveFogColor => FogColor ?? SkyColor;

    /// <summary>What is drawn behind the scene in place of the flat sky colour, first layer first; none by default.</summary>
    public List<SkyLayer> SkyLayers { get; } = new();
}
