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
        if (!ReportPathUsable(options.ReportFile)) return 2;
        if (!options.Headless && !DisplayAvailable()) return 6;
        if (!TryOpenDataFolder(options, game, out var data)) return 3;
        using var folderLock = data.TryLock();
        if (folderLock == null) return RefuseSecondCopy(options, game, data);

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
        if (options.ReportFile != null && !TryWriteReport(report, options.ReportFile, logger.ErrorCount)) return 2;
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
        // The window opens its sound device as it starts (its tuning must come before any other sound call). Headless,
        // the silent system goes in before the first scene loads: the content that load begins asks what it reads.
        if (options.Headless) HeadlessRunner.InstallSound(engine);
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

    /// <summary>On Linux a window needs an X or Wayland display; without one the game would run unseen.</summary>
    private static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        Console.Error.WriteLine("There is no display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set). "
                                + "Start the game from a desktop session, or run it with --headless.");
        return false;
    }

    /// <summary>Another copy of the game uses the data folder: say so, in a window of its own when there is one, and leave.</summary>
    private static int RefuseSecondCopy(CommandLineOptions options, GameIdentity game, DataFolder data)
    {
        Console.Error.WriteLine($"{game.ProgramName} is already running with the data folder {data.Root}; "
                                + "a second copy would overwrite its saved progress, so this one stops.");
        if (options.Headless || game.FolderInUseNotice is not { } notice) return 5;
        using var engine = new Engine(new Logger(), options.Seed);
        // The folder's preferences belong to the copy that holds it: this window keeps nothing.
        PreferenceStore.InMemory().Install(engine);
        new InputState().Install(engine);
        engine.Options = options;
        UseUi(engine);
        engine.Scenes.Register(0, "notice", () => new NoticeScene(notice));
        engine.Scenes.LoadSceneAsync(0);
        DesktopWindow.Run(engine, options, new RunReport(), game.Title);
        return 5;
    }

    /// <summary>A report that could only be written at exit must not be found unwritable then, after the whole run.</summary>
    private static bool ReportPathUsable(string? path)
    {
        if (path == null || !Directory.Exists(path)) return true;
        Console.Error.WriteLine($"The report cannot be written: {path} is a folder; name a file.");
        return false;
    }

    private static bool TryWriteReport(RunReport report, string path, int errorLines)
    {
        try
        {
            report.Write(path, errorLines);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The report could not be written to {path}: {e.Message}");
            return false;
        }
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
