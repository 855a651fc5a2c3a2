using System.Runtime.InteropServices;

namespace Ghaltan.Platform.Launch;

/// <summary>
/// The SDL library the window runs on, opened a second time for the few calls MonoGame does not make for
/// us (the finger events, the GPU's limits). The system hands back the copy MonoGame already loaded.
/// </summary>
internal static class SdlLibrary
{
    private static readonly string[] Names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
        : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
        : ["libSDL2-2.0.so.0", "libSDL2.so"];

    private static readonly Lazy<IntPtr> Handle = new(Open);

    /// <summary>The address of the exported function <paramref name="name"/>, or zero where SDL or the function is missing.</summary>
    public static IntPtr Export(string name) =>
        Handle.Value != IntPtr.Zero && NativeLibrary.TryGetExport(Handle.Value, name, out var address) ? address : IntPtr.Zero;

    private static IntPtr Open()
    {
        var assembly = typeof(Microsoft.Xna.Framework.Game).Assembly;
        foreach (var name in Names)
        {
            if (NativeLibrary.TryLoad(name, assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out var handle)) return handle;
            foreach (var path in BesideTheProgram(name))
                if (NativeLibrary.TryLoad(path, out handle)) return handle;
        }
        return IntPtr.Zero;
    }

    private static IEnumerable<string> BesideTheProgram(string name)
    {
        string root = AppContext.BaseDirectory;
        yield return Path.Combine(root, name);
        yield return Path.Combine(root, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", name);
        string arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        string os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        yield return Path.Combine(root, "runtimes", os + "-" + arch, "native", name);
        yield return Path.Combine(root, "runtimes", os, "native", name);
    }

    /// <summary>Whether SDL could be opened at all.</summary>
    public static bool Available => Handle.Value != IntPtr.Zero;
}
