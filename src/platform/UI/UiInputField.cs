using Ghaltan.Platform.Input;
using Ghaltan.Platform.Text;

namespace Ghaltan.Platform.UI;

/// <summary>
/// A one-line text field for Persian: it holds the text in logical order, as typed, and shows it
/// shaped into display order. A click focuses it (a press elsewhere ends the focus); while focused it
/// takes typed text, Backspace and Delete around the caret, Home and End, the arrows (which move the
/// caret the way they point on a right-to-left line), and Enter submits. The placeholder shows while
/// the text is empty.
/// </summary>
public sealed class UiInputField : UiSelectable
{
    private const float BlinkSeconds = 0.5f;

    private string _text = "";
    private int _caret;
    private double _lastEdit;
    private string? _caretMeasuredText;
    private int _caretMeasuredIndex = -1;
    private float _caretMeasuredSize;
    private float _caretOffset;

    /// <summary>The text in logical order. Setting it keeps to the character limit and moves the caret to the end.</summary>
    public string Text
    {
        get => _text;
        set
        {
            var text = value ?? "";
            if (CharacterLimit > 0 && text.Length > CharacterLimit) text = text[..CharacterLimit];
            _caret = text.Length;
            Replace(text, notify: false);
        }
    }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Where typing goes, as a number of characters of the logical text before it.</summary>
    public int CaretIndex
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Shows the shaped text; its alignment says where the text stands.</summary>
    public UiText? TextComponent { get; set; }

    /// <summary>Shown while the text is empty; its text is given in display order like any other.</summary>
    public UiText? Placeholder { get; set; }

    /// <summary>Colour of the caret.</summary>
    public ColorF CaretColor { get; set; } = ColorF.White;

    /// <summary>Width of the caret in reference pixels.</summary>
    public float CaretWidth { get; set; } = 2f;

    /// <summary>Whether typed text goes into this field.</summary>
    public bool IsFocused => Ui.FocusedField == this;

    /// <summary>Raised with the logical text after each edit by the player.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised with the logical text when the player presses Enter.</summary>
    public event Action<string>? Submitted;

    /// <summary>Makes this the field typed text goes into.</summary>
    public void Focus()
    {
        Ui.FocusedField = this;
        _lastEdit = Time.UnscaledTime;
    }

    /// <summary>Stops taking typed text.</summary>
    public void Blur()
    {
        if (IsFocused) Ui.FocusedField = null;
    }

    protected internal override void OnActivated() => ShowText();

    protected internal override void OnDeactivated() => Blur();

    protected internal override void OnFrame()
    {
        var input = Scene.Services.Get<InputState>();
        if (input == null) return;
        if (input.PointerPressed)
        {
            if (OwnsPress && Usable) Focus();
            else Blur();
        }
        if (!IsFocused || !Usable) return;
        TypeText(input.TypedText);
        Edit(input);
    }

    private void TypeText(ReadOnlySpan<char> typed)
    {
        if (typed.Length == 0) return;
        int room = CharacterLimit > 0 ? CharacterLimit - _text.Length : int.MaxValue;
        if (room <= 0) return;
        var insert = typed.Length > room ? typed[..room] : typed;
        var text = string.Concat(_text.AsSpan(0, _caret), insert, _text.AsSpan(_caret));
        _caret += insert.Length;
        Replace(text, notify: true);
    }

    private void Edit(InputState input)
    {
        if (input.GetKeyDown(Key.Backspace) && _caret > 0)
        {
            _caret--;
            Replace(_text.Remove(_caret, 1), notify: true);
        }
        if (input.GetKeyDown(Key.Delete) && _caret < _text.Length) Replace(_text.Remove(_caret, 1), notify: true);
        bool rtl = ReadsRightToLeft;
        if (input.GetKeyDown(Key.Left)) MoveCaret(rtl ? 1 : -1);
        if (input.GetKeyDown(Key.Right)) MoveCaret(rtl ? -1 : 1);
        if (input.GetKeyDown(Key.Home)) MoveCaret(-_text.Length);
        if (input.GetKeyDown(Key.End)) MoveCaret(_text.Length);
        if (input.GetKeyDown(Key.Enter))
        {
            Blur();
            Submitted?.Invoke(_text);
        }
    }

    private void MoveCaret(int by)
    {
        _caret = Math.Clamp(_caret + by, 0, _text.Length);
        _lastEdit = Time.UnscaledTime;
    }

    private void Replace(string text, bool notify)
    {
        _text = text;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        if (IsCreated) _lastEdit = Time.UnscaledTime;
        ShowText();
        if (notify) ValueChanged?.Invoke(_text);
    }

    private void ShowText()
    {
        if (TextComponent != null) TextComponent.Text = _text.Length > 0 ? PersianShaper.Shape(_text) : "";
        Placeholder?.SceneObject.SetActive(_text.Length == 0);
    }

    /// <summary>A Persian line reads from the right; a field still empty is a Persian field.</summary>
    private bool ReadsRightToLeft => _text.Length == 0 || TextDirection.IsRightToLeft(_text);

    protected internal override void Draw(IUiPainter painter, in UiBounds rect, float scale, float alpha)
    {
        if (!IsFocused || TextComponent == null || !TextComponent.IsActiveAndEnabled) return;
        if ((Time.UnscaledTime - _lastEdit) % (2 * BlinkSeconds) >= BlinkSeconds) return;
        var textRect = TextComponent.Rect.PixelBounds;
        TextComponent.UpdateLayout(textRect.Width, scale);
        float size = TextComponent.PixelSize(scale);
        float x = CaretX(textRect, size);
        float height = TextComponent.LinePitch > 0 ? TextComponent.LinePitch : size;
        float y = TextComponent.Lines.Count > 0 ? TextComponent.FirstLineY(textRect) : textRect.Center.Y - height * 0.5f;
        painter.FillRect(new UiBounds(MathF.Round(x), y, MathF.Max(1f, CaretWidth * scale), height), CaretColor.WithAlpha(CaretColor.A * alpha), 0f);
    }

    /// <summary>The caret's x in window pixels: after the shaped text before it, counted from where the line starts.</summary>
    private float CaretX(in UiBounds textRect, float size)
    {
        var text = TextComponent!;
        if (text.Lines.Count == 0)
            return ReadsRightToLeft && text.HorizontalAlign != UiHorizontalAlign.Left ? textRect.Right : textRect.X;
        float lineX = text.LineX(textRect, 0);
        float lineWidth = text.Lines[0].Width;
        float before = CaretOffset(size, lineWidth);
        return ReadsRightToLeft ? lineX + lineWidth - before : lineX + before;
    }

    private float CaretOffset(float size, float lineWidth)
    {
        if (_caret == _text.Length) return lineWidth;
        if (!ReferenceEquals(_caretMeasuredText, _text) || _caretMeasuredIndex != _caret || _caretMeasuredSize != size)
        {
            _caretMeasuredText = _text;
            _caretMeasuredIndex = _caret;
            _caretMeasuredSize = size;
            var before = _caret > 0 ? PersianShaper.Shape(_text[.._caret]) : "";
            _caretOffset = Ui.Measurer.MeasureWidth(before, size, TextComponent!.Bold);
        }
        return _caretOffset;
    }
}
