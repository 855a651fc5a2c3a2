using System.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.UI;
using Ghaltan.Records;
using Ghaltan.RecordServer;
using Ghaltan.Scenes;
using Ghaltan.Settings;
using Ghaltan.Shell;

namespace Ghaltan.Bench;

/// <summary>
/// The national leaderboard of 100,000 names served by a local record server: download, parse, sort, cache
/// and rank, the work off the main thread, timed from the request to the rank's arrival; the main thread's
/// frames meanwhile beside its frames at rest; then the list view scrolled through every row.
/// </summary>
internal static class RecordsBenchmark
{
    internal const int Names = 100_000;

    public static void Run() => RunAsync().GetAwaiter().GetResult();

    private static async Task RunAsync()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ghaltan-bench-records-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Seed(folder);
        var settings = BuildSettings.Load();
        await using var server = await RecordServerHost.StartAsync(RecordServerOptions.FromSettings(settings) with
        {
            Listen = new Uri("http://127.0.0.1:0"), DataFolder = folder, Logging = _ => { },
        });
        using var host = new HeadlessHost(seed: 3);
        GhaltanGame.Install(host.Engine, settings);
        host.Engine.Services.Register(RecordServerConnection.ForAddress(server.Address));
        host.Engine.Preferences.SetString(UiManiger.NameUserKey, "bench050000");
        GameScenes.Register(host.Engine);
        host.Engine.Scenes.LoadScene(GameScenes.Game);
        host.StepSeconds(1);

        var connection = RecordServerConnection.Of(host.Engine);
        var download = Stopwatch.StartNew();
        var fetched = await connection.GetTextAsync(DownloadAll.RecordFilePath);
        double downloadMs = download.Elapsed.TotalMilliseconds;
        download.Restart();
        var sorted = LeaderboardSort.Sorted(LeaderboardText.Items(fetched.Body));
        double sortMs = download.Elapsed.TotalMilliseconds;
        download.Restart();
        TypedPreferences.EncodeStringArray(sorted);
        double encodeMs = download.Elapsed.TotalMilliseconds;
        var rest = FrameTimes(host, 300);
        var list = host.Scene.FindObjectOfType<SetListRecored>()!;
        host.Engine.Preferences.SetInt(SetListRecored.RankKey, -2);
        var watch = Stopwatch.StartNew();
        list.Get_MERECORED_INIRAN_Invoke();
        var busy = new List<double>();
        while (host.Engine.Preferences.GetInt(SetListRecored.RankKey, -2) == -2 && watch.Elapsed < TimeSpan.FromMinutes(1))
            busy.Add(TimedFrame(host));
        double total = watch.Elapsed.TotalMilliseconds;
        int rank = host.Engine.Preferences.GetInt(SetListRecored.RankKey, -2);

        Console.WriteLine($"records: {Names} names from a local server, the player at position {rank}");
        Console.WriteLine($"  download, parse, sort, cache and rank: {total:F0} ms over {busy.Count} frames (alone: download {downloadMs:F0} ms of {fetched.Body.Length / 1024} KiB, split and sort {sortMs:F0} ms, cache form {encodeMs:F0} ms)");
        Console.WriteLine($"  main thread per frame at rest: median {Median(rest):F3} ms; during the load: median {Median(busy):F3} ms, max {busy.Max():F2} ms");
        Scroll(host);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>Opens the leaderboard panel and scrolls its list through every row, a few rows a frame.</summary>
    private static void Scroll(HeadlessHost host)
    {
        var ui = host.Scene.FindObjectOfType<UiManiger>()!;
        ui.Click_Item(ShellCommands.OpenRecords);
        var view = host.Scene.FindIncludingInactive("Leaderboard")!.GetBehaviour<UiScrollList>()!;
        // Opening fetches the list again (an unchanged one: the ETag's 304) and lays the panel out: a few
        // seconds of one-off work, measured apart from the scrolling.
        long opening = GC.GetAllocatedBytesForCurrentThread();
        host.StepSeconds(5);
        Console.WriteLine($"  opening the panel: {(GC.GetAllocatedBytesForCurrentThread() - opening) / 1024.0:F1} KiB over its first 5 s, {view.RowCount} rows");
        // Room for every frame's time beforehand, so the figures count the game's allocations, not their own.
        var times = new List<double>(view.RowCount / 40 + 1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        for (int row = 0; row < view.RowCount; row += 40, frames++)
        {
            view.ScrollToRow(row, 0);
            times.Add(TimedFrame(host));
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        times.Sort();
        Console.WriteLine($"  list view: {view.RowCount} rows scrolled in {frames} frames: p99 {times[(int)(times.Count * 0.99)]:F3} ms, {allocated / (double)frames:F1} bytes a frame");
    }

    private static List<double> FrameTimes(HeadlessHost host, int frames)
    {
        var times = new List<double>();
        for (int i = 0; i < frames; i++) times.Add(TimedFrame(host));
        return times;
    }

    private static double TimedFrame(HeadlessHost host)
    {
        long start = Stopwatch.GetTimestamp();
        host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    internal static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>Fills a record server's SQLite file in <paramref name="folder"/> with <see cref="Names"/> players.</summary>
    internal static void Seed(string folder)
    {
        string seeder = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "record-server", "Seed", "bin", "Release", "net10.0", "Ghaltan.RecordServer.Seed.dll");
        var seeding = Process.Start(new ProcessStartInfo("dotnet", [Path.GetFullPath(seeder), "seed", "--names", Names.ToString(), "--data", folder])
        {
            RedirectStandardOutput = true,
        })!;
        seeding.StandardOutput.ReadToEnd();
        seeding.WaitForExit();
    }
}
