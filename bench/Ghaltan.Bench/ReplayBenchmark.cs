/*
 * Records one bot-driven run in a headless host and uses that same record for both measurements,
 * so the in-process and verifier figures describe the same ten-odd minutes of play. The record is
 * encoded to bytes once; the in-process replay takes the object, the verifier a file holding those
 * bytes. The run's length in minutes, worked out from its last tick, is passed to both and turns
 * seconds of work into a multiple of real time. A replay whose score differs, or a verifier that
 * exits non-zero, throws and ends the benchmark.
 */
using System.Diagnostics;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Persistence;
using Ghaltan.Replay;
using Ghaltan.RunRecords;
using Ghaltan.Scenes;
using Ghaltan.Settings;
using Ghaltan.Shell;

namespace Ghaltan.Bench;

/// <summary>
/// Run records and their verification: a run of ten minutes, the bot steering it and then letting go so that it
/// ends in a crash, recorded; its size a minute; then replayed headless in this process (the replay alone) and
/// by the verifier's command line as the record server runs it (start-up included), and the verifications a
/// second one core gives.
/// </summary>
internal static class ReplayBenchmark
{
    private const int Seed = 1;
    private const double SteeredSeconds = 600;

    public static void Run()
    {
        var settings = BuildSettings.Load();
        var record = RecordTenMinutes(settings);
        byte[] bytes = RunRecordCodec.Write(record);
        // The cast keeps the fraction: at 60 ticks a second, 37,800 ticks would give 10.5 minutes,
        // not 10.
        double minutes = record.EndTick / (double)RunRecordLimits.TicksPerSecond / 60;
        Console.WriteLine($"replay: a run of {minutes:0.0} min, {record.Events.Count} inputs, score {record.ClaimedScore}: " +
                          $"{bytes.Length} bytes, {bytes.Length / minutes:0} bytes a minute");
        InProcess(record, settings, minutes);
        ByVerifier(bytes, minutes);
    }

    /// <summary>
    /// Returns the recorder's finished record, which is there only once the run has ended, hence
    /// the crash brought about after the steered part.
    /// </summary>
    private static RunRecord RecordTenMinutes(BuildSettings settings)
    {
        using var host = new HeadlessHost(PreferenceStore.InMemory(), Seed);
        // The log lines would otherwise pile up in memory over ten simulated minutes.
        host.Logger.RemoveSink(host.LogLines);
        host.Engine.Options = GhaltanGame.ParseOptions("--autoplay");
        GhaltanGame.Install(host.Engine, settings);
        GameScenes.Register(host.Engine);
        host.Engine.Scenes.LoadScene(GameScenes.Game);
        var recorder = host.Scene.FindObjectOfType<RunRecorder>()!;
        host.StepSeconds(SteeredSeconds);
        // With the control holder inactive nothing steers any more; the run then has 300 simulated
        // seconds to end.
        host.Scene.FindWithTag(RefreshSetting.ControlHolderTag)!.SetActive(false);
        if (!host.StepUntil(() => recorder.Last != null, 300)) throw new InvalidOperationException("the run did not end");
        return recorder.Last!;
    }

    private static void InProcess(RunRecord record, BuildSettings settings, double minutes)
    {
        // An untimed first replay takes the JIT and first-use costs, so that the three timed ones
        // measure replaying alone.
        HeadlessReplay.Play(record, settings, RunRecordLimits.Default.MaxTicks);
        var times = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            var watch = Stopwatch.StartNew();
            var outcome = HeadlessReplay.Play(record, settings, RunRecordLimits.Default.MaxTicks);
            times.Add(watch.Elapsed.TotalSeconds);
            if (outcome.ReachedScore != record.ClaimedScore) throw new InvalidOperationException($"the replay reached {outcome.ReachedScore}");
        }
        // The fastest of the three is the least disturbed by other work; a 630 s run replayed in 2
        // s prints 315 times real time.
        double best = times.Min();
        Console.WriteLine($"replay: in-process replays {string.Join(", ", times.Select(t => t.ToString("0.00")))} s: " +
                          $"{minutes * 60 / best:0} times real time at best");
    }

    private static void ByVerifier(byte[] bytes, double minutes)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Ghaltan.dll");
        string recordFile = Path.Combine(Path.GetTempPath(), $"ghaltan-bench-{Environment.ProcessId}.ghrr");
        File.WriteAllBytes(recordFile, bytes);
        var times = new List<double>();
        var cpu = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            // The shell's own clock gives the child's CPU time, which .NET no longer reads once the child is gone.
            var info = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
            // Makes bash's time keyword print just the user and system seconds, as in "1.20 0.15",
            // on standard error.
            info.Environment["TIMEFORMAT"] = "%U %S";
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add($"time dotnet '{game}' --replay '{recordFile}' --headless --verify");
            var watch = Stopwatch.StartNew();
            using var process = Process.Start(info)!;
            string output = process.StandardOutput.ReadToEnd();
            string error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            times.Add(watch.Elapsed.TotalSeconds);
            // Under time, bash still exits with the timed command's own code, so this is the
            // verifier's verdict.
            if (process.ExitCode != 0) throw new InvalidOperationException($"the verifier said {process.ExitCode}: {output}{error}");
            // The timing is written after the child has ended, so it is the last line, whatever
            // the verifier itself wrote there; "1.20 0.15" adds up to 1.35 CPU seconds.
            var last = error.Trim().Split('\n')[^1].Split(' ');
            cpu.Add(double.Parse(last[0], System.Globalization.CultureInfo.InvariantCulture) + double.Parse(last[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        File.Delete(recordFile);
        // Real time is divided by wall time, start-up included, but the rate a core by CPU time:
        // 0.8 CPU seconds give 1.25 verifications a second.
        Console.WriteLine($"replay: verifier processes {string.Join(", ", times.Select(t => t.ToString("0.00")))} s wall, " +
                          $"{string.Join(", ", cpu.Select(t => t.ToString("0.00")))} s CPU: {minutes * 60 / times.Min():0} times real time, " +
                          $"{1 / cpu.Min():0.00} verifications a second a core");
    }
}
