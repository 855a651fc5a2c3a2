using System.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Rendering;
using Ghaltan.Settings;

namespace Ghaltan.Bench;

/// <summary>
/// Screenshots saved from the game's real window over the menu's idle road: a 4K and an 8K picture, each timed
/// from the request to its outcome, and the process's peak memory while the 8K one is drawn and written; then the
/// 8K one again as a GPU that takes only 2048-pixel targets would draw it, in many more tiles. Needs a display
/// (Xvfb will do).
/// </summary>
internal static class CaptureBenchmark
{
    public static void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ghaltan-bench-capture-" + Guid.NewGuid().ToString("N"));
        var probe = new Probe(folder);
        var settings = BuildSettings.Load();
        var game = GhaltanGame.Identity(settings) with
        {
            InstallServices = engine =>
            {
                GhaltanGame.Install(engine, settings);
                engine.AddOutputStage(probe);
            },
        };
        GameLauncher.Run(["--data", Path.Combine(folder, "game"), "--quit-after", "90"], game);
        foreach (var line in probe.Lines) Console.WriteLine(line);
        // The same view in four bands and in sixteen tiles: any seam or shift between tiles would show as a difference.
        var bands = File.ReadAllBytes(Path.Combine(folder, "8K.png"));
        var tiles = File.ReadAllBytes(Path.Combine(folder, "8K-in-2048-px-tiles.png"));
        Console.WriteLine(bands.AsSpan().SequenceEqual(tiles)
            ? "capture 8K in tiles: the same file, byte for byte, as in bands"
            : $"capture 8K in tiles: the files differ ({bands.Length} and {tiles.Length} bytes); compare them by eye in {folder}");
        if (bands.AsSpan().SequenceEqual(tiles)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Waits for the menu to settle, then asks for each picture in turn and times it.</summary>
    private sealed class Probe(string folder) : IFrameStage
    {
        private static readonly (string Name, int Width, int Height, int? TileSide)[] Shots =
        [
            ("4K", 3840, 2160, null),
            ("8K", 7680, 4320, null),
            ("8K in 2048 px tiles", 7680, 4320, 2048),
        ];

        private readonly Stopwatch _watch = new();
        private int _next;
        private bool _waiting;
        private int _gpuSide;
        private long _restingBytes;

        public List<string> Lines { get; } = new();

        public void Run(Engine engine)
        {
            if (_waiting || engine.Clock.UnscaledTime < 6 || engine.ActiveScene?.Rendering.MainCamera is not { } camera) return;
            var queue = engine.Services.Require<CaptureQueue>();
            if (_next == Shots.Length)
            {
                engine.Quit();
                return;
            }
            var (name, width, height, tiles) = Shots[_next++];
            if (_gpuSide == 0) _gpuSide = queue.MaxTileSide;
            queue.MaxTileSide = tiles ?? _gpuSide;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            _restingBytes = Process.GetCurrentProcess().WorkingSet64;
            bool peakReset = PeakMemory.Reset();
            string path = Path.Combine(folder, name.Replace(' ', '-') + ".png");
            _waiting = true;
            _watch.Restart();
            engine.Services.Require<IScreenCapture>().Request(camera, width, height, path, result =>
            {
                _watch.Stop();
                _waiting = false;
                long peak = PeakMemory.Read() ?? Process.GetCurrentProcess().PeakWorkingSet64;
                string size = result.Saved ? $"{new FileInfo(path).Length / 1e6:F1} MB" : "not saved: " + result.Error;
                var plan = CaptureTile.Plan(width, height, queue.MaxTileSide, queue.MaxBandBytes);
                Lines.Add($"capture {name}: {_watch.Elapsed.TotalSeconds:F2} s to save ({plan.Length} tiles of at most " +
                          $"{plan.Max(t => t.Width)}x{plan.Max(t => t.Height)}, GPU's largest target {_gpuSide} px), file {size}; " +
                          $"working set {_restingBytes / 1e6:F0} MB before, peak {(peakReset ? "during it" : "of the process so far")} {peak / 1e6:F0} MB");
            });
        }
    }

    /// <summary>The process's peak resident memory, which Linux lets a process reset and read back.</summary>
    private static class PeakMemory
    {
        public static bool Reset()
        {
            try
            {
                File.WriteAllText("/proc/self/clear_refs", "5");
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }

        public static long? Read()
        {
            try
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
            return null;
        }
    }
}
