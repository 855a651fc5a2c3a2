using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.UI;

/// <summary>
/// An on/off switch that reads at a glance: a rounded track, coloured when on and grey when off, with a round knob
/// at the on side or the off side. It only shows a state; the button it sits on (or its owner) flips it.
/// </summary>
/// <remarks>
/// In a left-to-right layout the knob sits at the right when on; with <see cref="RightToLeft"/>, as Persian reads,
/// at the left.
/// </remarks>
public sealed class UiSwitch : Behaviour
{
    /// <summary>The track's colour when off.</summary>
    public static readonly ColorF DefaultOffColor = new(0.42f, 0.45f, 0.5f);

    private bool _on;

    /// <summary>The track, coloured by the state.</summary>
    public UiImage? Track { get; set; }

    /// <summary>The knob, moved to the state's side.</summary>
    public UiRect? Knob { get; set; }

    public ColorF OnColor { get; set; } = UiFactory.ButtonColor;

    public ColorF OffColor { get; set; } = DefaultOffColor;

    /// <summary>On lies at the left, as in a right-to-left layout.</summary>
    public bool RightToLeft
    {
        get;
        set { field = value; Show(); }
    }

    /// <summary>The state shown.</summary>
    public bool IsOn
    {
        get => _on;
        set { _on = value; Show(); }
    }

    private void Show()
    {
        if (Track != null) Track.Color = _on ? OnColor : OffColor;
        if (Knob == null) return;
        bool atRight = _on != RightToLeft;
        var anchor = new Vector2(atRight ? 1f : 0f, 0.5f);
        Knob.AnchorMin = anchor;
        Knob.AnchorMax = anchor;
        Knob.Pivot = anchor;
        float inset = Knob.Size.X * 0.12f;
        Knob.Position = new Vector2(atRight ? -inset : inset, 0f);
    }
}
