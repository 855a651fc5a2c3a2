namespace Ghaltan.Platform.UI;

/// <summary>
/// A text shown exactly as given, in display order: the game shapes Persian before it gets here.
/// Lines are wrapped to the rectangle's width (right-to-left lines keep their first words on top)
/// and aligned inside it. The lines are worked out again only when the text, size or rectangle
/// changes.
/// </summary>
public sealed class UiText : UiGraphic
{
    private readonly UiTextLayout _layout = new();
    private string _text = "";

    /// <summary>The text in display order, shown as given.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Draw with the bold face (the regular one where there is none).</summary>
    public bool Bold { get; set; }

    /// <summary>Where each line stands across the rectangle.</summary>
    public UiHorizontalAlign HorizontalAlign { get; set; } = UiHorizontalAlign.Start;

    /// <summary>Where the block of lines stands down the rectangle.</summary>
    public UiVerticalAlign VerticalAlign { get; set; } = UiVerticalAlign.Middle;

    /// <summary>Break lines that are wider than the rectangle.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>A multiplier of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The lines as last laid out, in window pixels.</summary>
    public IReadOnlyList<UiTextLine> Lines => _layout.Lines;

    /// <summary>Lays the text out for its rectangle now and gives the lines (for code that needs them before drawing).</summary>
    public IReadOnlyList<UiTextLine> Layout()
    {
        var canvas = Rect.Canvas;
        float scale = canvas?.Scale ?? 1f;
        UpdateLayout(Rect.Bounds.Width * scale, scale);
        return _layout.Lines;
    }

    /// <summary>Where the top left corner of each line goes inside <paramref name="rect"/>, in window pixels.</summary>
    public float LineX(in UiBounds rect, int line)
    {
        float width = _layout.Lines[line].Width;
        return HorizontalAlign switch
        {
            UiHorizontalAlign.Left => rect.X,
            UiHorizontalAlign.Right => rect.Right - width,
            UiHorizontalAlign.Center => rect.X + (rect.Width - width) * 0.5f,
            _ => _layout.RightToLeft ? rect.Right - width : rect.X,
        };
    }

    /// <summary>The top of the first line inside <paramref name="rect"/>, in window pixels.</summary>
    public float FirstLineY(in UiBounds rect)
    {
        float height = _layout.Lines.Count * LinePitch;
        return VerticalAlign switch
        {
            UiVerticalAlign.Top => rect.Y,
            UiVerticalAlign.Bottom => rect.Bottom - height,
            _ => rect.Y + (rect.Height - height) * 0.5f,
        };
    }

    /// <summary>Where the lines stand inside <paramref name="rect"/> (window pixels), laid out for it: the part of the rectangle the text covers.</summary>
    internal UiBounds LinesBounds(in UiBounds rect, float scale)
    {
        UpdateLayout(rect.Width, scale);
        var lines = _layout.Lines;
        if (lines.Count == 0) return new UiBounds(rect.X, rect.Y, 0f, 0f);
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < lines.Count; i++)
        {
            float x = LineX(rect, i);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + lines[i].Width);
        }
        return new UiBounds(left, FirstLineY(rect), right - left, lines.Count * LinePitch);
    }

    /// <summary>Distance between the tops of two lines, in window pixels.</summary>
    public float LinePitch => _layout.LineHeight * LineSpacing;

    /// <summary>The font size in window pixels this text is drawn at in its canvas now.</summary>
    public float DrawnPixelSize => PixelSize(Rect.Canvas?.Scale ?? 1f);

    /// <summary>Font size in window pixels: the reference size scaled, but never under the UI's floor.</summary>
    internal float PixelSize(float scale) => MathF.Max(MathF.Max(1f, Ui.MinimumTextPixels), MathF.Round(FontSize * scale));

    internal void UpdateLayout(float pixelWidth, float scale) =>
        _layout.Update(_text, Ui.Measurer, PixelSize(scale), Bold, Wrap ? pixelWidth : float.PositiveInfinity);

    protected internal override void Draw(IUiPainter painter, in UiBounds rect, float scale, float alpha)
    {
        if (_text.Length == 0) return;
        var color = Effective(alpha);
        if (color.A <= 0f) return;
        UpdateLayout(rect.Width, scale);
        float size = PixelSize(scale);
        float y = FirstLineY(rect);
        var lines = _layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            painter.DrawText(lines[i].Text, MathF.Round(LineX(rect, i)), MathF.Round(y), size, Bold, color);
            y += LinePitch;
        }
    }
}
