/*
 * Compares the game's frame and draw times with the ghost shown and hidden, using two data folders
 * that differ in that one preference. A headless ride fills the first folder with a best run,
 * which is then copied and switched off in the copy. Each window run is a separate process that
 * leaves a JSON report in its folder, read back once the process has ended. The temporary root
 * goes only after all runs succeed, so a failure leaves the folders to look at.
 */
using System.Diagnostics;
using System.Text.Json;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Persistence;
using Ghaltan.Scenes;
using Ghaltan.Settings;
using Ghaltan.Shell;
using Ghaltan.View.Ghost;

namespace Ghaltan.Bench;

/// <summary>
/// The ghost's cost in the real window (needs a display): a best run of two minutes is ridden headless by the bot
/// and left from the pause panel, which keeps its ghost; then the same seed's autoplay minute in the window with the
/// ghost switched on and off, two pairs in turn, and each run's frame and draw p99 from its report.
/// </summary>
internal static class GhostBenchmark
{
    private const double BestRunSeconds = 125;
    private const string WindowSeconds = "60";

    public static void Run()
    {
        string root = Path.Combine(Path.GetTempPath(), "ghaltan-ghost-bench-" + Environment.ProcessId);
        string on = Path.Combine(root, "on"), off = Path.Combine(root, "off");
        RideTheBest(on);
        CopyFolder(on, off);
        SwitchGhost(off, false);
        // The order on, off, off, on gives both settings the same average place (1 + 4 = 2 + 3),
        // so a steady drift of the machine weighs on them alike.
        foreach (var (name, folder) in new[] { ("on", on), ("off", off), ("off", off), ("on", on) })
        {
            var (frame, draw) = WindowRun(folder);
            Console.WriteLine($"ghost: {name,-3} frame_ms p99 {frame:0.00}, draw_ms p99 {draw:0.00}");
        }
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Leaves a data folder holding a kept ghost and preferences that show it. The seed is the one
    /// WindowRun passes, so the window rides the same road as the ghost.
    /// </summary>
    private static void RideTheBest(string folder)
    {
        Directory.CreateDirectory(folder);
        // The block disposes the host before the folder is checked and copied.
        using (var host = new HeadlessHost(PreferenceStore.Open(Path.Combine(folder, "preferences.json")), seed: 3))
        {
            host.Logger.RemoveSink(host.LogLines);
            host.Engine.Services.Register(DataFolder.Create(folder, "ghaltan", "Ghaltan"));
            host.Engine.Options = GhaltanGame.ParseOptions("--autoplay");
            GhaltanGame.Install(host.Engine, BuildSettings.Load());
            GameScenes.Register(host.Engine);
            host.Engine.Scenes.LoadScene(GameScenes.Game);
            host.StepSeconds(BestRunSeconds);
            var shell = host.Scene.FindObjectOfType<UiManiger>()!;
            shell.Click_Item(ShellCommands.Pause);
            // The half seconds let the engine run frames between one click and what follows it.
            host.StepSeconds(0.5);
            shell.Click_Item(ShellCommands.PauseToMenu);
            host.StepSeconds(0.5);
            host.Engine.Preferences.SetInt(GhostSettings.Key, 1);
            // Saved to disk because the windowed game and SwitchGhost both start from the file.
            host.Engine.Preferences.Save();
        }
        // Without a ghost file the on and off runs would measure the same thing, so stop here.
        if (!File.Exists(Path.Combine(folder, "best-run.ghost"))) throw new InvalidOperationException("no ghost was kept");
    }

    private static void SwitchGhost(string folder, bool shown)
    {
        using var preferences = PreferenceStore.Open(Path.Combine(folder, "preferences.json"));
        preferences.SetInt(GhostSettings.Key, shown ? 1 : 0);
        preferences.Save();
    }

    private static (double Frame, double Draw) WindowRun(string folder)
    {
        string report = Path.Combine(folder, "report.json");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Ghaltan.dll"), "--data", folder, "--seed", "3", "--autoplay",
                     "--quit-after", WindowSeconds, "--report", report })
            info.ArgumentList.Add(a);
        using var game = Process.Start(info)!;
        // Both redirected streams must be drained while the game runs: a full pipe would block it,
        // and WaitForExit would never return.
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        game.WaitForExit();
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return (json.RootElement.GetProperty("frame_ms").GetProperty("p99").GetDouble(),
            json.RootElement.GetProperty("draw_ms").GetProperty("p99").GetDouble());
    }

    /// <summary>
    /// Copies top-level files only, and throws if a file is already there.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }
}
