using System.Numerics;

namespace Ghaltan.Platform.Input;

/// <summary>
/// What the player did, as read at the start of the frame: the pointer (mouse or touch, in window
/// pixels, origin top left), the mouse's own button, the fingers on a touch screen, taps, keys, typed
/// text, the "Mouse X" and "Mouse Y" axes, the tilt stand-in and gamepad rumble. Hosts write it (the window from its devices, tests and input scripts
/// by hand); behaviours only read it.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _wasHeld = new bool[Enum.GetValues<Key>().Length];
    private readonly char[] _typed = new char[64];
    private int _typedCount;
    private readonly Vector2[] _taps = new Vector2[8];
    private int _tapCount;
    private bool _pointerWasDown;
    private Vector2 _pointerAtFrameStart;
    private Key[] _tapKeys = [];
    private Key[] _tiltLeftKeys = [.. KeyTilt.DefaultLeftKeys];
    private Key[] _tiltRightKeys = [.. KeyTilt.DefaultRightKeys];
    private readonly TouchPoint[] _touches = new TouchPoint[MaxTouches];
    private readonly Vector2[] _touchAtFrameStart = new Vector2[MaxTouches];
    private int _touchCount;

    /// <summary>Fingers followed at once; more are ignored until one comes up.</summary>
    public const int MaxTouches = 10;

    /// <summary>The pointer's place in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer's movement since the last frame, in window pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The primary button or a finger is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The mouse's left button is down: a real mouse, never a finger that stands in for it.</summary>
    public bool MouseButtonHeld { get; private set; }

    /// <summary>The primary button or a finger went down this frame.</summary>
    public bool PointerPressed => PointerHeld && !_pointerWasDown;

    /// <summary>The primary button or a finger came up this frame.</summary>
    public bool PointerReleased => !PointerHeld && _pointerWasDown;

    /// <summary>The "Mouse X" axis: horizontal pointer movement this frame, a tenth of a unit per pixel.</summary>
    public float MouseX => PointerDelta.X * AxisPerPixel;

    /// <summary>The "Mouse Y" axis: vertical pointer movement this frame, upward positive.</summary>
    public float MouseY => -PointerDelta.Y * AxisPerPixel;

    /// <summary>Units of the mouse axes per pixel moved.</summary>
    public const float AxisPerPixel = 0.1f;

    /// <summary>Mouse wheel notches turned this frame, positive away from the player (scrolls up).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Sideways tilt in g, as a phone's accelerometer x reads it: negative to the left.</summary>
    public float TiltX { get; private set; }

    /// <summary>Whether a gamepad is connected (for rumble and the left stick).</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Keys whose press also counts as a tap at the pointer, as the game chooses (none unless it says).</summary>
    public IReadOnlyList<Key> TapKeys
    {
        get => _tapKeys;
        set => _tapKeys = [.. value];
    }

    /// <summary>Keys that tilt to the left while held (see <see cref="KeyTilt"/>); Left and A unless the game says otherwise.</summary>
    public IReadOnlyList<Key> TiltLeftKeys
    {
        get => _tiltLeftKeys;
        set => _tiltLeftKeys = [.. value];
    }

    /// <summary>Keys that tilt to the right while held; Right and D unless the game says otherwise.</summary>
    public IReadOnlyList<Key> TiltRightKeys
    {
        get => _tiltRightKeys;
        set => _tiltRightKeys = [.. value];
    }

    /// <summary>Taps that began this frame (clicks, touches, tap keys), in window pixels.</summary>
    public ReadOnlySpan<Vector2> Taps => _taps.AsSpan(0, _tapCount);

    /// <summary>Fingers on the screen this frame, those that came up during it included.</summary>
    public int TouchCount => _touchCount;

    /// <summary>The finger at <paramref name="index"/>, in the order they came down.</summary>
    public TouchPoint GetTouch(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_touchCount, nameof(index));
        return _touches[index];
    }

    /// <summary>Printable text typed this frame, control characters removed.</summary>
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);

    /// <summary>Milliseconds of rumble asked for since the host last took them; the host plays and clears it.</summary>
    public int PendingRumbleMilliseconds { get; private set; }

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _held[(int)key] && !_wasHeld[(int)key];

    public bool GetKeyUp(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    /// <summary>
    /// Takes this frame's press of <paramref name="key"/> for the caller: true when the key went down this
    /// frame and no one took the press yet. From then on <see cref="GetKeyDown"/> says false for it until the
    /// key is pressed again, so a layer over the game (a full-screen advertisement) keeps Esc from the menus.
    /// </summary>
    public bool ConsumeKeyDown(Key key)
    {
        if (!GetKeyDown(key)) return false;
        _wasHeld[(int)key] = true;
        return true;
    }

    /// <summary>Asks for a vibration of <paramref name="milliseconds"/>; the desktop plays it as gamepad rumble.</summary>
    public void Vibrate(int milliseconds) => PendingRumbleMilliseconds = Math.Max(PendingRumbleMilliseconds, milliseconds);

    /// <summary>The host took the rumble request.</summary>
    public int TakeRumble()
    {
        int ms = PendingRumbleMilliseconds;
        PendingRumbleMilliseconds = 0;
        return ms;
    }

    // Writing, by the host's input stage.

    /// <summary>Starts a new frame: what was held stays held, what happened once is forgotten.</summary>
    public void BeginFrame()
    {
        Array.Copy(_held, _wasHeld, _held.Length);
        _pointerWasDown = PointerHeld;
        _pointerAtFrameStart = PointerPosition;
        PointerDelta = Vector2.Zero;
        _typedCount = 0;
        _tapCount = 0;
        WheelDelta = 0f;
        AgeTouches();
    }

    public void AddWheel(float notches) => WheelDelta += notches;

    /// <summary>Sets whether a key is held; a tap key going down also counts as a tap.</summary>
    public void SetKey(Key key, bool held)
    {
        if (held && !_held[(int)key] && Array.IndexOf(_tapKeys, key) >= 0) AddTap(PointerPosition);
        _held[(int)key] = held;
    }

    /// <summary>Moves the pointer and sets whether it is pressed; a press that begins counts as a tap.</summary>
    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        PointerDelta = position - _pointerAtFrameStart;
        if (held && !PointerHeld) AddTap(position);
        PointerHeld = held;
    }

    /// <summary>Sets whether the mouse's own left button is down.</summary>
    public void SetMouseButton(bool held) => MouseButtonHeld = held;

    /// <summary>A finger came down at, or moved to, <paramref name="position"/>.</summary>
    public void SetTouch(long id, Vector2 position)
    {
        int i = IndexOfTouch(id);
        if (i < 0)
        {
            if (_touchCount == MaxTouches) return;
            i = _touchCount++;
            _touchAtFrameStart[i] = position;
            _touches[i] = new TouchPoint(id, position, Vector2.Zero, TouchPhase.Began);
            return;
        }
        var touch = _touches[i];
        if (touch.Phase == TouchPhase.Ended) return;
        var delta = position - _touchAtFrameStart[i];
        var phase = touch.Phase == TouchPhase.Began ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        _touches[i] = touch with { Position = position, Delta = delta, Phase = phase };
    }

    /// <summary>A finger came up; it still counts this frame, in its ended phase.</summary>
    public void EndTouch(long id)
    {
        int i = IndexOfTouch(id);
        if (i >= 0) _touches[i] = _touches[i] with { Phase = TouchPhase.Ended };
    }

    /// <summary>Puts the pointer at <paramref name="position"/> without moving it there: this frame's movement stays what it was.</summary>
    public void WarpPointer(Vector2 position)
    {
        _pointerAtFrameStart += position - PointerPosition;
        PointerPosition = position;
    }

    /// <summary>A tap that is not a pointer press (a tap key, a second finger).</summary>
    public void AddTap(Vector2 position)
    {
        if (_tapCount < _taps.Length) _taps[_tapCount++] = position;
    }

    /// <summary>Adds typed characters; control characters are dropped (Backspace and Enter arrive as keys).</summary>
    public void Type(char c)
    {
        if (char.IsControl(c) || _typedCount == _typed.Length) return;
        _typed[_typedCount++] = c;
    }

    public void Type(string text)
    {
        foreach (char c in text) Type(c);
    }

    public void SetTilt(float g) => TiltX = Math.Clamp(g, -1f, 1f);

    private int IndexOfTouch(long id)
    {
        for (int i = 0; i < _touchCount; i++)
            if (_touches[i].Id == id) return i;
        return -1;
    }

    /// <summary>Fingers that came up are gone; the others stand still until they report a move.</summary>
    private void AgeTouches()
    {
        int kept = 0;
        for (int i = 0; i < _touchCount; i++)
        {
            var touch = _touches[i];
            if (touch.Phase == TouchPhase.Ended) continue;
            _touches[kept] = touch with { Delta = Vector2.Zero, Phase = TouchPhase.Stationary };
            _touchAtFrameStart[kept] = touch.Position;
            kept++;
        }
        _touchCount = kept;
    }
}
