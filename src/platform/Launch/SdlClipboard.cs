using System.Runtime.InteropServices;
using Ghaltan.Platform.Device;
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Platform.Launch;

/// <summary>The clipboard of the desktop the window runs on, through the SDL library MonoGame already loaded.</summary>
public sealed class SdlClipboard : IClipboard
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetClipboardText(IntPtr utf8);

    private readonly SetClipboardText _set;

    private SdlClipboard(SetClipboardText set) => _set = set;

    /// <summary>The window's clipboard, or null where SDL or its clipboard call cannot be found.</summary>
    public static SdlClipboard? TryCreate()
    {
        var address = SdlLibrary.Export("SDL_SetClipboardText");
        if (address == IntPtr.Zero) return null;
        return new SdlClipboard(Marshal.GetDelegateForFunctionPointer<SetClipboardText>(address));
    }

    public bool SetText(string text)
    {
        var utf8 = Marshal.StringToCoTaskMemUTF8(text ?? "");
        try
        {
            // SDL copies the text; 0 is success.
            if (_set(utf8) == 0) return true;
            Log.Warning("The clipboard did not take the text");
            return false;
        }
        finally
        {
            Marshal.FreeCoTaskMem(utf8);
        }
    }
}
