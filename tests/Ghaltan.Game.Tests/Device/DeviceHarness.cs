using Ghaltan.Device;
using Ghaltan.Platform.Device;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Persistence;
using Ghaltan.Settings;

namespace Ghaltan.Game.Tests.Device;

/// <summary>
/// A headless engine for <see cref="Tools_projects"/>: the shipped settings (with any overrides a test
/// passes), and every link offered to the host's opener recorded.
/// </summary>
internal sealed class DeviceHarness : IDisposable
{
    public DeviceHarness(IReadOnlyDictionary<string, string>? environment = null)
    {
        Settings = LoadSettings(environment);
        Host = GameHost.Create(settings: Settings);
    }

    public HeadlessHost Host { get; }

    /// <summary>The shipped settings file, with <paramref name="environment"/> standing in for the process's variables.</summary>
    public static BuildSettings LoadSettings(IReadOnlyDictionary<string, string>? environment = null) =>
        BuildSettings.Load(BuildSettings.DefaultFilePath, name => environment?.GetValueOrDefault(name));

    public BuildSettings Settings { get; }

    public PreferenceStore Preferences => Host.Engine.Preferences;

    /// <summary>Every link offered to the opener, in order.</summary>
    public List<string> Links => Host.Links.Links;

    /// <summary>Whether the fake opener manages to open a link; by default, as a desktop with a browser.</summary>
    public Func<string, bool> Opens
    {
        get => Host.Links.Opens;
        set => Host.Links.Opens = value;
    }

    /// <summary>Uses <paramref name="settings"/> as the game's build settings from now on.</summary>
    public void UseSettings(BuildSettings settings) => DeviceServices.Install(Host.Engine, settings);

    public IReadOnlyList<(LogLevel Level, string Message)> LogLines => Host.LogLines.Lines;

    public void Dispose() => Host.Dispose();
}
