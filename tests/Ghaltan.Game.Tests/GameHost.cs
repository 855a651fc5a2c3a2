using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Game.Tests;

/// <summary>The headless host with what the game adds to every engine it runs in (its tap keys, its services).</summary>
internal static class GameHost
{
    public static HeadlessHost Create(PreferenceStore? preferences = null, int seed = 1, double frameSeconds = 1.0 / 60.0, Logger? logger = null)
    {
        var host = new HeadlessHost(preferences, seed, frameSeconds, logger);
        GhaltanGame.Install(host.Engine);
        return host;
    }
}
