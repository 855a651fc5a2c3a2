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
/// passes), every link offered to the opener recorded, and every seam put back afterwards.
/// </summary>
internal sealed class DeviceHarness : IDisposable
{
    private readonly Func<string, bool> _previousOpener = Tools_projects.OpenLink;

    public DeviceHarness(IReadOnlyDictionary<string, string>? environment = null)
    {
        Host = GameHost.Create();
        Settings = LoadSettings(environment);
        Tools_projects.Settings = Settings;
        Tools_projects.OpenLink = link =>
        {
            Links.Add(link);
            return Opens(link);
        };
    }

    public HeadlessHost Host { get; }

    /// <summary>The shipped settings file, with <paramref name="environment"/> standing in for the process's variables.</summary>
    public static BuildSettings LoadSettings(IReadOnlyDictionary<string, string>? environment = null) =>
        BuildSettings.Load(BuildSettings.DefaultFilePath, name => environment?.GetValueOrDefault(name));

    public BuildSettings Settings { get; }

    public PreferenceStore Preferences => Host.Engine.Preferences;

    /// <summary>Every link offered to the opener, in order.</summary>
    public List<string> Links { get; } = new();

    /// <summary>Whether the fake opener manages to open a link; by default, as a desktop with a browser.</summary>
    public Func<string, bool> Opens { get; set; } = LinkOpener.IsWebLink;

    public IReadOnlyList<(LogLevel Level, string Message)> LogLines => Host.LogLines.Lines;

    public void Dispose()
    {
        Tools_projects.OpenLink = _previousOpener;
        Tools_projects.Settings = null!;
        NetworkState.Override = null;
        Host.Dispose();
    }
}
