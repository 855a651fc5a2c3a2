using System.Runtime.InteropServices;

namespace Ghaltan.Platform.Launch;

/// <summary>
/// What the GPU says of itself through OpenGL, read on the window's thread with its context current:
/// MonoGame keeps these to itself.
/// </summary>
internal static class GpuLimits
{
    private const int MaxTextureSize = 0x0D33, MaxViewportDims = 0x0D3A, MaxRenderbufferSize = 0x84E8, Samples = 0x80A9;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void GetIntegerv(int name, [Out] int[] values);

    /// <summary>
    /// The largest side of a render target the GPU draws into: the least of its largest texture, renderbuffer
    /// and viewport; null when the GPU cannot be asked.
    /// </summary>
    public static int? LargestRenderTarget()
    {
        try
        {
            var lookup = SdlLibrary.Export("SDL_GL_GetProcAddress");
            if (lookup == IntPtr.Zero) return null;
            var address = Marshal.GetDelegateForFunctionPointer<GetProcAddress>(lookup)("glGetIntegerv");
            if (address == IntPtr.Zero) return null;
            var get = Marshal.GetDelegateForFunctionPointer<GetIntegerv>(address);
            int texture = Read(get, MaxTextureSize), renderbuffer = Read(get, MaxRenderbufferSize);
            var viewport = new int[2];
            get(MaxViewportDims, viewport);
            int least = Math.Min(texture, Math.Min(renderbuffer, Math.Min(viewport[0], viewport[1])));
            return least > 0 ? least : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return null;
        }
    }

    /// <summary>Samples a pixel of the window's drawing surface (0 without multisampling); null when the GPU cannot be asked.</summary>
    public static int? WindowSamples()
    {
        try
        {
            var get = Lookup();
            return get == null ? null : Read(get, Samples);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return null;
        }
    }

    private static GetIntegerv? Lookup()
    {
        var lookup = SdlLibrary.Export("SDL_GL_GetProcAddress");
        if (lookup == IntPtr.Zero) return null;
        var address = Marshal.GetDelegateForFunctionPointer<GetProcAddress>(lookup)("glGetIntegerv");
        return address == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<GetIntegerv>(address);
    }

    private static int Read(GetIntegerv get, int name)
    {
        var value = new int[1];
        get(name, value);
        return value[0];
    }
}
