using Ghaltan.Platform.Device;
using Ghaltan.Platform.Kernel;

namespace Ghaltan.Platform.UI;

/// <summary>
/// Short messages over everything, as a phone's toasts: a rounded dark box near the bottom of the
/// window that fades in, stays about 2 s (or 3.5 s for a long one) and fades out; messages shown
/// meanwhile wait their turn. The text is drawn as given (the game shapes it) and wraps. It belongs
/// to the engine, not to a scene, so a toast outlives the scene that showed it; it runs on unscaled
/// time, so it also shows while the game is paused.
/// </summary>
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

    private UiToastOverlay() { }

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

    /// <summary>Space between the box and the bottom of the window, in reference pixels.</summary>
    public float BottomMargin { get; set; } = 96f;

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
    }

    public void Run(Engine engine) => Advance(engine.Clock.UnscaledDeltaTime);

    /// <summary>Moves the toasts on by <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        if (CurrentMessage == null) return;
        Elapsed += seconds;
        if (Elapsed < CurrentSeconds) return;
        CurrentMessage = null;
        if (_waiting.TryDequeue(out var next)) Begin(next.Message, next.Seconds);
    }

    /// <summary>Paints the toast on screen, if any, over the whole window.</summary>
    internal void Draw(IUiPainter painter, UiSystem ui)
    {
        float opacity = Opacity;
        if (CurrentMessage == null || opacity <= 0f) return;
        float width = ui.ScreenWidth, height = ui.ScreenHeight;
        float scale = MathF.Min(width / UiSystem.ReferenceWidth, height / UiSystem.ReferenceHeight);
        float padX = 30f * scale, padY = 16f * scale;
        float size = MathF.Max(1f, MathF.Round(FontSize * scale));
        float maxText = MathF.Min(width * 0.8f, 900f * scale) - 2f * padX;
        _layout.Update(CurrentMessage, ui.Measurer, size, false, maxText);
        var lines = _layout.Lines;
        float widest = 0f;
        for (int i = 0; i < lines.Count; i++) widest = MathF.Max(widest, lines[i].Width);
        float boxWidth = widest + 2f * padX, boxHeight = lines.Count * _layout.LineHeight + 2f * padY;
        var box = new UiBounds((width - boxWidth) * 0.5f, height - BottomMargin * scale - boxHeight, boxWidth, boxHeight);
        painter.FillRect(box, Background.WithAlpha(Background.A * opacity), MathF.Min(24f * scale, boxHeight * 0.5f));
        float y = box.Y + padY;
        for (int i = 0; i < lines.Count; i++)
        {
            float x = box.X + (boxWidth - lines[i].Width) * 0.5f;
            painter.DrawText(lines[i].Text, MathF.Round(x), MathF.Round(y), size, false, TextColor.WithAlpha(TextColor.A * opacity));
            y += _layout.LineHeight;
        }
    }

    private void Begin(string message, float seconds)
    {
        CurrentMessage = message ?? "";
        CurrentSeconds = seconds;
        Elapsed = 0f;
    }
}
