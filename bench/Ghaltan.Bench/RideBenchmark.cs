using System.Diagnostics;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Rendering;
using Ghaltan.Scenes;
using Ghaltan.Scenes.Road;
using Ghaltan.Settings;

namespace Ghaltan.Bench;

/// <summary>
/// The ride as the headless game runs it: the game scene with its generated road, the bot steering, the
/// preferences saved to a file. Ten simulated minutes: simulated seconds per wall-clock second, managed
/// bytes allocated per frame (and in the frames that log no line, where only the engine and the game run),
/// collections, and frame times, apart for the frames in which a stretch of road is being put in place.
/// </summary>
internal static class RideBenchmark
{
    private const int Seed = 1;
    private const double WarmupSeconds = 15;
    private const double RideSeconds = 600;

    /// <summary>Counts the lines logged, so that frames which log can be told apart.</summary>
    private sealed class LineCounter : ILogSink
    {
        public int Lines;

        public void Write(LogLevel level, string message) => Lines++;

        public void Write(LogLevel level, ReadOnlySpan<char> message) => Lines++;
    }

    public static void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ghaltan-bench-" + Environment.ProcessId);
        var lines = new LineCounter();
        var logger = new Logger();
        logger.AddSink(lines);
        using (var host = new HeadlessHost(PreferenceStore.Open(Path.Combine(folder, "preferences.json")), Seed, logger: logger))
        {
            // The game's own run keeps no lines in memory: only its console and file take them.
            host.Logger.RemoveSink(host.LogLines);
            var road = StartRide(host);
            Measure(host, road, lines);
        }
        Directory.Delete(folder, recursive: true);
    }

    private static RoadBuilder StartRide(HeadlessHost host)
    {
        host.Engine.Options = GhaltanGame.ParseOptions("--autoplay");
        GhaltanGame.Install(host.Engine, BuildSettings.Load());
        host.Engine.AddOutputStage(new VisibilityStage());
        GameScenes.Register(host.Engine);
        host.Engine.Scenes.LoadScene(GameScenes.Game);
        host.StepSeconds(WarmupSeconds);
        return host.Scene.FindObjectOfType<RoadBuilder>()!;
    }

    /// <summary>What the measured frames came to.</summary>
    private sealed class Tally(int frames)
    {
        public readonly double[] Times = new double[frames];
        public readonly List<double> Laying = new(frames);
        public long Allocated, AllocatedEveryThread, QuietBytes;
        public int QuietFrames, AllocatingFrames;
        public double Wall;
    }

    private static void Measure(HeadlessHost host, RoadBuilder road, LineCounter lines)
    {
        int frames = (int)(RideSeconds / host.FrameSeconds);
        var tally = new Tally(frames);
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        var watch = new Stopwatch();
        var total = Stopwatch.StartNew();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long everyThreadBefore = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < frames; i++)
        {
            bool layingBefore = !road.IsInPlace(road.LaidCount - 1);
            int linesBefore = lines.Lines;
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step();
            tally.Times[i] = watch.Elapsed.TotalMilliseconds;
            if (GC.GetAllocatedBytesForCurrentThread() != bytesBefore) tally.AllocatingFrames++;
            if (lines.Lines == linesBefore)
            {
                tally.QuietBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                tally.QuietFrames++;
            }
            if (layingBefore || !road.IsInPlace(road.LaidCount - 1)) tally.Laying.Add(tally.Times[i]);
        }
        tally.Wall = total.Elapsed.TotalSeconds;
        tally.Allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        tally.AllocatedEveryThread = GC.GetTotalAllocatedBytes(precise: true) - everyThreadBefore;
        Print(tally, host.Engine.Services.Require<PlayedRuns>().All.Count);
        Console.WriteLine($"  collections gen0/gen1/gen2 {GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2}");
    }

    private static void Print(Tally tally, int crashes)
    {
        var times = tally.Times;
        int frames = times.Length;
        Array.Sort(times);
        tally.Laying.Sort();
        Console.WriteLine($"ride: {RideSeconds / 60:0} simulated minutes of autoplay on seed {Seed} after {WarmupSeconds:0} s, {frames} frames, {crashes} crashes");
        Console.WriteLine($"  {RideSeconds / tally.Wall:F0} times real time ({RideSeconds:0} s simulated in {tally.Wall:F2} s of wall time)");
        Console.WriteLine($"  bytes allocated per frame on every thread {tally.AllocatedEveryThread / (double)frames:F2}, on the main thread {tally.Allocated / (double)frames:F2}; in the {tally.QuietFrames} frames that log no line {tally.QuietBytes / (double)Math.Max(1, tally.QuietFrames):F2}");
        Console.WriteLine($"  frames that allocated anything on the main thread: {tally.AllocatingFrames} of {frames} ({tally.Allocated / (double)Math.Max(1, tally.AllocatingFrames):F0} bytes each on average)");
        Console.WriteLine($"  ms per frame  p50 {times[frames / 2]:F3}  p99 {times[(int)(frames * 0.99)]:F3}  p99.9 {times[(int)(frames * 0.999)]:F3}  max {times[^1]:F3}");
        var laying = tally.Laying;
        if (laying.Count > 0)
            Console.WriteLine($"  while a stretch is being put in place ({laying.Count} frames): p50 {laying[laying.Count / 2]:F3}  max {laying[^1]:F3}");
    }
}
