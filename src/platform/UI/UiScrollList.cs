using System.Numerics;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Input;

namespace Ghaltan.Platform.UI;

/// <summary>
/// A vertical list of <see cref="RowCount"/> rows that makes only as many row objects as fill its
/// rectangle, plus one, and reuses them as it scrolls: each row that comes into view, or shows another
/// index, is sent the message "ScrollCellIndex" with its row index (an int) and fills itself. Dragging
/// and the mouse wheel scroll it; a drag takes the press from the button it began on. Thousands of
/// rows cost no more than a screenful.
/// </summary>
public sealed class UiScrollList : UiSelectable
{
    /// <summary>The message each row receives with its index.</summary>
    public const string CellMessage = "ScrollCellIndex";

    private const float DragThreshold = 8f;
    private const float InertiaDecayPerSecond = 6f;
    private const float StopSpeed = 5f;

    private readonly List<SceneObject> _rows = new();
    private readonly List<int> _rowIndices = new();
    private int _rowCount;
    private float _scroll;
    private float _velocity;
    private float? _target;
    private float _targetSpeed;
    private float _dragDistance;
    private bool _dragging;
    private bool _resendAll;
    private bool _dirty = true;

    /// <summary>Builds one row object under the given parent; the list places it and sizes its height.</summary>
    public Func<Transform, SceneObject>? RowFactory { get; set; }

    /// <summary>Height of each row in reference pixels.</summary>
    public float RowHeight { get; set; } = 80f;

    /// <summary>Space between rows in reference pixels.</summary>
    public float Spacing { get; set; }

    /// <summary>Reference pixels scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 90f;

    /// <summary>Whether a row without a "ScrollCellIndex" receiver is logged.</summary>
    public MessageOptions CellMessageOptions { get; set; } = MessageOptions.RequireReceiver;

    /// <summary>Rows are drawn and hit only inside the list.</summary>
    public bool ClipsContent { get; set; } = true;

    public override bool ClipsChildren => ClipsContent;

    /// <summary>How many rows the list holds. Changing it keeps the scroll position where it can.</summary>
    public int RowCount
    {
        get => _rowCount;
        set
        {
            _rowCount = Math.Max(0, value);
            _scroll = Math.Clamp(_scroll, 0f, MaxScroll);
            Invalidate(resendAll: false);
        }
    }

    /// <summary>How far the list is scrolled, in reference pixels from the top of the first row.</summary>
    public float ScrollPosition
    {
        get => _scroll;
        set
        {
            _scroll = Math.Clamp(value, 0f, MaxScroll);
            _target = null;
            _velocity = 0f;
            Invalidate(resendAll: false);
        }
    }

    /// <summary>The furthest the list can scroll.</summary>
    public float MaxScroll => MathF.Max(0f, _rowCount * Pitch - Spacing - ViewportHeight);

    /// <summary>The index of the row at the top of the view.</summary>
    public int FirstVisibleRow => Pitch > 0f ? (int)MathF.Floor(_scroll / Pitch) : 0;

    /// <summary>How many row objects exist (visible or not).</summary>
    public int CreatedRowCount => _rows.Count;

    /// <summary>The row objects, in the order they were made.</summary>
    public IReadOnlyList<SceneObject> RowObjects => _rows;

    /// <summary>The index a row object shows now, or -1 when it is hidden.</summary>
    public int IndexShownBy(SceneObject row)
    {
        int at = _rows.IndexOf(row);
        return at >= 0 ? _rowIndices[at] : -1;
    }

    /// <summary>Scrolls so that <paramref name="row"/> is at the top, and has every visible row fill itself again.</summary>
    public void RefillFrom(int row)
    {
        _target = null;
        _velocity = 0f;
        _scroll = Math.Clamp(Math.Clamp(row, 0, Math.Max(0, _rowCount - 1)) * Pitch, 0f, MaxScroll);
        Invalidate(resendAll: true);
    }

    /// <summary>Empties the list: no rows, scrolled to the top.</summary>
    public void Clear()
    {
        _rowCount = 0;
        _scroll = 0f;
        _target = null;
        _velocity = 0f;
        Invalidate(resendAll: false);
    }

    /// <summary>Scrolls until <paramref name="row"/> is at the top (or as near as the end allows), at <paramref name="speed"/> reference pixels a second; 0 jumps at once.</summary>
    public void ScrollToRow(int row, float speed)
    {
        if (row < 0 || row >= _rowCount)
        {
            Log.Warning(string.Format("invalid index {0}", row));
            return;
        }
        float target = Math.Clamp(row * Pitch, 0f, MaxScroll);
        _velocity = 0f;
        if (speed <= 0f)
        {
            _target = null;
            _scroll = target;
            Invalidate(resendAll: false);
            return;
        }
        _target = target;
        _targetSpeed = speed;
    }

    protected internal override void OnActivated() => Invalidate(resendAll: true);

    protected internal override void OnFrame()
    {
        var input = Scene.Services.Get<InputState>();
        if (input == null) return;
        float dt = Time.UnscaledDeltaTime;
        if (Usable) FollowPointer(input, dt);
        Animate(dt);
        if (_dirty) UpdateRows();
    }

    private float Pitch => RowHeight + Spacing;

    private float ViewportHeight => IsCreated ? Rect.Bounds.Height : 0f;

    private void Invalidate(bool resendAll)
    {
        _dirty = true;
        _resendAll |= resendAll;
        if (IsActiveAndEnabled) UpdateRows();
    }

    private void FollowPointer(Input.InputState input, float dt)
    {
        var ui = Ui;
        float wheel = ui.WheelDelta;
        if (wheel != 0f && IsOverThisOrInside(ui.HoverTarget))
        {
            _target = null;
            _velocity = 0f;
            MoveBy(-wheel * WheelStep);
        }
        if (input.PointerPressed)
        {
            _dragDistance = 0f;
            _dragging = false;
            if (IsOverThisOrInside(ui.PressTarget)) { _target = null; _velocity = 0f; }
        }
        if (!input.PointerHeld)
        {
            _dragging = false;
            return;
        }
        if (!IsOverThisOrInside(ui.PressTarget)) return;
        float scale = Rect.Canvas?.Scale ?? 1f;
        float dy = input.PointerDelta.Y / scale;
        if (!_dragging)
        {
            _dragDistance += MathF.Abs(dy);
            if (_dragDistance < DragThreshold) return;
            _dragging = true;
            ui.Capture(this);
        }
        MoveBy(-dy);
        if (dt > 0f) _velocity = -dy / dt;
    }

    private bool IsOverThisOrInside(UiSelectable? widget) =>
        widget != null && (widget == this || widget.Transform.IsDescendantOf(Transform));

    private void Animate(float dt)
    {
        if (_target is { } target)
        {
            float step = _targetSpeed * dt;
            float next = MathF.Abs(target - _scroll) <= step ? target : _scroll + MathF.Sign(target - _scroll) * step;
            if (next == target) _target = null;
            MoveBy(next - _scroll);
        }
        else if (!_dragging && _velocity != 0f)
        {
            MoveBy(_velocity * dt);
            _velocity *= MathF.Exp(-InertiaDecayPerSecond * dt);
            if (MathF.Abs(_velocity) < StopSpeed || _scroll <= 0f || _scroll >= MaxScroll) _velocity = 0f;
        }
    }

    private void MoveBy(float amount)
    {
        float next = Math.Clamp(_scroll + amount, 0f, MaxScroll);
        if (next == _scroll) return;
        _scroll = next;
        _dirty = true;
    }

    /// <summary>Makes sure there are enough rows for the view and that each shows the right index in the right place.</summary>
    private void UpdateRows()
    {
        _dirty = false;
        bool resend = _resendAll;
        _resendAll = false;
        if (Pitch <= 0f) return;
        int needed = (int)MathF.Ceiling(ViewportHeight / Pitch) + 1;
        if (_rowCount > 0 && _rows.Count < needed && !MakeRows(needed)) return;
        int pool = _rows.Count;
        int first = FirstVisibleRow;
        for (int slot = 0; slot < pool; slot++)
        {
            // Row i always lives in slot i % pool, so a row keeps its object while it stays in view.
            int index = first + ((slot - first % pool) + pool) % pool;
            var row = _rows[slot];
            if (index >= _rowCount)
            {
                _rowIndices[slot] = -1;
                row.SetActive(false);
                continue;
            }
            Place(row, index);
            row.SetActive(true);
            if (resend || _rowIndices[slot] != index)
            {
                _rowIndices[slot] = index;
                row.SendMessage(CellMessage, index, CellMessageOptions);
            }
        }
    }

    private bool MakeRows(int needed)
    {
        if (RowFactory == null)
        {
            Log.Error($"UiScrollList '{SceneObject.Name}' has rows to show but no RowFactory.");
            return false;
        }
        while (_rows.Count < needed)
        {
            var row = RowFactory(Transform);
            if (row.Transform.Parent != Transform) row.Transform.SetParent(Transform, keepWorldPose: false);
            if (row.GetBehaviour<UiRect>() == null) row.AddBehaviour<UiRect>();
            _rows.Add(row);
            _rowIndices.Add(-1);
        }
        // New rows take part at once, so that they can fill themselves before they are first drawn.
        Scene.Commit();
        return true;
    }

    private void Place(SceneObject row, int index)
    {
        var rect = row.GetBehaviour<UiRect>()!;
        rect.AnchorMin = UiAnchor.TopLeft;
        rect.AnchorMax = UiAnchor.TopRight;
        rect.Pivot = UiAnchor.TopLeft;
        rect.Position = new Vector2(0f, index * Pitch - _scroll);
        rect.Size = new Vector2(0f, RowHeight);
    }
}
