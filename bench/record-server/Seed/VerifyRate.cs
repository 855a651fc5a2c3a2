using System.Diagnostics;
using Ghaltan.RecordServer.Verification;
using Ghaltan.RunRecords;

namespace Ghaltan.RecordServer.Seed;

/// <summary>
/// Verifications a second, and per core of CPU time, of a verifier started as the server starts it: by default a
/// shell script that reads the record and agrees, so the figure is the process overhead alone.
/// </summary>
internal static class VerifyRate
{
    public static async Task<int> RunAsync(string? verifierPath, int count, int workers, TextWriter output)
    {
        string folder = Path.Combine(Path.GetTempPath(), "ghaltan-verify-rate-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var command = VerifierCommand.ForPath(verifierPath ?? WriteAgreeingScript(folder));
            var record = SampleRecord();
            string[] arguments = ["--replay", "-", "--headless", "--verify", "--max-ticks", RunRecordLimits.Default.MaxTicks.ToString()];
            // One round first, so the figures leave out the first start's disk reads.
            await VerifierProcess.RunAsync(command, arguments, record, TimeSpan.FromMinutes(1), 512L << 20, CancellationToken.None);
            var (cpuBefore, wall) = (CpuSeconds(), Stopwatch.StartNew());
            int next = 0, failed = 0;
            var times = new List<double>();
            await Task.WhenAll(Enumerable.Range(0, workers).Select(_ => Task.Run(async () =>
            {
                while (Interlocked.Increment(ref next) <= count)
                {
                    var run = await VerifierProcess.RunAsync(command, arguments, record, TimeSpan.FromMinutes(1), 512L << 20, CancellationToken.None);
                    lock (times) times.Add(run.Milliseconds);
                    if (run.ExitCode != 0) Interlocked.Increment(ref failed);
                }
            })));
            double seconds = wall.Elapsed.TotalSeconds, cpu = CpuSeconds() - cpuBefore;
            times.Sort();
            output.WriteLine($"{count} verifications by {command} on {workers} workers ({Environment.ProcessorCount} cores): " +
                $"{count / seconds:F0} a second, {count / cpu:F0} per CPU second (server and verifiers), " +
                $"median {times[times.Count / 2]:F1} ms, p99 {times[(int)(times.Count * 0.99)]:F1} ms, {failed} not exit 0");
            return failed == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string WriteAgreeingScript(string folder)
    {
        string script = Path.Combine(folder, "verifier");
        File.WriteAllText(script, "#!/bin/sh\ncat > /dev/null\necho 700\nexit 0\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return script;
    }

    /// <summary>A ten-minute touch run with a swap about every two seconds, as a player makes.</summary>
    private static byte[] SampleRecord()
    {
        var dice = new Random(3);
        var events = new List<RunEvent>();
        for (int tick = 60; tick < 30_000; tick += 40 + dice.Next(120)) events.Add(new RunEvent(tick, RunEventKind.Swap));
        return RunRecordCodec.Write(new RunRecord
        {
            BuildId = "bench", RunSeed = 3, Steering = SteeringMode.Touch, StartSpeed = 1500f, StartLaneRate = 7.5f,
            EndTick = 35_000, ClaimedScore = 700, Events = events,
        });
    }

    /// <summary>This process's CPU time and its waited-for children's, from /proc (Linux), in seconds.</summary>
    private static double CpuSeconds()
    {
        string stat = File.ReadAllText("/proc/self/stat");
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // After the name: state is field 3, utime 14, stime 15, cutime 16, cstime 17 (1-based, in clock ticks of 100 Hz).
        double ticks = long.Parse(fields[11]) + long.Parse(fields[12]) + long.Parse(fields[13]) + long.Parse(fields[14]);
        return ticks / 100.0;
    }
}
