using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Persistence;
using Ghaltan.Records;
using Ghaltan.RecordServer;
using Ghaltan.Settings;
using Ghaltan.Shell;

namespace Ghaltan.Bench;

/// <summary>
/// The 100,000-name leaderboard loaded while the game runs in its real window: each frame's work (update and
/// draw, before the pacer's wait) over the menu at rest, then from the request to the rank's arrival. Needs a
/// display (Xvfb will do).
/// </summary>
internal static class RecordsWindowBenchmark
{
    public static void Run() => RunAsync().GetAwaiter().GetResult();

    private static async Task RunAsync()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ghaltan-bench-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        RecordsBenchmark.Seed(Path.Combine(folder, "server"));
        var settings = BuildSettings.Load();
        await using var server = await RecordServerHost.StartAsync(RecordServerOptions.FromSettings(settings) with
        {
            Listen = new Uri("http://127.0.0.1:0"), DataFolder = Path.Combine(folder, "server"), Logging = _ => { },
        });
        Environment.SetEnvironmentVariable("GHALTAN_RECORD_SERVER_HOST", server.Address.ToString().TrimEnd('/'));
        var shared = BuildSettings.Load();
        var probe = new Probe();
        var game = GhaltanGame.Identity(shared) with
        {
            InstallServices = engine =>
            {
                GhaltanGame.Install(engine, shared);
                engine.AddOutputStage(probe);
            },
        };
        GameLauncher.Run(["--data", Path.Combine(folder, "game"), "--quit-after", "120"], game);
        Console.WriteLine($"records in the window: {probe.Summary}");
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Reads each frame's work from the run's report, loads the list twice once the menu has settled (the first
    /// time with the code still cold, the second warm), and quits after.
    /// </summary>
    private sealed class Probe : IFrameStage
    {
        private const int RestFrames = 300;
        private const int FramesAfterRank = 30;
        private readonly List<double> _rest = new();
        private readonly List<double>[] _loads = [new(), new()];
        private int _load = -1;
        private int _after;

        public string Summary { get; private set; } = "the load never ended";

        public void Run(Engine engine)
        {
            if (engine.ActiveScene?.FindObjectOfType<SetListRecored>() is not { } list || engine.Clock.UnscaledTime < 6) return;
            // The report holds the frame before this one whole: its update and its drawing.
            double frame = engine.Report!.LastFrameMs;
            if (_rest.Count < RestFrames) _rest.Add(frame);
            else if (_load < 0 || _after == FramesAfterRank) StartLoad(engine, list);
            else Measure(engine, frame);
        }

        private void StartLoad(Engine engine, SetListRecored list)
        {
            if (++_load == _loads.Length)
            {
                Report();
                engine.Quit();
                return;
            }
            _after = 0;
            engine.Preferences.SetString(UiManiger.NameUserKey, "bench050000");
            engine.Preferences.SetInt(SetListRecored.RankKey, -2);
            list.Get_MERECORED_INIRAN_Invoke();
        }

        private void Measure(Engine engine, double frame)
        {
            var load = _loads[_load];
            load.Add(frame);
            // A few frames more once the rank is in: the rank's texts are laid out after it arrives.
            if (engine.Preferences.GetInt(SetListRecored.RankKey, -2) != -2) _after++;
        }

        private void Report()
        {
            double median = RecordsBenchmark.Median(_rest);
            Summary = $"menu at rest median {median:F2} ms, max {_rest.Max():F2} ms" +
                      Describe("first load (cold)", _loads[0], median) + Describe("second load", _loads[1], median);
        }

        private static string Describe(string name, List<double> load, double median) =>
            $"; {name}: {load.Count} frames, median {RecordsBenchmark.Median(load):F2} ms, max {load.Max():F2} ms " +
            $"({load.Max() / median:F1} times the rest's median), over twice that median: {load.Count(f => f > 2 * median)}";
    }
}
