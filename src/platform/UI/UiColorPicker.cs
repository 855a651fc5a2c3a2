using System.Numerics;
using Ghaltan.Platform.Input;

namespace Ghaltan.Platform.UI;

/// <summary>
/// A colour picker drawn by code: a square of saturation (left to right) and value (bottom to top)
/// for the current hue, and below it a bar of every hue. Dragging in either sets the colour and
/// raises <see cref="ColorChanged"/>; <see cref="Apply"/> sets it from code without the event.
/// </summary>
public sealed class UiColorPicker : UiSelectable
{
    private enum Part { None, Square, HueBar }

    private Part _dragging;

    /// <summary>Hue, 0 to 1 (0 and 1 are red).</summary>
    public float Hue { get; private set; }
    /// <summary>Saturation, 0 (grey) to 1.</summary>
    public float Saturation { get; private set; } = 1f;
    /// <summary>Value, 0 (black) to 1.</summary>
    public float Value { get; private set; } = 1f;

    /// <summary>The picked colour, opaque.</summary>
    public ColorF Color => Hsv.ToRgb(Hue, Saturation, Value);

    /// <summary>Height of the hue bar in reference pixels.</summary>
    public float HueBarHeight { get; set; } = 32f;

    /// <summary>Space between the square and the bar in reference pixels.</summary>
    public float Gap { get; set; } = 14f;

    /// <summary>Raised with the colour while the player drags.</summary>
    public event Action<ColorF>? ColorChanged;

    /// <summary>Sets the colour from code; the event is not raised.</summary>
    public void Apply(float hue, float saturation, float value)
    {
        Hue = Math.Clamp(hue, 0f, 1f);
        Saturation = Math.Clamp(saturation, 0f, 1f);
        Value = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the colour from red, green and blue; the event is not raised.</summary>
    public void Apply(ColorF color)
    {
        var (h, s, v) = Hsv.FromRgb(color);
        Apply(h, s, v);
    }

    /// <summary>The saturation and value square inside the picker's rectangle.</summary>
    public static UiBounds SquareOf(in UiBounds rect, float barHeight, float gap) =>
        new(rect.X, rect.Y, rect.Width, MathF.Max(0f, rect.Height - barHeight - gap));

    /// <summary>The hue bar inside the picker's rectangle.</summary>
    public static UiBounds HueBarOf(in UiBounds rect, float barHeight) =>
        new(rect.X, rect.Bottom - barHeight, rect.Width, barHeight);

    protected internal override void OnFrame()
    {
        var input = Scene.Services.Get<InputState>();
        var canvas = Rect.Canvas;
        if (input == null || canvas == null || !Usable) return;
        var point = canvas.ToReference(input.PointerPosition);
        var bounds = Rect.Bounds;
        if (input.PointerPressed)
            _dragging = !OwnsPress ? Part.None
                : HueBarOf(bounds, HueBarHeight).Contains(point) ? Part.HueBar
                : SquareOf(bounds, HueBarHeight, Gap).Contains(point) ? Part.Square
                : Part.None;
        if (_dragging == Part.None || !OwnsPress) return;
        if (!input.PointerHeld && !input.PointerReleased)
        {
            _dragging = Part.None;
            return;
        }
        if (Pick(point, bounds)) ColorChanged?.Invoke(Color);
        if (input.PointerReleased) _dragging = Part.None;
    }

    private bool Pick(Vector2 point, in UiBounds bounds)
    {
        float h = Hue, s = Saturation, v = Value;
        if (_dragging == Part.HueBar)
        {
            var bar = HueBarOf(bounds, HueBarHeight);
            h = Share(point.X, bar.X, bar.Width);
        }
        else
        {
            var square = SquareOf(bounds, HueBarHeight, Gap);
            s = Share(point.X, square.X, square.Width);
            v = 1f - Share(point.Y, square.Y, square.Height);
        }
        if (h == Hue && s == Saturation && v == Value) return false;
        Apply(h, s, v);
        return true;
    }

    private static float Share(float at, float start, float length) =>
        length > 0f ? Math.Clamp((at - start) / length, 0f, 1f) : 0f;

    protected internal override void Draw(IUiPainter painter, in UiBounds rect, float scale, float alpha)
    {
        var square = SquareOf(rect, HueBarHeight * scale, Gap * scale);
        var bar = HueBarOf(rect, HueBarHeight * scale);
        var pure = Hsv.ToRgb(Hue, 1f, 1f).WithAlpha(alpha);
        painter.FillRect(square, pure, 0f);
        painter.FillPattern(square, UiPattern.WhiteFadeRight, ColorF.White.WithAlpha(alpha));
        painter.FillPattern(square, UiPattern.BlackFadeDown, ColorF.White.WithAlpha(alpha));
        painter.FillPattern(bar, UiPattern.HueStrip, ColorF.White.WithAlpha(alpha));

        float marker = 14f * scale;
        var at = new Vector2(square.X + Saturation * square.Width, square.Y + (1f - Value) * square.Height);
        painter.FillRect(new UiBounds(at.X - marker * 0.5f, at.Y - marker * 0.5f, marker, marker), ColorF.White.WithAlpha(alpha), marker * 0.5f);
        float inner = marker * 0.6f;
        painter.FillRect(new UiBounds(at.X - inner * 0.5f, at.Y - inner * 0.5f, inner, inner), Color.WithAlpha(alpha), inner * 0.5f);

        float hueX = bar.X + Hue * bar.Width;
        float knob = 6f * scale;
        painter.FillRect(new UiBounds(hueX - knob * 0.5f, bar.Y - 3f * scale, knob, bar.Height + 6f * scale), ColorF.White.WithAlpha(alpha), knob * 0.5f);
    }
}
