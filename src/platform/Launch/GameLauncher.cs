using Ghaltan.Platform.Device;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Platform.Launch;

/// <summary>
/// Starts a game from its command line: the data folder, the log, the preferences, the engine and its
/// scenes, then the window or the headless loop; at the end the preferences are saved and the report written.
/// </summary>
public static class GameLauncher
{
    /// <param name="args">The command line.</param>
    /// <param name="game">The game's names, scenes, flags and services.</param>
    /// <returns>The process exit code.</returns>
    public static int Run(string[] args, GameIdentity game)
    {
        CommandLineOptions options;
        try
        {
            options = CommandLineOptions.Parse(args, game.Flags);
        }
        catch (CommandLineException e)
        {
            if (!e.IsHelp) Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLineOptions.Usage(game.ProgramName, game.Flags));
            return e.IsHelp ? 0 : 2;
        }

        if (options.InputScript != null && !InputScriptReadable(options.InputScript)) return 2;

        DataFolder data;
        try
        {
            data = DataFolder.Create(options.DataFolder, game.FolderName, game.ProgramName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"The data folder cannot be used: {e.Message}");
            return 3;
        }

        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink());
        using var logFile = new RollingFileLogSink(data.LogFolder, game.FolderName);
        logger.AddSink(logFile);
        Log.Attach(logger);
        Log.Info($"Data folder: {data.Root}");

        var report = new RunReport();
        using var engine = new Engine(logger, options.Seed);
        PreferenceStore.Open(data.PreferencesFile).Install(engine);
        new InputState().Install(engine);
        engine.Services.Register<ILinkOpener>(new LinkOpener());
        engine.Services.Register<INetworkState>(new NetworkState());
        engine.Report = report;
        engine.Options = options;
        UseUi(engine);
        game.InstallServices?.Invoke(engine);
        game.RegisterScenes(engine);
        engine.Scenes.LoadSceneAsync(game.FirstScene);

        bool ran = true;
        if (options.Headless) HeadlessRunner.Run(engine, options, report);
        else ran = DesktopWindow.Run(engine, options, report, game.Title);

        engine.Dispose();
        if (options.ReportFile != null) report.Write(options.ReportFile, logger.ErrorCount);
        return ran ? 0 : 4;
    }

    /// <summary>The UI measures with the real fonts in the window and headless alike, so layouts agree.</summary>
    private static void UseUi(Engine engine)
    {
        var fonts = Text.FontLibrary.LoadSystemFonts();
        engine.Services.Register(fonts);
        UI.UiSystem.For(engine).UseFonts(fonts);
        UI.UiToastOverlay.For(engine);
    }

    private static bool InputScriptReadable(string path)
    {
        try
        {
            InputScript.Load(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"The input script cannot be used: {e.Message}");
            return false;
        }
    }
}
