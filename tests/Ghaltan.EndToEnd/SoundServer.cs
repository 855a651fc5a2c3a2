using System.Diagnostics;

namespace Ghaltan.EndToEnd;

/// <summary>
/// The machine's sound server as the tests use it: the null sink the game plays into, recorded from its
/// monitor with parec, and sounds played into it with paplay (the monitor is also the game's microphone).
/// </summary>
internal static class SoundServer
{
    public const string Sink = "ghaltan_null";
    public const int Rate = 44100;

    public static void Require()
    {
        var info = Run("pactl", "info");
        if (!info.Contains("Default Sink: " + Sink))
            throw new InvalidOperationException("These tests need PulseAudio with the null sink: run them with scripts/test.sh, which starts it.");
    }

    /// <summary>Starts recording the sink's monitor; dispose the recorder to stop and read the samples.</summary>
    public static Recorder Record() => new();

    /// <summary>Plays a mono 16-bit clip into the sink and waits until it has been played.</summary>
    public static void Play(short[] samples)
    {
        var path = Path.Combine(Path.GetTempPath(), $"ghaltan-e2e-{Guid.NewGuid():N}.raw");
        File.WriteAllBytes(path, ToBytes(samples));
        try { Run("paplay", "--raw", "--format=s16le", $"--rate={Rate}", "--channels=1", $"--device={Sink}", path); }
        finally { File.Delete(path); }
    }

    /// <summary>A hand clap: a burst of noise that dies away in a few tens of milliseconds.</summary>
    public static short[] Clap(float seconds = 0.25f)
    {
        var random = new Random(3);
        var samples = new short[(int)(Rate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            samples[i] = (short)(30000 * MathF.Exp(-t * 30f) * (random.NextSingle() * 2 - 1));
        }
        return samples;
    }

    private static byte[] ToBytes(short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        return bytes;
    }

    private static string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    public sealed class Recorder : IDisposable
    {
        private readonly Process _parec;
        private readonly MemoryStream _data = new();
        private readonly Task _pump;

        public Recorder()
        {
            var info = new ProcessStartInfo("parec") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "-d", Sink + ".monitor", "--format=s16le", $"--rate={Rate}", "--channels=1", "--raw" }) info.ArgumentList.Add(a);
            _parec = Process.Start(info)!;
            _pump = _parec.StandardOutput.BaseStream.CopyToAsync(_data);
        }

        /// <summary>Stops and gives the loudest sample of each tenth of a second recorded.</summary>
        public int[] StopAndMeasure()
        {
            _parec.Kill();
            _pump.Wait(TimeSpan.FromSeconds(5));
            var bytes = _data.ToArray();
            int window = Rate / 10, count = bytes.Length / 2;
            var peaks = new List<int>();
            for (int start = 0; start + window <= count; start += window)
            {
                int peak = 0;
                for (int i = start; i < start + window; i++) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i * 2)));
                peaks.Add(peak);
            }
            return peaks.ToArray();
        }

        public void Dispose()
        {
            if (!_parec.HasExited) _parec.Kill();
            _parec.Dispose();
        }
    }
}
