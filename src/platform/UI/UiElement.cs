using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.UI;

/// <summary>
/// A behaviour that is part of the UI: it may draw itself inside its object's rectangle and may take
/// the pointer. Elements draw in hierarchy order; an inactive object's elements draw nothing and take
/// no input.
/// </summary>
public abstract class UiElement : Behaviour
{
    private UiRect? _rect;

    /// <summary>The rectangle of this element's object.</summary>
    public UiRect Rect => _rect ??= SceneObject.GetBehaviour<UiRect>()
        ?? throw new InvalidOperationException($"'{SceneObject.Name}' has a {GetType().Name} but no UiRect.");

    /// <summary>The UI service of this element's engine.</summary>
    protected UiSystem Ui => UiSystem.Of(Scene);

    /// <summary>Whether the pointer stops at this element instead of reaching what lies behind it.</summary>
    public virtual bool BlocksPointer => false;

    /// <summary>Whether what lies below this object is drawn and hit only inside its rectangle.</summary>
    public virtual bool ClipsChildren => false;

    /// <summary>Draws the element. <paramref name="rect"/> is in window pixels, <paramref name="scale"/> window pixels per reference pixel.</summary>
    protected internal virtual void Draw(IUiPainter painter, in UiBounds rect, float scale, float alpha) { }
}
