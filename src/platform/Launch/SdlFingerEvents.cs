using System.Numerics;
using System.Runtime.InteropServices;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Input;

namespace Ghaltan.Platform.Launch;

/// <summary>
/// The touch screen's fingers, read from SDL's own event queue: MonoGame's desktop build drops SDL's finger
/// events, so its touch panel never reports one. A watch on SDL's events copies each finger event as SDL
/// queues it (on the window's thread, while it pumps its events), and the input stage hands them to the
/// engine's input at the start of the next frame.
/// </summary>
internal sealed class SdlFingerEvents : IDisposable
{
    internal const uint FingerDown = 0x700, FingerUp = 0x701, FingerMotion = 0x702;

    /// <summary>One finger event, its place as SDL gives it: 0 to 1 across the window.</summary>
    internal readonly record struct FingerEvent(uint Type, long FingerId, float X, float Y);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void EventWatchCall(EventFilter filter, IntPtr userData);

    // More than a few frames of ten fingers' events means nobody is reading them.
    private const int MaxQueued = 512;

    private readonly Queue<FingerEvent> _queued = new();
    private readonly EventFilter _watch;
    private readonly EventWatchCall? _remove;

    private SdlFingerEvents(EventWatchCall? add, EventWatchCall? remove)
    {
        _watch = OnEvent; // kept in a field: SDL holds a pointer to it for as long as the watch stands
        _remove = remove;
        add?.Invoke(_watch, IntPtr.Zero);
    }

    /// <summary>Starts watching SDL's events; without SDL's watch calls no finger is ever reported.</summary>
    public static SdlFingerEvents Start()
    {
        var add = Call("SDL_AddEventWatch");
        var remove = Call("SDL_DelEventWatch");
        if (add == null) Log.Warning("Touch screens are not read: SDL's event watch is not available.");
        return new SdlFingerEvents(add, add == null ? null : remove);
    }

    /// <summary>Moves the fingers' events since the last frame into <paramref name="input"/>, in window pixels.</summary>
    public void Deliver(InputState input, Vector2 windowSize, bool apply)
    {
        lock (_queued)
        {
            while (_queued.TryDequeue(out var e))
                if (apply) Apply(input, e, windowSize);
        }
    }

    /// <summary>Applies one finger event to the input: down and motion place the finger, up ends its touch.</summary>
    internal static void Apply(InputState input, in FingerEvent e, Vector2 windowSize)
    {
        var position = new Vector2(e.X * windowSize.X, e.Y * windowSize.Y);
        if (e.Type == FingerUp) input.EndTouch(e.FingerId);
        else input.SetTouch(e.FingerId, position);
    }

    /// <summary>Reads a finger event out of an SDL_Event, or null for any other kind.</summary>
    internal static FingerEvent? Read(IntPtr sdlEvent)
    {
        // SDL_TouchFingerEvent: type, timestamp, touch id (8 bytes), finger id (8 bytes), x, y, dx, dy, pressure, window.
        uint type = (uint)Marshal.ReadInt32(sdlEvent, 0);
        if (type is not (FingerDown or FingerUp or FingerMotion)) return null;
        long finger = Marshal.ReadInt64(sdlEvent, 16);
        float x = BitConverter.Int32BitsToSingle(Marshal.ReadInt32(sdlEvent, 24));
        float y = BitConverter.Int32BitsToSingle(Marshal.ReadInt32(sdlEvent, 28));
        return new FingerEvent(type, finger, Math.Clamp(x, 0f, 1f), Math.Clamp(y, 0f, 1f));
    }

    public void Dispose() => _remove?.Invoke(_watch, IntPtr.Zero);

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // Called from native code: nothing may escape back into SDL.
        try
        {
            if (Read(sdlEvent) is { } e)
                lock (_queued)
                    if (_queued.Count < MaxQueued) _queued.Enqueue(e);
        }
        catch (Exception)
        {
            // A malformed event is dropped; the next one is read afresh.
        }
        return 1;
    }

    private static EventWatchCall? Call(string name)
    {
        var address = SdlLibrary.Export(name);
        return address == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<EventWatchCall>(address);
    }
}
