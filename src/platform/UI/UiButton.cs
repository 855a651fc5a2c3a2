using Ghaltan.Platform.Input;

namespace Ghaltan.Platform.UI;

/// <summary>
/// A button: tints its graphic for the normal, hover, pressed and disabled looks, and when clicked
/// (the pointer pressed on it and released still over it) calls <see cref="OnClick"/>.
/// </summary>
public sealed class UiButton : UiSelectable
{
    private UiGraphic? _target;

    /// <summary>Tint when nothing is happening.</summary>
    public ColorF NormalColor { get; set; } = ColorF.White;
    /// <summary>Tint while the pointer is over the button.</summary>
    public ColorF HoverColor { get; set; } = new(0.9f, 0.9f, 0.9f);
    /// <summary>Tint while the button is held down.</summary>
    public ColorF PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);
    /// <summary>Tint while the button is not interactable.</summary>
    public ColorF DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.55f);

    /// <summary>What the scene wants done on a click.</summary>
    public Action? OnClick { get; set; }

    /// <summary>Raised after <see cref="OnClick"/>, for listeners other than the scene.</summary>
    public event Action? Clicked;

    /// <summary>The caption <see cref="UiFactory.Button"/> gave it, so a scene can restyle or rewrite it; null on a button without one.</summary>
    public UiText? Label { get; set; }

    /// <summary>The graphic the state colours tint: by default the image on the button's object.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _target ??= SceneObject.GetBehaviour<UiImage>();
        set => _target = value;
    }

    /// <summary>The look the button has this frame.</summary>
    public UiButtonState State { get; private set; }

    /// <summary>The engine frame of the last click, or -1.</summary>
    public long LastClickFrame { get; private set; } = -1;

    protected internal override void OnFrame()
    {
        var input = Scene.Services.Get<InputState>();
        if (input == null) return;
        bool usable = Usable;
        bool over = IsHovered;
        bool owns = OwnsPress;
        State = !usable ? UiButtonState.Disabled
            : owns && over && input.PointerHeld ? UiButtonState.Pressed
            : over && (!input.PointerHeld || owns) ? UiButtonState.Hover
            : UiButtonState.Normal;
        ApplyTint();
        if (usable && owns && over && input.PointerReleased) Click();
    }

    protected internal override void OnDeactivated()
    {
        State = UiButtonState.Normal;
        ApplyTint();
    }

    /// <summary>Clicks the button from code, as a click would.</summary>
    public void Click()
    {
        if (!Usable) return;
        LastClickFrame = Time.FrameCount;
        OnClick?.Invoke();
        Clicked?.Invoke();
    }

    private void ApplyTint()
    {
        var target = TargetGraphic;
        if (target == null) return;
        target.Tint = State switch
        {
            UiButtonState.Hover => HoverColor,
            UiButtonState.Pressed => PressedColor,
            UiButtonState.Disabled => DisabledColor,
            _ => NormalColor,
        };
    }
}
