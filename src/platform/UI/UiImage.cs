using Ghaltan.Platform.Rendering;

namespace Ghaltan.Platform.UI;

/// <summary>
/// A coloured rectangle, optionally textured and with rounded corners, that can be shown in part:
/// a share of its width (progress bars) or of a turn (timers and spinners).
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    /// <summary>A texture made by code, tinted by the colour; null paints the colour alone.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Radius of the corners in reference pixels (textureless images only).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Whether the whole image shows or a share of it.</summary>
    public UiFillMode FillMode { get; set; } = UiFillMode.Whole;

    /// <summary>The share shown, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A horizontal fill grows from the right edge, as a right-to-left bar does.</summary>
    public bool FillFromRight { get; set; }

    /// <summary>A radial fill fills a disc or a ring.</summary>
    public UiRadialShape RadialShape { get; set; } = UiRadialShape.Ring;

    /// <summary>A radial fill runs clockwise from the top (false: anticlockwise).</summary>
    public bool Clockwise { get; set; } = true;

    /// <summary>Turns a radial fill or a textured image about its centre, in degrees clockwise, as a spinner or a falling leaf does.</summary>
    public float RotationDegrees { get; set; }

    protected internal override void Draw(IUiPainter painter, in UiBounds rect, float scale, float alpha)
    {
        var color = Effective(alpha);
        if (color.A <= 0f) return;
        switch (FillMode)
        {
            case UiFillMode.Radial:
                if (_fillAmount > 0f) painter.FillRadial(rect, color, _fillAmount, RadialShape, Clockwise, RotationDegrees);
                break;
            case UiFillMode.Horizontal:
                if (_fillAmount > 0f) Paint(painter, HorizontalPart(rect, _fillAmount, FillFromRight), HorizontalPart(new UiBounds(0, 0, 1, 1), _fillAmount, FillFromRight), color, scale);
                break;
            default:
                Paint(painter, rect, new UiBounds(0, 0, 1, 1), color, scale);
                break;
        }
    }

    private void Paint(IUiPainter painter, in UiBounds rect, in UiBounds source, ColorF color, float scale)
    {
        if (Texture != null && RotationDegrees != 0f) painter.DrawTexture(rect, Texture, source, color, RotationDegrees);
        else if (Texture != null) painter.DrawTexture(rect, Texture, source, color);
        else painter.FillRect(rect, color, CornerRadius * scale);
    }

    /// <summary>The left (or right) <paramref name="share"/> of a rectangle.</summary>
    internal static UiBounds HorizontalPart(in UiBounds rect, float share, bool fromRight)
    {
        float width = rect.Width * share;
        return new UiBounds(fromRight ? rect.Right - width : rect.X, rect.Y, width, rect.Height);
    }
}
