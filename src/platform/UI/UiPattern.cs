namespace Ghaltan.Platform.UI;

/// <summary>Gradients made by code at load time, for the colour picker.</summary>
public enum UiPattern
{
    /// <summary>Every hue from left (red, hue 0) to right (red again, hue 1), at full saturation and value.</summary>
    HueStrip,

    /// <summary>Opaque white at the left fading to transparent at the right: lowers saturation toward the left.</summary>
    WhiteFadeRight,

    /// <summary>Transparent at the top darkening to opaque black at the bottom: lowers value toward the bottom.</summary>
    BlackFadeDown,
}
