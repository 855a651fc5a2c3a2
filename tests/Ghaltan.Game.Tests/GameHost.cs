using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Persistence;
using Ghaltan.Settings;

namespace Ghaltan.Game.Tests;

/// <summary>The headless host with what the game adds to every engine it runs in (its tap keys, its services).</summary>
internal static class GameHost
{
    /// <summary>The settings file shipped beside the game, read once: settings are values, shared by every host.</summary>
    public static BuildSettings ShippedSettings { get; } = BuildSettings.Load();

    /// <param name="settings">The build settings the game sees; the shipped ones unless a test passes others.</param>
    public static HeadlessHost Create(PreferenceStore? preferences = null, int seed = 1, double frameSeconds = 1.0 / 60.0,
        Logger? logger = null, BuildSettings? settings = null)
    {
        var host = new HeadlessHost(preferences, seed, frameSeconds, logger);
        GhaltanGame.Install(host.Engine, settings ?? ShippedSettings);
        return host;
    }
}
