using Ghaltan.Device;
using Ghaltan.Platform.Launch;
using Ghaltan.Replay;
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
        // A verification runs on an engine of its own, away from the player's data folder and window.
        if (args.Contains(ReplayFlags.Verify.Name) || args.Contains(ReplayFlags.BuildId.Name)) return Verify(args, settings);
        return GameLauncher.Run(args, GhaltanGame.Identity(settings));
    }

    private static int Verify(string[] args, BuildSettings settings)
    {
        CommandLineOptions options;
        try
        {
            options = GhaltanGame.ParseOptions(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine(e.Message);
            return ReplayVerifier.Refused;
        }
        using var input = Console.OpenStandardInput();
        return ReplayVerifier.Run(options, settings, input, Console.Out, Console.Error);
    }
}
