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
        if (!TryParse(args, game, out var options, out int exitCode)) return exitCode;
        if (options.InputScript != null && !InputScriptReadable(options.InputScript)) return 2;
        if (!TryOpenDataFolder(options, game, out var data)) return 3;

        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink());
        using var logFile = new RollingFileLogSink(data.LogFolder, game.FolderName);
        logger.AddSink(logFile);
        Log.Attach(logger);
        Log.Info($"Data folder: {data.Root}");

        var report = new RunReport();
        using var engine = CreateEngine(game, options, data, logger, report);
        bool ran = true;
        if (options.Headless) HeadlessRunner.Run(engine, options, report);
        else ran = DesktopWindow.Run(engine, options, report, game.Title);

        engine.Dispose();
        if (options.ReportFile != null) report.Write(options.ReportFile, logger.ErrorCount);
        return ran ? 0 : 4;
    }

    /// <summary>The engine with the desktop's services, the game's own, and the game's first scene loading.</summary>
    private static Engine CreateEngine(GameIdentity game, CommandLineOptions options, DataFolder data, Logger logger, RunReport report)
    {
        var engine = new Engine(logger, options.Seed);
        engine.Services.Register(data);
        PreferenceStore.Open(data.PreferencesFile).Install(engine);
        new InputState().Install(engine);
        engine.Services.Register<ILinkOpener>(new LinkOpener());
        engine.Services.Register<INetworkState>(new NetworkState());
        // Without a window there is no screen to keep awake; the window puts its own switch in place.
        engine.Services.Register<IScreenSaver>(new RecordedScreenSaver());
        engine.Report = report;
        engine.Options = options;
        UseUi(engine);
        game.InstallServices?.Invoke(engine);
        game.RegisterScenes(engine);
        engine.Scenes.LoadSceneAsync(game.FirstScene);
        return engine;
    }

    /// <summary>Reads the command line; a mistake or --help prints the usage and gives the exit code.</summary>
    private static bool TryParse(string[] args, GameIdentity game, out CommandLineOptions options, out int exitCode)
    {
        try
        {
            options = CommandLineOptions.Parse(args, game.Flags);
            exitCode = 0;
            return true;
        }
        catch (CommandLineException e)
        {
            if (!e.IsHelp) Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLineOptions.Usage(game.ProgramName, game.Flags));
            options = CommandLineOptions.None;
            exitCode = e.IsHelp ? 0 : 2;
            return false;
        }
    }

    private static bool TryOpenDataFolder(CommandLineOptions options, GameIdentity game, out DataFolder data)
    {
        try
        {
            data = DataFolder.Create(options.DataFolder, game.FolderName, game.ProgramName);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"The data folder cannot be used: {e.Message}");
            data = null!;
            return false;
        }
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
