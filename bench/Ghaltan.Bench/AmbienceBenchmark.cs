using System.Diagnostics;
using Ghaltan.Ambience;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Rendering;
using Ghaltan.Scenes;
using Ghaltan.Settings;

namespace Ghaltan.Bench;

/// <summary>
/// What the living road costs a frame: the same seed ridden by the bot twice, once with rain falling (held
/// on for the whole measure), cars, police cars, animals and the dressing of the road and its houses, once
/// with none of it; frame times, and managed bytes per frame in the steady frames (those that log no line).
/// </summary>
internal static class AmbienceBenchmark
{
    private const int Seed = 3;
    private const double WarmupSeconds = 20;
    private const double MeasuredSeconds = 120;

    /// <summary>Counts the lines logged, so that frames which log can be told apart.</summary>
    private sealed class LineCounter : ILogSink
    {
        public int Lines;

        public void Write(LogLevel level, string message) => Lines++;

        public void Write(LogLevel level, ReadOnlySpan<char> message) => Lines++;
    }

    public static void Run()
    {
        // A ride of each first, unmeasured: what the process meets for the first time is paid for before either counts.
        Ride(ambience: false);
        Ride(ambience: true);
        var bare = Ride(ambience: false);
        var lively = Ride(ambience: true);
        Console.WriteLine($"ambience: seed {Seed}, the bot riding {MeasuredSeconds:0} s after {WarmupSeconds:0} s, headless");
        Print("with rain, traffic and scenery", lively);
        Print("with the ambience off        ", bare);
    }

    private sealed record Figures(double P50, double P99, double Max, double QuietBytes, int Gen0, int Crashes);

    private static Figures Ride(bool ambience)
    {
        var lines = new LineCounter();
        var logger = new Logger();
        logger.AddSink(lines);
        using var host = new HeadlessHost(seed: Seed, logger: logger);
        host.Engine.Options = GhaltanGame.ParseOptions("--autoplay");
        GhaltanGame.Install(host.Engine, BuildSettings.Load());
        host.Engine.AddOutputStage(new VisibilityStage());
        host.Engine.Scenes.Register(GameScenes.Game, "Game", () => new GameScene { Ambience = ambience });
        host.Engine.Scenes.LoadScene(GameScenes.Game);
        var rain = host.Scene.FindObjectOfType<RainRnd>()!;
        // Dry all along for the bare ride; a rain held on through the whole measure for the other.
        rain.IsRain = true;
        if (ambience) rain.RainStart.SetActive(true);
        host.StepSeconds(WarmupSeconds);
        if (ambience) rain.RainStart.GetBehaviour<RainStartScript>()!.CancelScheduled("EndRain");
        return Measure(host, lines);
    }

    private static Figures Measure(HeadlessHost host, LineCounter lines)
    {
        int frames = (int)(MeasuredSeconds / host.FrameSeconds);
        var times = new double[frames];
        long quietBytes = 0;
        int quietFrames = 0;
        int gen0 = GC.CollectionCount(0);
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            int linesBefore = lines.Lines;
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
            if (lines.Lines != linesBefore) continue;
            quietBytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            quietFrames++;
        }
        Array.Sort(times);
        int crashes = host.Engine.Services.Require<PlayedRuns>().All.Count;
        return new Figures(times[frames / 2], times[(int)(frames * 0.99)], times[^1], quietBytes / (double)Math.Max(1, quietFrames),
            GC.CollectionCount(0) - gen0, crashes);
    }

    private static void Print(string name, Figures f) =>
        Console.WriteLine($"  {name}  ms per frame p50 {f.P50:F3}  p99 {f.P99:F3}  max {f.Max:F3}  bytes per steady frame {f.QuietBytes:F2}  gen0 {f.Gen0}  crashes {f.Crashes}");
}
