using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;

namespace Ghaltan.Platform.Audio;

/// <summary>
/// The few OpenAL calls the audio thread makes itself, bound to the very OpenAL library MonoGame loaded,
/// so they reach the device and context MonoGame opened (another copy of the library would see neither).
/// </summary>
/// <remarks>
/// MonoGame makes its context current for the whole process, so any thread may call these. Every argument
/// is blittable (arrays are pinned, not copied), so a call allocates nothing.
/// </remarks>
internal static class OpenAl
{
    public const int NoError = 0;
    public const int Buffer = 0x1009;
    public const int Looping = 0x1007;
    public const int SourceRelative = 0x202;
    public const int Gain = 0x100A;
    public const int Pitch = 0x1003;
    public const int SourceState = 0x1010;
    public const int StatePlaying = 0x1012;
    public const int BuffersProcessed = 0x1016;
    public const int FormatStereo16 = 0x1103;
    public const int AlcConnected = 0x313;

    private const string Library = "openal";

    private static bool _resolving;

    /// <summary>Binds the library now; false when it cannot be found or lacks a call used here.</summary>
    /// <remarks>Main thread only. The resolver is this assembly's only one: setting a second throws.</remarks>
    public static bool TryBind()
    {
        try
        {
            if (!_resolving) NativeLibrary.SetDllImportResolver(typeof(OpenAl).Assembly, ResolveAsMonoGame);
            _resolving = true;
            Marshal.PrelinkAll(typeof(OpenAl));
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            return false;
        }
    }

    private static IntPtr ResolveAsMonoGame(string name, Assembly assembly, DllImportSearchPath? searchPath) =>
        name == Library && NativeLibrary.TryLoad(Library, typeof(SoundEffect).Assembly, searchPath, out var handle) ? handle : IntPtr.Zero;

    [DllImport(Library)] public static extern int alGetError();
    [DllImport(Library)] public static extern void alGenBuffers(int count, [Out] uint[] buffers);
    [DllImport(Library)] public static extern void alDeleteBuffers(int count, [In] uint[] buffers);
    [DllImport(Library)] public static extern void alBufferData(uint buffer, int format, [In] short[] data, int bytes, int rate);
    [DllImport(Library)] public static extern void alSourceQueueBuffers(uint source, int count, ref uint buffers);
    [DllImport(Library)] public static extern void alSourceUnqueueBuffers(uint source, int count, out uint buffers);
    [DllImport(Library)] public static extern void alGetSourcei(uint source, int parameter, out int value);
    [DllImport(Library)] public static extern void alSourcei(uint source, int parameter, int value);
    [DllImport(Library)] public static extern void alSourcef(uint source, int parameter, float value);
    [DllImport(Library)] public static extern void alSourcePlay(uint source);
    [DllImport(Library)] public static extern void alSourceStop(uint source);
    [DllImport(Library)] public static extern IntPtr alcGetCurrentContext();
    [DllImport(Library)] public static extern IntPtr alcGetContextsDevice(IntPtr context);
    [DllImport(Library)] public static extern void alcGetIntegerv(IntPtr device, int parameter, int size, out int value);
    [DllImport(Library)] [return: MarshalAs(UnmanagedType.I1)] public static extern bool alcIsExtensionPresent(IntPtr device, [MarshalAs(UnmanagedType.LPStr)] string name);
}
