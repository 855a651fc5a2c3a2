using System.Numerics;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Input;

/// <summary>
/// Plays an input script into the engine's input at the start of each frame. A click is the pointer
/// pressed in one frame and released in the next; a key step holds the key for one frame. A drag brings the
/// pointer to its start, presses it (the mouse's button, or one finger) the next frame and moves it evenly to
/// its end, where it lets go a frame later. A click on a named button waits for the button to be on screen, up
/// to <see cref="ButtonWaitSeconds"/>, and the script's clock waits with it, so the steps after it keep their
/// spacing from it however long a scene or a panel took to come (a loaded machine loads slower).
/// </summary>
public sealed class InputScriptStage : IFrameStage
{
    private readonly InputScript _script;
    private int _next;
    private Vector2 _pointer;
    private bool _releasePointer;
    private Key _releaseKey;
    private InputStep? _drag;
    private double _dragStart = double.NaN;
    private bool _dragEnding;

    /// <summary>The finger a touch drag uses.</summary>
    public const long ScriptFinger = 1;

    /// <summary>How long a click on a named button waits for its button before it is logged as missing and skipped.</summary>
    public const double ButtonWaitSeconds = 30;

    // Seconds the script's clock has stood still waiting for buttons, when the present wait began, and how long
    // it had stood still before that wait.
    private double _held;
    private double _waitingSince = double.NaN;
    private double _heldBeforeWait;

    public InputScriptStage(InputScript script) => _script = script;

    /// <summary>Saves what the window shows to the file a screenshot step names; null where there is no window.</summary>
    public Action<string>? ScreenshotTaker { get; set; }

    /// <summary>Finds the window pixel at the middle of the button named so, for click-button steps.</summary>
    public Func<Scene, string, Vector2?>? ButtonLocator { get; set; }

    // The tilt the latest "tilt" step asked for, held until another says otherwise.
    private float _tilt;

    public bool Finished => _next >= _script.Steps.Count && !_releasePointer && _releaseKey == Key.None && _drag == null;

    public void Run(Engine engine)
    {
        var input = engine.Input;
        bool releasedNow = _releasePointer;
        if (_releasePointer)
        {
            input.SetPointer(_pointer, false);
            input.SetMouseButton(false);
            _releasePointer = false;
        }
        if (_releaseKey != Key.None)
        {
            input.SetKey(_releaseKey, false);
            _releaseKey = Key.None;
        }
        double clock = engine.Clock.UnscaledTime;
        if (!double.IsNaN(_waitingSince)) _held = clock - _waitingSince + _heldBeforeWait;
        double now = clock - _held;
        bool draggedNow = _drag != null;
        if (draggedNow) MoveDrag(input, now);
        // One pointer press and one key press per frame at most, so each is seen as its own event.
        while (_next < _script.Steps.Count && _script.Steps[_next].Seconds <= now + 1e-9)
        {
            var step = _script.Steps[_next];
            // A release gets a frame of its own, so the next press is seen as a new one.
            if ((IsPointer(step) && (_releasePointer || releasedNow || _drag != null || draggedNow)) || (step.Verb == InputVerb.Key && _releaseKey != Key.None)) break;
            if (step.Verb == InputVerb.ClickButton && !ButtonReady(engine, step, clock)) break;
            _next++;
            Apply(engine, step);
        }
        // Held tilt keys tilt as the window's keyboard does; without them the script's own tilt stands.
        float keys = KeyTilt.From(input);
        input.SetTilt(keys != 0f ? keys : _tilt);
    }

    // Until the button is on screen the script waits; past the wait's limit the click goes ahead and is logged missing.
    private bool ButtonReady(Engine engine, InputStep step, double clock)
    {
        bool there = engine.ActiveScene is { } scene && ButtonLocator?.Invoke(scene, step.Text!) != null;
        if (!there && double.IsNaN(_waitingSince))
        {
            _waitingSince = clock;
            _heldBeforeWait = _held;
        }
        if (!there && clock - _waitingSince < ButtonWaitSeconds) return false;
        _waitingSince = double.NaN;
        return true;
    }

    private static bool IsPointer(InputStep step) => step.Verb is InputVerb.Click or InputVerb.ClickButton or InputVerb.Drag or InputVerb.TouchDrag;

    private void Apply(Engine engine, InputStep step)
    {
        var input = engine.Input;
        switch (step.Verb)
        {
            case InputVerb.Click:
                Press(input, step.Point);
                break;
            case InputVerb.ClickButton:
                var at = engine.ActiveScene is { } scene ? ButtonLocator?.Invoke(scene, step.Text!) : null;
                if (at is { } point) Press(input, point);
                else Log.Error($"Input script: no button named '{step.Text}' on screen at {step.Seconds} s.");
                break;
            case InputVerb.Key:
                input.SetKey(step.Key, true);
                _releaseKey = step.Key;
                break;
            case InputVerb.KeyDown: input.SetKey(step.Key, true); break;
            case InputVerb.KeyUp: input.SetKey(step.Key, false); break;
            case InputVerb.Type: input.Type(step.Text!); break;
            case InputVerb.Tilt: _tilt = step.Value; break;
            case InputVerb.Drag:
            case InputVerb.TouchDrag:
                // The pointer is put at the start with the button up; the press follows a frame later.
                _drag = step;
                _dragStart = double.NaN;
                input.WarpPointer(step.Point);
                input.SetPointer(step.Point, false);
                break;
            case InputVerb.Wheel: input.AddWheel(step.Value); break;
            case InputVerb.Screenshot:
                if (ScreenshotTaker is { } take) take(step.Text!);
                else Log.Warning($"Input script: no window to take a screenshot of at {step.Seconds} s; {step.Text} is not saved.");
                break;
            case InputVerb.Quit: engine.Quit(); break;
        }
    }

    /// <summary>A click happens where it is written: the pointer is put there, not dragged there from where it was.</summary>
    private void Press(InputState input, Vector2 point)
    {
        _pointer = point;
        input.WarpPointer(point);
        input.SetPointer(point, true);
        input.SetMouseButton(true);
        _releasePointer = true;
    }

    /// <summary>Puts the dragging pointer where it is due now; the frame after it reaches its end, it lets go there.</summary>
    private void MoveDrag(InputState input, double now)
    {
        var drag = _drag!;
        bool finger = drag.Verb == InputVerb.TouchDrag;
        if (_dragEnding)
        {
            _drag = null;
            _dragEnding = false;
            if (finger) input.EndTouch(ScriptFinger);
            input.SetPointer(input.PointerPosition, false);
            input.SetMouseButton(false);
            return;
        }
        if (double.IsNaN(_dragStart)) _dragStart = now;
        float t = (float)Math.Clamp((now - _dragStart) / drag.Value, 0.0, 1.0);
        _dragEnding = t >= 1f;
        var at = Vector2.Lerp(drag.Point, drag.To, t);
        input.SetPointer(at, true);
        if (finger) input.SetTouch(ScriptFinger, at);
        else input.SetMouseButton(true);
    }
}
