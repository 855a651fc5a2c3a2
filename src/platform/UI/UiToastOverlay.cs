using System.Numerics;
using Ghaltan.Platform.Device;
using Ghaltan.Platform.Kernel;

namespace Ghaltan.Platform.UI;

/// <summary>
/// Short messages over everything, as a phone's toasts: a rounded dark box that fades in, stays about
/// 2 s (or 3.5 s for a long one) and fades out; messages shown meanwhile wait their turn. The text is
/// drawn as given (the game shapes it) and wraps. It belongs to the engine, not to a scene, so a toast
/// outlives the scene that showed it; it runs on unscaled time, so it also shows while the game is paused.
/// </summary>
/// <remarks>
/// The box stands centred near the bottom of the window unless widgets are there: it asks the UI for the
/// rectangles of the controls and texts on screen and takes the free place nearest the bottom, one that
/// covers no control and, where the screen allows, no text either. It stays where it is while that place
/// stays free, so it never jumps about under the player's eyes.
/// </remarks>
public sealed class UiToastOverlay : IFrameStage, IToastService
{
    /// <summary>How long a short toast stays, fades included.</summary>
    public const float ShortSeconds = 2f;
    /// <summary>How long a long toast stays, fades included.</summary>
    public const float LongSeconds = 3.5f;
    /// <summary>How long the fade in and the fade out each take.</summary>
    public const float FadeSeconds = 0.25f;

    private readonly Queue<(string Message, float Seconds)> _waiting = new();
    private readonly UiTextLayout _layout = new();
    private readonly UiTextLayout _narrow = new();
    private UiTextLayout _shown;
    private readonly List<UiBounds> _controls = new();
    private readonly List<UiBounds> _captions = new();
    private bool _placed;

    private UiToastOverlay() => _shown = _layout;

    /// <summary>The engine's toasts, made, registered (also as its <see cref="IToastService"/>) and added to its frame the first time.</summary>
    public static UiToastOverlay For(Engine engine)
    {
        var toasts = engine.Services.Get<UiToastOverlay>();
        if (toasts != null) return toasts;
        toasts = new UiToastOverlay();
        engine.Services.Register(toasts);
        engine.Services.Register<IToastService>(toasts);
        engine.AddOutputStage(toasts);
        return toasts;
    }

    /// <summary>The message on screen, or null.</summary>
    public string? CurrentMessage { get; private set; }

    /// <summary>How long the message on screen stays in all, in seconds.</summary>
    public float CurrentSeconds { get; private set; }

    /// <summary>Seconds since the message on screen appeared.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Messages waiting behind the one on screen.</summary>
    public int WaitingCount => _waiting.Count;

    /// <summary>Opacity of the toast now: rising at the start, falling at the end.</summary>
    public float Opacity
    {
        get
        {
            if (CurrentMessage == null) return 0f;
            float fadeIn = Elapsed / FadeSeconds, fadeOut = (CurrentSeconds - Elapsed) / FadeSeconds;
            return Math.Clamp(MathF.Min(fadeIn, fadeOut), 0f, 1f);
        }
    }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>Space between the box and the bottom of the window, in reference pixels, where nothing is in the way.</summary>
    public float BottomMargin { get; set; } = 96f;

    /// <summary>The least space between the box and the window's edges or a widget it keeps clear of, in reference pixels.</summary>
    public float Clearance { get; set; } = 12f;

    /// <summary>Where the toast on screen stands, in window pixels (empty while none shows).</summary>
    public UiBounds Box { get; private set; }

    /// <summary>Colour of the box.</summary>
    public ColorF Background { get; set; } = new(0.1f, 0.1f, 0.1f, 0.88f);

    /// <summary>Colour of the text.</summary>
    public ColorF TextColor { get; set; } = ColorF.White;

    /// <summary>Shows <paramref name="message"/> (display order, as given) for about 2 s, or 3.5 s when <paramref name="longTime"/>; after any toast already showing or waiting.</summary>
    public void Show(string message, bool longTime)
    {
        float seconds = longTime ? LongSeconds : ShortSeconds;
        if (CurrentMessage == null) Begin(message, seconds);
        else _waiting.Enqueue((message, seconds));
    }

    /// <summary>Removes the toast on screen and every waiting one.</summary>
    public void Clear()
    {
        _waiting.Clear();
        CurrentMessage = null;
        Box = default;
    }

    public void Run(Engine engine)
    {
        Advance(engine.Clock.UnscaledDeltaTime);
        if (CurrentMessage != null) Arrange(UiSystem.For(engine));
    }

    /// <summary>Moves the toasts on by <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        if (CurrentMessage == null) return;
        Elapsed += seconds;
        if (Elapsed < CurrentSeconds) return;
        CurrentMessage = null;
        Box = default;
        if (_waiting.TryDequeue(out var next)) Begin(next.Message, next.Seconds);
    }

    /// <summary>Paints the toast on screen, if any, over the whole window.</summary>
    internal void Draw(IUiPainter painter, UiSystem ui)
    {
        float opacity = Opacity;
        if (CurrentMessage == null || opacity <= 0f) return;
        // The end-of-frame stage has placed it against this frame's widgets; only a toast shown since needs a place.
        if (!_placed) Arrange(ui);
        var box = Box;
        float scale = ScaleOf(ui), padY = PadY * scale, size = FontSizeIn(scale);
        painter.FillRect(box, Background.WithAlpha(Background.A * opacity), MathF.Min(24f * scale, box.Height * 0.5f));
        var lines = _shown.Lines;
        float y = box.Y + padY;
        for (int i = 0; i < lines.Count; i++)
        {
            float x = box.X + (box.Width - lines[i].Width) * 0.5f;
            painter.DrawText(lines[i].Text, MathF.Round(x), MathF.Round(y), size, false, TextColor.WithAlpha(TextColor.A * opacity));
            y += _shown.LineHeight;
        }
    }

    private const float PadX = 30f, PadY = 16f;

    /// <summary>Lays the message out for the window and finds it a place, unless the place it has is still free.</summary>
    private void Arrange(UiSystem ui)
    {
        if (CurrentMessage is not { } message) return;
        float width = ui.ScreenWidth, height = ui.ScreenHeight;
        float scale = ScaleOf(ui);
        var wide = Lay(_layout, message, ui, MathF.Min(width * 0.8f, 900f * scale), scale);
        var narrow = Lay(_narrow, message, ui, MathF.Min(width * 0.38f, 460f * scale), scale);
        ui.CollectWidgets(_controls, _captions);
        float clearance = Clearance * scale;
        var kept = _shown == _narrow ? narrow : wide;
        if (_placed && Box.Size == kept && Box.Bottom <= height && Box.Right <= width && Overlap(Box, _controls, clearance) == 0f) return;
        Box = FreePlace(wide, narrow, width, height, scale, clearance);
        _placed = true;
    }

    /// <summary>Lays the message out in a box at most <paramref name="boxWidth"/> wide; gives the box's size.</summary>
    private Vector2 Lay(UiTextLayout layout, string message, UiSystem ui, float boxWidth, float scale)
    {
        layout.Update(message, ui.Measurer, FontSizeIn(scale), false, boxWidth - 2f * PadX * scale);
        var lines = layout.Lines;
        float widest = 0f;
        for (int i = 0; i < lines.Count; i++) widest = MathF.Max(widest, lines[i].Width);
        return new Vector2(widest + 2f * PadX * scale, lines.Count * layout.LineHeight + 2f * PadY * scale);
    }

    /// <summary>
    /// The place for the box: wide and centred, else narrower in the middle, on the right or on the left;
    /// for each, the place nearest the usual one near the bottom that covers nothing. Where nothing is free,
    /// the place that covers no control and the least text; else the one covering the least of the controls.
    /// </summary>
    private UiBounds FreePlace(Vector2 wide, Vector2 narrow, float width, float height, float scale, float clearance)
    {
        float margin = MathF.Max(clearance, 24f * scale);
        UiBounds freeOfControls = default, fewestControls = default;
        UiTextLayout? freeLayout = null, fewestLayout = null;
        float leastText = float.MaxValue, leastControls = float.MaxValue;
        for (int column = 0; column < 4; column++)
        {
            var size = column == 0 ? wide : narrow;
            var layout = column == 0 ? _layout : _narrow;
            float x = column switch
            {
                0 or 1 => (width - size.X) * 0.5f,
                2 => width - margin - size.X,
                _ => margin,
            };
            float usual = height - BottomMargin * scale - size.Y;
            float lowest = height - clearance - size.Y, highest = clearance;
            float step = MathF.Max(2f, 8f * scale);
            int reach = (int)MathF.Ceiling(MathF.Max(usual - highest, lowest - usual) / step);
            for (int k = 0; k <= 2 * reach; k++)
            {
                // Outward from the usual place: k = 0 there, then one step down, one up, two down, two up...
                float y = usual + (k % 2 == 1 ? 1 : -1) * ((k + 1) / 2) * step;
                if (y > lowest || y < highest) continue;
                var box = new UiBounds(x, y, size.X, size.Y);
                float controls = Overlap(box, _controls, clearance);
                if (controls > 0f)
                {
                    if (controls < leastControls) { leastControls = controls; fewestControls = box; fewestLayout = layout; }
                    continue;
                }
                float text = Overlap(box, _captions, clearance);
                if (text == 0f)
                {
                    _shown = layout;
                    return box;
                }
                if (text < leastText) { leastText = text; freeOfControls = box; freeLayout = layout; }
            }
        }
        if (freeLayout != null)
        {
            _shown = freeLayout;
            return freeOfControls;
        }
        _shown = fewestLayout ?? _layout;
        return fewestLayout != null ? fewestControls : new UiBounds((width - wide.X) * 0.5f, clearance, wide.X, wide.Y);
    }

    /// <summary>How much of the rectangles, each grown by <paramref name="clearance"/>, the box covers, in square pixels.</summary>
    private static float Overlap(in UiBounds box, List<UiBounds> rects, float clearance)
    {
        float total = 0f;
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            if (r.Width <= 0f || r.Height <= 0f) continue;
            var grown = new UiBounds(r.X - clearance, r.Y - clearance, r.Width + 2f * clearance, r.Height + 2f * clearance);
            var common = box.Intersect(grown);
            total += common.Width * common.Height;
        }
        return total;
    }

    private static float ScaleOf(UiSystem ui) => MathF.Min(ui.ScreenWidth / UiSystem.ReferenceWidth, ui.ScreenHeight / UiSystem.ReferenceHeight);

    private float FontSizeIn(float scale) => MathF.Max(1f, MathF.Round(FontSize * scale));

    private void Begin(string message, float seconds)
    {
        _placed = false;
        Box = default;
        CurrentMessage = message ?? "";
        CurrentSeconds = seconds;
        Elapsed = 0f;
    }
}
