using System.Runtime.InteropServices;

namespace Ghaltan.Platform.Launch;

/// <summary>
/// Asks SDL, which MonoGame opens its window with, for a hidden window and an OpenGL context with multisampling:
/// where the display has no such pixel format the context cannot be made, and a window asked for with it would
/// fail the same way. MonoGame asks SDL for the window's pixel format just before it opens the window and leaves
/// the multisampling attributes as they stand when it is not asked for them itself, so the request made here holds.
/// </summary>
internal sealed class SdlMultisampleProbe : IMultisampleProbe
{
    private const int RedSize = 0, GreenSize = 1, BlueSize = 2, AlphaSize = 3, DoubleBuffer = 5, DepthSize = 6;
    private const int MultisampleBuffers = 13, MultisampleSamples = 14;
    private const uint WindowOpenGl = 0x2, WindowHidden = 0x8;
    private const int Undefined = 0x1FFF0000;

    private const uint InitVideo = 0x20;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetAttribute(int attribute, int value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int InitSubSystem(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateWindow([MarshalAs(UnmanagedType.LPUTF8Str)] string title, int x, int y, int w, int h, uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateContext(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Release(IntPtr handle);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int MakeCurrent(IntPtr window, IntPtr context);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetAttribute(int attribute, out int value);

    /// <summary>
    /// Whether a context made with the request really draws with that many samples: a display without them may
    /// hand back a context anyway, drawing with none.
    /// </summary>
    public bool Offers(int samples)
    {
        var createWindow = Find<CreateWindow>("SDL_CreateWindow");
        var createContext = Find<CreateContext>("SDL_GL_CreateContext");
        var makeCurrent = Find<MakeCurrent>("SDL_GL_MakeCurrent");
        var getAttribute = Find<GetAttribute>("SDL_GL_GetAttribute");
        var deleteContext = Find<Release>("SDL_GL_DeleteContext");
        var destroyWindow = Find<Release>("SDL_DestroyWindow");
        // SDL counts its users: the window's own start later finds video running and keeps what is asked here.
        if (Find<InitSubSystem>("SDL_InitSubSystem")(InitVideo) != 0) return false;
        AskForTheWindowsFormat();
        Request(samples);
        var window = createWindow("multisampling", Undefined, Undefined, 16, 16, WindowOpenGl | WindowHidden);
        if (window == IntPtr.Zero) return false;
        int got = 0;
        var context = createContext(window);
        if (context != IntPtr.Zero)
        {
            if (makeCurrent(window, context) == 0 && getAttribute(MultisampleSamples, out got) != 0) got = 0;
            makeCurrent(window, IntPtr.Zero);
            deleteContext(context);
        }
        destroyWindow(window);
        return got >= samples;
    }

    /// <summary>The pixel format the window asks for besides (MonoGame asks for the same again): the samples must come with it.</summary>
    private static void AskForTheWindowsFormat()
    {
        var setAttribute = Find<SetAttribute>("SDL_GL_SetAttribute");
        foreach (int channel in (ReadOnlySpan<int>)[RedSize, GreenSize, BlueSize, AlphaSize]) setAttribute(channel, 8);
        setAttribute(DepthSize, 24);
        setAttribute(DoubleBuffer, 1);
    }

    public void Request(int samples)
    {
        var setAttribute = Find<SetAttribute>("SDL_GL_SetAttribute");
        if (setAttribute(MultisampleBuffers, samples > 0 ? 1 : 0) != 0 || setAttribute(MultisampleSamples, samples) != 0)
            throw new InvalidOperationException("SDL refused the multisampling attributes");
    }

    private static T Find<T>(string name) where T : Delegate
    {
        var address = SdlLibrary.Export(name);
        if (address == IntPtr.Zero) throw new EntryPointNotFoundException(name);
        return Marshal.GetDelegateForFunctionPointer<T>(address);
    }
}
