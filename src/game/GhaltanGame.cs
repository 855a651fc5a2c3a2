using Ghaltan.Platform.Input;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Device;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Text;
using Ghaltan.Records;
using Ghaltan.Scenes;
using Ghaltan.Settings;

namespace Ghaltan;

/// <summary>The game as the engine's launcher sees it: its names, its scenes, its own flags, and what it adds to the engine.</summary>
public static class GhaltanGame
{
    /// <summary>The game's own command-line flags.</summary>
    public static IReadOnlyList<CommandLineFlag> Flags { get; } = [AutoPlayer.Flag, .. Replay.ReplayFlags.All];

    /// <summary>On the desktop Space stands in for a tap on the phone's screen.</summary>
    public static IReadOnlyList<Key> TapKeys { get; } = [Key.Space];

    /// <summary>The game as the launcher starts it, with the build settings read at start-up.</summary>
    public static GameIdentity Identity(BuildSettings settings) => new()
    {
        Title = "غلتان",
        ProgramName = "Ghaltan",
        FolderName = "ghaltan",
        RegisterScenes = GameScenes.Register,
        FirstScene = GameScenes.Start,
        Flags = Flags,
        InstallServices = engine => Install(engine, settings),
        FolderInUseNotice = new LauncherNotice(
            PersianShaper.Shape("غلتان همین الان یک بار دیگر باز است.\nبازی را در همان پنجره ادامه بده تا امتیاز و سکه‌هایت روی هم نوشته نشوند."),
            PersianShaper.Shape("باشه")),
    };

    /// <summary>
    /// Adds what the game needs to an engine: its tap keys and its services, the house advertising network over
    /// the game's own advertisements and the record server's connection among them (the engine disposes it, and
    /// the game's own server with it). Hosts in tests call it too; a test may install another network after it.
    /// </summary>
    public static void Install(Engine engine, BuildSettings settings)
    {
        engine.Input.TapKeys = TapKeys;
        Platform.UI.UiSystem.For(engine).MinimumTextPixels = Content.Icons.ShellStyle.MinimumTextPixels;
        DeviceServices.Install(engine, settings);
        PlayedRuns.Install(engine);
        Ads.HouseAds.Install(engine, settings);
        engine.Services.Register(RecordServerConnection.FromSettings(settings, engine.Services.Get<DataFolder>(), engine.Logger));
        bool latin = engine.Preferences.GetInt(Shell.ComfortSettings.LatinDigitsKey, 0) == 1;
        ThreadPool.QueueUserWorkItem(static latin => Shell.ShownNumber.Prepare(ScoresShownAhead, latin), latin, preferLocal: false);
    }

    /// <summary>The scores made ahead at start: over an hour of one run's seconds.</summary>
    public const int ScoresShownAhead = 4096;

    /// <summary>The command line of the game from <paramref name="args"/>, with the game's flags known.</summary>
    public static CommandLineOptions ParseOptions(params string[] args) => CommandLineOptions.Parse(args, Flags);
}
