using System.Globalization;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.View;

/// <summary>
/// Sets the far clipping distance of the camera on its object once, shortly after start, by the
/// device's Android SDK level: far for Android 9 and later, nearer for older phones.
/// </summary>
public sealed class manage_far : Behaviour
{
    /// <summary>Far clipping distance for older devices.</summary>
    public static float Low_far = 150f;

    /// <summary>Far clipping distance for Android 9 (SDK level 28) and later.</summary>
    public static float Long_far = 200f;

    // Levels above this one draw far.
    private const int LastLowLevel = 27;
    private const int MobileFallbackLevel = 19;
    private const int DesktopFallbackLevel = 30;

    /// <summary>Reads the Android SDK level, or throws where there is no Android bridge (the desktop has none).</summary>
    internal Func<int> ReadSdkLevel = () => throw new PlatformNotSupportedException("no Android bridge on this platform");

    protected override void OnCreated() => Schedule(nameof(set_far), 0.5f);

    private void set_far()
    {
        try
        {
            float distance = Get_Api() > LastLowLevel ? Long_far : Low_far;
            GetBehaviour<Camera>()!.FarClip = distance;
            Log.Info("Set_far: " + distance.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception)
        {
            Log.Error("Error Far");
        }
    }

    private int Get_Api()
    {
        try
        {
            return ReadSdkLevel();
        }
        catch (Exception)
        {
            if (OperatingSystem.IsAndroid() || OperatingSystem.IsIOS())
            {
                Log.Warning("Warninig Set_api: " + MobileFallbackLevel.ToString(CultureInfo.InvariantCulture));
                return MobileFallbackLevel;
            }
            Log.Warning("Warninig Set_api: " + PlatformName() + " " + DesktopFallbackLevel.ToString(CultureInfo.InvariantCulture));
            return DesktopFallbackLevel;
        }
    }

    private static string PlatformName() =>
        OperatingSystem.IsLinux() ? "Linux"
        : OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "macOS"
        : System.Runtime.InteropServices.RuntimeInformation.OSDescription;
}
