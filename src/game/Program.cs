using Ghaltan.Device;
using Ghaltan.Platform.Launch;
using Ghaltan.Scenes;
using Ghaltan.Settings;

namespace Ghaltan;

public static class Program
{
    public static int Main(string[] args)
    {
        // A release with a broken settings file stops here, naming the setting, not at the first coin read.
        BuildSettings settings;
        try
        {
            settings = BuildSettings.Load();
        }
        catch (BuildSettingsException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        return GameLauncher.Run(args, GhaltanGame.Identity(settings));
    }
}
