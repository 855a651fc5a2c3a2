using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.UI;

/// <summary>
/// The root of a tree of UI objects, on a root scene object. It scales with the window: layouts are
/// written for a reference window of 1280x720 pixels, and by default (<see cref="UiScaleMode.Fit"/>)
/// scale = min(width / 1280, height / 720), so the reference area always fits and the canvas grows
/// along the longer side: a 1024x768 window gives scale 0.8 and a canvas of 1280x960 reference pixels.
/// Canvases draw in order of <see cref="SortOrder"/>, then of creation; the children of each in
/// hierarchy order, so later siblings draw over earlier ones.
/// </summary>
public sealed class UiCanvas : Behaviour
{
    /// <summary>The reference window the layouts are written for.</summary>
    public Vector2 ReferenceSize { get; set; } = new(UiSystem.ReferenceWidth, UiSystem.ReferenceHeight);

    /// <summary>How the window size becomes the scale; see <see cref="UiScaleMode"/>.</summary>
    public UiScaleMode ScaleMode { get; set; } = UiScaleMode.Fit;

    /// <summary>With <see cref="UiScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float Match { get; set; } = 0.5f;

    /// <summary>Higher orders draw later, on top, and take the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale => ScaleFor(Screen.X, Screen.Y);

    /// <summary>The canvas's rectangle in reference pixels: from the window's top left, the window's size divided by the scale.</summary>
    public UiBounds Bounds
    {
        get
        {
            var screen = Screen;
            float scale = ScaleFor(screen.X, screen.Y);
            return new UiBounds(0f, 0f, screen.X / scale, screen.Y / scale);
        }
    }

    /// <summary>A window pixel in this canvas's reference pixels.</summary>
    public Vector2 ToReference(Vector2 windowPixel) => windowPixel / Scale;

    /// <summary>The scale for a window of the given size in pixels.</summary>
    public float ScaleFor(float width, float height)
    {
        float w = MathF.Max(1f, width) / MathF.Max(1f, ReferenceSize.X);
        float h = MathF.Max(1f, height) / MathF.Max(1f, ReferenceSize.Y);
        if (ScaleMode == UiScaleMode.Fit) return MathF.Min(w, h);
        float m = Math.Clamp(Match, 0f, 1f);
        return MathF.Exp(MathF.Log(w) * (1f - m) + MathF.Log(h) * m);
    }

    private Vector2 Screen
    {
        get
        {
            var ui = UiSystem.Of(Scene);
            return new Vector2(ui.ScreenWidth, ui.ScreenHeight);
        }
    }
}
