using System.Runtime.InteropServices;

namespace Ghaltan.Platform.Audio;

/// <summary>
/// Shortens OpenAL Soft's own buffering before MonoGame opens the device. By default it mixes three
/// periods of 1024 frames ahead (70 ms), which here made sound reach the speakers 80 to 100 ms after
/// <see cref="AudioSource.Play"/>; three periods of 512 brought that to 45 to 55 ms, with no gap even
/// with every core busy. Smaller periods, or fewer of our own buffers, did leave gaps.
/// </summary>
/// <remarks>
/// OpenAL Soft reads its settings from the file named by the native ALSOFT_CONF variable, on top of the
/// user's own files; the variable is set only when the user has not set it. .NET keeps its own copy of
/// the environment, so it goes through libc. Linux only; elsewhere the defaults stand.
/// </remarks>
internal static class OpenAlTuning
{
    private const string Settings = "# Written by the game engine: shorter mixing periods for lower sound latency.\n[general]\nperiod_size = 512\nperiods = 3\n";

    private static bool _applied;

    /// <summary>Call before the first MonoGame audio call of the process; later calls do nothing.</summary>
    public static void Apply()
    {
        if (_applied) return;
        _applied = true;
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("ALSOFT_CONF") != null) return;
        try
        {
            string path = Path.Combine(Path.GetTempPath(), $"engine-alsoft-{Environment.UserName}.conf");
            if (!File.Exists(path) || File.ReadAllText(path) != Settings) File.WriteAllText(path, Settings);
            setenv("ALSOFT_CONF", path, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            // The defaults only cost latency.
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int setenv(string name, string value, int overwrite);
}
