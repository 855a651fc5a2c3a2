namespace Ghaltan.Platform.UI;

/// <summary>
/// A widget that takes the pointer: a button, slider, input field, scroll list or colour picker. The
/// UI service decides once a frame which widget is under the pointer and which one the press began
/// on; each widget reads that in its frame call.
/// </summary>
public abstract class UiSelectable : UiElement
{
    /// <summary>Whether the widget responds; one that does not still shields what lies behind it.</summary>
    public bool Interactable { get; set; } = true;

    public override bool BlocksPointer => true;

    /// <summary>The pointer is over this widget (or over a part of it that is no widget of its own).</summary>
    public bool IsHovered => Ui.HoverTarget == this;

    /// <summary>The press under way began on this widget (or the widget took it over).</summary>
    public bool OwnsPress => Ui.PressTarget == this;

    /// <summary>Whether the widget takes part now: active, enabled and interactable.</summary>
    protected bool Usable => Interactable && IsActiveAndEnabled;
}
