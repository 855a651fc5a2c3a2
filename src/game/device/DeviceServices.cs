using Ghaltan.Platform.Device;
using Ghaltan.Platform.Kernel;
using Ghaltan.Settings;

namespace Ghaltan.Device;

/// <summary>
/// What the game's device calls keep for one engine: the build settings, the screen's sleep, and the last
/// usage line. The links, the network, the toasts, the screen saver and the preferences are the host's
/// services of that same engine.
/// </summary>
public sealed class DeviceServices(BuildSettings settings, Platform.ServiceRegistry host)
{
    /// <summary>The build settings the game was started with.</summary>
    public BuildSettings Settings { get; } = settings;

    /// <summary>
    /// Whether the game keeps the screen awake; setting it switches the host's screen saver, asked for at each
    /// use: the window puts its own in place after the game's services are installed.
    /// </summary>
    public bool ScreenKeptAwake
    {
        get => host.Require<IScreenSaver>().KeptAwake;
        set => host.Require<IScreenSaver>().KeepAwake(value);
    }

    /// <summary>Makes these the engine's device services.</summary>
    public static DeviceServices Install(Engine engine, BuildSettings settings)
    {
        var services = new DeviceServices(settings, engine.Services);
        engine.Services.Register(services);
        return services;
    }
}
