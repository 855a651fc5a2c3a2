using System.Numerics;
using Ghaltan.Platform.Input;

namespace Ghaltan.Platform.UI;

/// <summary>
/// A horizontal slider from <see cref="Min"/> to <see cref="Max"/>, optionally in whole steps. A
/// press on it sets the value under the pointer, and dragging follows the pointer. The fill and the
/// handle, when given, are moved to show the value.
/// </summary>
public sealed class UiSlider : UiSelectable
{
    private float _min;
    private float _max = 1f;
    private float _value;

    /// <summary>The lowest value.</summary>
    public float Min
    {
        get => _min;
        set { _min = value; SetValue(_value, notify: true); }
    }

    /// <summary>The highest value.</summary>
    public float Max
    {
        get => _max;
        set { _max = value; SetValue(_value, notify: true); }
    }

    /// <summary>Values are whole numbers.</summary>
    public bool WholeNumbers
    {
        get;
        set { field = value; SetValue(_value, notify: true); }
    }

    /// <summary>The highest value lies at the left, as in a right-to-left layout.</summary>
    public bool RightToLeft { get; set; }

    /// <summary>The value, kept inside [Min, Max] and rounded to whole numbers when asked; setting it notifies.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue => _max > _min ? (_value - _min) / (_max - _min) : 0f;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>Stretched from the left (or right) edge to the value.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>Anchored at the value.</summary>
    public UiRect? HandleRect { get; set; }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>, as when loading settings.</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    protected internal override void OnActivated() => ShowValue();

    protected internal override void OnFrame()
    {
        var input = Scene.Services.Get<InputState>();
        if (input == null || !Usable || !OwnsPress || !(input.PointerHeld || input.PointerReleased)) return;
        var canvas = Rect.Canvas;
        if (canvas == null) return;
        SetValue(ValueAt(canvas.ToReference(input.PointerPosition)), notify: true);
    }

    /// <summary>The value that a point in reference pixels stands for.</summary>
    public float ValueAt(Vector2 referencePoint)
    {
        var bounds = Rect.Bounds;
        float share = bounds.Width > 0f ? Math.Clamp((referencePoint.X - bounds.X) / bounds.Width, 0f, 1f) : 0f;
        if (RightToLeft) share = 1f - share;
        return _min + share * (_max - _min);
    }

    private void SetValue(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float next = Math.Clamp(value, lo, hi);
        if (WholeNumbers) next = Math.Clamp(MathF.Round(next, MidpointRounding.AwayFromZero), MathF.Ceiling(lo), MathF.Floor(hi));
        if (next == _value) return;
        _value = next;
        ShowValue();
        if (notify) ValueChanged?.Invoke(next);
    }

    private void ShowValue()
    {
        float share = NormalizedValue;
        float x = RightToLeft ? 1f - share : share;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(RightToLeft ? x : 0f, 0f);
            FillRect.AnchorMax = new Vector2(RightToLeft ? 1f : x, 1f);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(x, 0.5f);
            HandleRect.AnchorMax = new Vector2(x, 0.5f);
        }
    }
}
