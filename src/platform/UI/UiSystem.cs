using System.Numerics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.Input;

namespace Ghaltan.Platform.UI;

/// <summary>
/// The UI's engine-wide service: the window size the canvases scale to, the fonts and the text
/// measurer, and the routing of the pointer. Once a frame, at the first question asked, it finds the
/// widget under the pointer (topmost canvas first, last drawn first) and, when a press begins, the
/// widget it began on; the press belongs to that widget until the pointer is released. Get it with
/// <see cref="For"/>; it registers itself in <see cref="Engine.Services"/> the first time.
/// </summary>
public sealed class UiSystem : IDisposable
{
    /// <summary>Width of the reference window layouts are written for.</summary>
    public const float ReferenceWidth = 1280f;
    /// <summary>Height of the reference window layouts are written for.</summary>
    public const float ReferenceHeight = 720f;

    /// <summary>The reference window, for objects on no canvas.</summary>
    public static UiBounds ReferenceBounds => new(0f, 0f, ReferenceWidth, ReferenceHeight);

    private readonly Engine? _engine;
    private readonly List<UiCanvas> _found = new();
    private readonly List<UiCanvas> _canvases = new();
    private long _frame = -1;
    private bool _pressOnUi;

    private UiSystem(Engine? engine) => _engine = engine;

    /// <summary>The engine's UI service, made and registered the first time it is asked for.</summary>
    public static UiSystem For(Engine engine)
    {
        var ui = engine.Services.Get<UiSystem>();
        if (ui != null) return ui;
        ui = new UiSystem(engine);
        engine.Services.Register(ui);
        return ui;
    }

    /// <summary>The UI service of the engine running <paramref name="scene"/>.</summary>
    /// <remarks>A scene made without an engine (a tool's) keeps a UI service of its own.</remarks>
    public static UiSystem Of(Scene scene) => scene.Engine is { } engine ? For(engine) : scene.GetSlot(static _ => new UiSystem(null));

    /// <summary>The window's width in pixels (the draw pass keeps it up to date; 1280 until then).</summary>
    public int ScreenWidth { get; private set; } = (int)ReferenceWidth;

    /// <summary>The window's height in pixels.</summary>
    public int ScreenHeight { get; private set; } = (int)ReferenceHeight;

    /// <summary>
    /// The smallest size, in window pixels, that any text is drawn at (0, the default: no floor). A small
    /// window shrinks the whole layout with the canvas's scale; its words stop shrinking here, so they stay
    /// readable where the reference layout would have made them too small.
    /// </summary>
    public float MinimumTextPixels { get; set; }

    /// <summary>Measures text for layout: the loaded fonts, or an estimate when there are none.</summary>
    public ITextMeasurer Measurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>The fonts text is drawn with, or null: then text draws nothing.</summary>
    public FontLibrary? Fonts { get; private set; }

    /// <summary>The input field that takes typed text, or null.</summary>
    public UiInputField? FocusedField { get; internal set; }

    /// <summary>The widget under the pointer this frame, or null (nothing, or a panel shielding what is behind it).</summary>
    public UiSelectable? HoverTarget
    {
        get { Refresh(); return field; }
        private set;
    }

    /// <summary>The widget the press under way belongs to (kept through the frame it is released in), or null.</summary>
    public UiSelectable? PressTarget
    {
        get { Refresh(); return field; }
        private set;
    }

    /// <summary>
    /// Whether this frame's tap landed on an interactive widget: the pointer went down this frame on
    /// a widget that responds. Then the tap belongs to the UI and should not also steer the game.
    /// A tap from a tap key, with no pointer press, never lands on the UI.
    /// </summary>
    public bool TapLandedOnUi
    {
        get { Refresh(); return _pressOnUi; }
    }

    /// <summary>Mouse wheel notches this frame, positive away from the player (scrolls up).</summary>
    public float WheelDelta => _engine?.Input.WheelDelta ?? 0f;

    /// <summary>Draws text with these fonts and measures with them too.</summary>
    public void UseFonts(FontLibrary fonts)
    {
        Fonts = fonts;
        Measurer = fonts;
    }

    /// <summary>Sets the window size in pixels the canvases scale to.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Adds wheel notches for this frame, as the window's input stage does.</summary>
    public void AddWheel(float notches) => _engine?.Input.AddWheel(notches);

    /// <summary>Whether a window pixel lies on a widget that responds, for taps that are not the pointer's (a second finger).</summary>
    public bool IsOverInteractive(Vector2 windowPixel) => FindSelectable(windowPixel) is { } s && s.Interactable;

    /// <summary>Gives the press under way to <paramref name="widget"/>: a scroll list does so once a drag begins, so the button under the finger does not click.</summary>
    public void Capture(UiSelectable widget)
    {
        Refresh();
        PressTarget = widget;
    }

    /// <summary>The active canvases of the engine's active scene, in drawing order (lowest sort order first).</summary>
    public IReadOnlyList<UiCanvas> ActiveCanvases
    {
        get { CollectCanvases(); return _canvases; }
    }

    /// <summary>
    /// Fills <paramref name="controls"/> with the window rectangles of the widgets that take the pointer on the active
    /// canvases, and <paramref name="captions"/> with where their texts stand: what an overlay must not cover. What a
    /// panel drawn later shields whole (the menu under a modal card) is left out: it can be neither read nor pressed.
    /// </summary>
    public void CollectWidgets(List<UiBounds> controls, List<UiBounds> captions)
    {
        controls.Clear();
        captions.Clear();
        _placedControls.Clear();
        _placedCaptions.Clear();
        _shields.Clear();
        CollectCanvases();
        int index = 0;
        for (int i = 0; i < _canvases.Count; i++) UiTraversal.CollectWidgets(_canvases[i], _placedControls, _placedCaptions, _shields, ref index);
        KeepUnshielded(_placedControls, controls);
        KeepUnshielded(_placedCaptions, captions);
    }

    /// <summary>A window pixel's widget: the one the pointer would reach there, or null (nothing, or a panel shielding what is behind it).</summary>
    public UiSelectable? SelectableAt(Vector2 windowPixel) => FindSelectable(windowPixel);

    private readonly List<UiTraversal.Placed> _placedControls = new(), _placedCaptions = new(), _shields = new();

    private void KeepUnshielded(List<UiTraversal.Placed> placed, List<UiBounds> kept)
    {
        for (int i = 0; i < placed.Count; i++)
        {
            var widget = placed[i];
            if (!ShieldedWhole(widget)) kept.Add(widget.Rect);
        }
    }

    /// <summary>Whether a shield drawn after the widget and everything under it covers it entirely.</summary>
    private bool ShieldedWhole(in UiTraversal.Placed widget)
    {
        for (int i = 0; i < _shields.Count; i++)
        {
            var shield = _shields[i];
            if (shield.Index < widget.SubtreeEnd) continue;
            var r = shield.Rect;
            var w = widget.Rect;
            if (r.X <= w.X && r.Y <= w.Y && r.Right >= w.Right && r.Bottom >= w.Bottom) return true;
        }
        return false;
    }

    public void Dispose() => Fonts?.Dispose();

    /// <summary>Works out the frame's pointer routing, once per frame.</summary>
    internal void Refresh()
    {
        if (_engine == null) return;
        long frame = _engine.Clock.FrameCount;
        if (frame == _frame) return;
        _frame = frame;
        var input = _engine.Input;
        HoverTarget = FindSelectable(input.PointerPosition);
        if (input.PointerPressed)
        {
            PressTarget = HoverTarget;
            _pressOnUi = PressTarget is { Interactable: true };
        }
        else
        {
            _pressOnUi = false;
            if (!input.PointerHeld && !input.PointerReleased) PressTarget = null;
        }
    }

    private UiSelectable? FindSelectable(Vector2 windowPixel)
    {
        CollectCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            var hit = UiTraversal.HitObject(canvas, canvas.ToReference(windowPixel));
            if (hit != null) return UiTraversal.SelectableOf(hit);
        }
        return null;
    }

    private void CollectCanvases()
    {
        _canvases.Clear();
        var scene = _engine?.ActiveScene;
        if (scene == null) return;
        _found.Clear();
        scene.FindObjectsOfType(_found);
        for (int i = 0; i < _found.Count; i++)
        {
            var canvas = _found[i];
            if (!canvas.IsActiveAndEnabled || canvas.Transform.Parent != null) continue;
            // Insertion keeps canvases of equal order in the order they were found (creation order).
            int at = _canvases.Count;
            while (at > 0 && _canvases[at - 1].SortOrder > canvas.SortOrder) at--;
            _canvases.Insert(at, canvas);
        }
    }
}
