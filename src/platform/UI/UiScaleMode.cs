namespace Ghaltan.Platform.UI;

/// <summary>How a canvas turns the window's size into its scale.</summary>
public enum UiScaleMode
{
    /// <summary>The whole reference area always fits: scale = min(width / 1280, height / 720).</summary>
    Fit,

    /// <summary>
    /// Between matching the width (0) and the height (1), blended in logarithms so that halving one
    /// side and doubling the other balance out: scale = (w/1280)^(1-m) * (h/720)^m.
    /// </summary>
    MatchWidthOrHeight,
}
