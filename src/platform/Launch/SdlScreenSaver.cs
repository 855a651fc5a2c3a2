using System.Runtime.InteropServices;
using Ghaltan.Platform.Device;
using Ghaltan.Platform.Diagnostics;
using Microsoft.Xna.Framework;

namespace Ghaltan.Platform.Launch;

/// <summary>
/// The desktop's screen saver through the SDL library MonoGame's window runs on: disabled while the game
/// keeps the screen awake, enabled again (the system's own setting) otherwise. SDL disables it by itself
/// when it opens a window, so the window gives it back as it starts.
/// </summary>
/// <remarks>
/// MonoGame loads SDL itself and keeps its bindings internal; the two calls here are looked up in the
/// library it already loaded. Where they cannot be found the switch only remembers what it was asked,
/// and says so once.
/// </remarks>
public sealed class SdlScreenSaver : IScreenSaver
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SdlCall();

    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so", "SDL2"];

    private readonly SdlCall? _disable;
    private readonly SdlCall? _enable;

    public SdlScreenSaver()
    {
        if (!TryFind("SDL_DisableScreenSaver", out _disable) || !TryFind("SDL_EnableScreenSaver", out _enable))
            Log.Warning("The screen saver cannot be switched: SDL's screen-saver calls were not found.");
    }

    public bool KeptAwake { get; private set; }

    public void KeepAwake(bool awake)
    {
        (awake ? _disable : _enable)?.Invoke();
        if (awake != KeptAwake) Log.Info(awake ? "Screen saver off: the screen is kept awake" : "Screen saver on: the screen may sleep");
        KeptAwake = awake;
    }

    private static bool TryFind(string name, out SdlCall? call)
    {
        call = null;
        foreach (string library in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(library, typeof(Game).Assembly, null, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, name, out var address)) continue;
            call = Marshal.GetDelegateForFunctionPointer<SdlCall>(address);
            return true;
        }
        return false;
    }
}
