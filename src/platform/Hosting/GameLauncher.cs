using Ghaltan.Platform.Desktop;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Platform.Hosting;

/// <summary>
/// Starts a game from its command line: the data folder, the log, the preferences, the engine and its
/// scenes, then the window or the headless loop; at the end the preferences are saved and the report written.
/// </summary>
public static class GameLauncher
{
    /// <param name="args">The command line.</param>
    /// <param name="registerScenes">Registers the game's scenes by build index on the engine.</param>
    /// <param name="firstScene">Build index of the scene to open with.</param>
    /// <returns>The process exit code.</returns>
    public static int Run(string[] args, Action<Engine> registerScenes, int firstScene = 0)
    {
        CommandLineOptions options;
        try
        {
            options = CommandLineOptions.Parse(args);
        }
        catch (CommandLineException e)
        {
            if (!e.IsHelp) Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLineOptions.Usage);
            return e.IsHelp ? 0 : 2;
        }

        if (options.InputScript != null && !InputScriptReadable(options.InputScript)) return 2;

        DataFolder data;
        try
        {
            data = DataFolder.Create(options.DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"The data folder cannot be used: {e.Message}");
            return 3;
        }

        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink());
        using var logFile = new RollingFileLogSink(data.LogFolder);
        logger.AddSink(logFile);
        Log.Attach(logger);
        Log.Info($"Data folder: {data.Root}");

        var report = new RunReport();
        using var engine = new Engine(PreferenceStore.Open(data.PreferencesFile), logger, options.Seed);
        engine.Report = report;
        engine.Options = options;
        UseUi(engine);
        registerScenes(engine);
        engine.Scenes.LoadSceneAsync(firstScene);

        bool ran = true;
        if (options.Headless) HeadlessRunner.Run(engine, options, report);
        else ran = DesktopWindow.Run(engine, options, report);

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
            Input.InputScript.Load(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Console.Error.WriteLine($"The input script cannot be used: {e.Message}");
            return false;
        }
    }
}
