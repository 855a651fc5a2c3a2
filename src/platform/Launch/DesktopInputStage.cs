using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vector2 = System.Numerics.Vector2;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Ghaltan.Platform.Launch;

/// <summary>
/// Reads the window's devices into the engine's input each frame: mouse and touch as the pointer and
/// taps, the fingers themselves, Space as a tap too, keys, typed text, and the phone's tilt from the
/// tilt keys (half a g, see <see cref="KeyTilt"/>) or a gamepad's left stick (up to one g). Plays asked-for vibrations as gamepad rumble.
/// </summary>
/// <remarks>
/// SDL also moves the mouse for the first finger and holds its button down: while a finger touches, the
/// pointer is that finger and the mouse's own button counts as up, so a drag is read once, as a touch.
/// </remarks>
internal sealed class DesktopInputStage : IFrameStage, IDisposable
{
    private static readonly (XnaKeys From, Key To)[] KeyMap =
    [
        (XnaKeys.Space, Key.Space), (XnaKeys.Enter, Key.Enter), (XnaKeys.Escape, Key.Escape),
        (XnaKeys.Back, Key.Backspace), (XnaKeys.Delete, Key.Delete), (XnaKeys.Tab, Key.Tab),
        (XnaKeys.Left, Key.Left), (XnaKeys.Right, Key.Right), (XnaKeys.Up, Key.Up), (XnaKeys.Down, Key.Down),
        (XnaKeys.Home, Key.Home), (XnaKeys.End, Key.End),
        (XnaKeys.A, Key.A), (XnaKeys.D, Key.D), (XnaKeys.S, Key.S), (XnaKeys.W, Key.W),
        (XnaKeys.F2, Key.F2), (XnaKeys.F3, Key.F3), (XnaKeys.F11, Key.F11), (XnaKeys.F12, Key.F12),
        (XnaKeys.B, Key.B), (XnaKeys.C, Key.C), (XnaKeys.E, Key.E), (XnaKeys.F, Key.F), (XnaKeys.G, Key.G), (XnaKeys.H, Key.H), (XnaKeys.I, Key.I), (XnaKeys.J, Key.J), (XnaKeys.K, Key.K), (XnaKeys.L, Key.L), (XnaKeys.M, Key.M),
        (XnaKeys.N, Key.N), (XnaKeys.O, Key.O), (XnaKeys.P, Key.P), (XnaKeys.Q, Key.Q), (XnaKeys.R, Key.R), (XnaKeys.T, Key.T), (XnaKeys.U, Key.U), (XnaKeys.V, Key.V), (XnaKeys.X, Key.X), (XnaKeys.Y, Key.Y), (XnaKeys.Z, Key.Z),
        (XnaKeys.D0, Key.Digit0), (XnaKeys.D1, Key.Digit1), (XnaKeys.D2, Key.Digit2), (XnaKeys.D3, Key.Digit3), (XnaKeys.D4, Key.Digit4), (XnaKeys.D5, Key.Digit5), (XnaKeys.D6, Key.Digit6), (XnaKeys.D7, Key.Digit7), (XnaKeys.D8, Key.Digit8), (XnaKeys.D9, Key.Digit9),
    ];

    private readonly Game _game;
    private readonly SdlFingerEvents _fingers = SdlFingerEvents.Start();
    private readonly char[] _typed = new char[64];
    private int _typedCount;
    private double _rumbleUntil;
    private int? _lastWheel;
    private const float WheelUnitsPerNotch = 120f;

    public DesktopInputStage(Game game)
    {
        _game = game;
        game.Window.TextInput += (_, e) =>
        {
            if (_typedCount < _typed.Length) _typed[_typedCount++] = e.Character;
        };
    }

    /// <summary>When false, the devices are not read: an input script drives the game instead.</summary>
    public bool ReadDevices { get; set; } = true;

    public void Run(Engine engine)
    {
        var input = engine.Input;
        bool read = ReadDevices && _game.IsActive;
        var window = _game.Window.ClientBounds;
        _fingers.Deliver(input, new Vector2(window.Width, window.Height), read);
        if (read) ReadDevicesInto(input);
        for (int i = 0; i < _typedCount; i++) input.Type(_typed[i]);
        _typedCount = 0;
        PlayRumble(input, engine.Clock.RealTime);
    }

    private void ReadDevicesInto(InputState input)
    {
        var keyboard = Keyboard.GetState();
        foreach (var (from, to) in KeyMap) input.SetKey(to, keyboard.IsKeyDown(from));

        var mouse = Mouse.GetState();
        if (_lastWheel is { } last && mouse.ScrollWheelValue != last) input.AddWheel((mouse.ScrollWheelValue - last) / WheelUnitsPerNotch);
        _lastWheel = mouse.ScrollWheelValue;
        bool touching = input.TouchCount > 0;
        bool mouseDown = mouse.LeftButton == ButtonState.Pressed;
        var first = touching ? input.GetTouch(0) : default;
        var pointer = touching ? first.Position : new Vector2(mouse.X, mouse.Y);
        bool held = touching ? first.Phase != TouchPhase.Ended : mouseDown;
        input.SetPointer(pointer, held);
        input.SetMouseButton(mouseDown && !touching);
        for (int i = 1; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) input.AddTap(input.GetTouch(i).Position);

        float tilt = KeyTilt.From(input);
        var pad = GamePad.GetState(PlayerIndex.One);
        input.GamepadConnected = pad.IsConnected;
        if (pad.IsConnected && MathF.Abs(pad.ThumbSticks.Left.X) > MathF.Abs(tilt)) tilt = pad.ThumbSticks.Left.X;
        input.SetTilt(tilt);
    }

    public void Dispose() => _fingers.Dispose();

    private void PlayRumble(InputState input, double now)
    {
        int ms = input.TakeRumble();
        if (ms > 0 && input.GamepadConnected)
        {
            GamePad.SetVibration(PlayerIndex.One, 0.8f, 0.8f);
            _rumbleUntil = Math.Max(_rumbleUntil, now + ms / 1000.0);
        }
        else if (_rumbleUntil > 0 && now >= _rumbleUntil)
        {
            GamePad.SetVibration(PlayerIndex.One, 0f, 0f);
            _rumbleUntil = 0;
        }
    }
}
