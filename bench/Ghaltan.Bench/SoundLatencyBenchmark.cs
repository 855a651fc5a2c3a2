using System.Diagnostics;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Bench;

/// <summary>
/// From a sound's start in the mixer to its arrival back through a sink's monitor, in the same process:
/// the output's queue, OpenAL's and the sound server's buffering, and the capture's own delay. Needs a sink
/// of your own and its monitor as the recording device, e.g.
/// PULSE_SINK=mysink PULSE_SOURCE=mysink.monitor ALSOFT_DRIVERS=pulse.
/// </summary>
internal static class SoundLatencyBenchmark
{
    private const int Trials = 12;
    private const float Threshold = 0.3f;

    public static void Run(string? microphone)
    {
        using var audio = AudioSystem.CreateForDevice(new Logger());
        using var microphones = MicrophoneSystem.CreateForDevice(new Logger());
        var clip = audio.HasDevice ? microphones.Start(microphone, loop: true, 10, AudioSystem.SampleRate) : null;
        if (clip == null)
        {
            Console.WriteLine("sound-latency: needs a sound device and a recording device");
            return;
        }
        var beep = Beep();
        var voice = new Voice();
        var heard = new List<double>();
        var scratch = new float[8192];
        if (!WaitForCapture(microphones, clip)) return;
        for (int trial = 0; trial < Trials; trial++)
        {
            Drain(microphones, TimeSpan.FromMilliseconds(400));
            var clock = Stopwatch.StartNew();
            audio.Mixer.Start(voice, beep, 0);
            if (Listen(microphones, clip, scratch, TimeSpan.FromSeconds(1)) != null) heard.Add(clock.Elapsed.TotalMilliseconds);
            audio.Mixer.Stop(voice);
        }
        heard.Sort();
        Console.WriteLine(heard.Count == 0
            ? $"sound-latency: the sound never came back (recording devices: {string.Join(", ", microphones.Devices)})"
            : $"sound-latency: {heard.Count} of {Trials} heard; from start to heard back min {heard[0]:0.0} ms, median {heard[heard.Count / 2]:0.0} ms, max {heard[^1]:0.0} ms; underruns {audio.Underruns}");
    }

    private static bool WaitForCapture(MicrophoneSystem microphones, MicrophoneClip clip)
    {
        var clock = Stopwatch.StartNew();
        while (clip.TotalRecorded == 0 && clock.Elapsed < TimeSpan.FromSeconds(6))
        {
            microphones.Update();
            Thread.Sleep(5);
        }
        if (clip.TotalRecorded > 0) return true;
        Console.WriteLine("sound-latency: the recording device delivered nothing");
        return false;
    }

    /// <summary>Takes in and ignores what comes for a while, so the last trial's tail is gone before the next starts.</summary>
    private static void Drain(MicrophoneSystem microphones, TimeSpan time)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < time)
        {
            microphones.Update();
            Thread.Sleep(1);
        }
    }

    /// <summary>Takes in what comes, for up to <paramref name="limit"/>; the time into it at which a loud sample came, or null.</summary>
    /// <remarks>Polled every millisecond, a delivery is far shorter than the scratch, so only its latest part is looked at.</remarks>
    private static TimeSpan? Listen(MicrophoneSystem microphones, MicrophoneClip clip, float[] scratch, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        long seen = clip.TotalRecorded;
        while (clock.Elapsed < limit)
        {
            microphones.Update();
            long total = clip.TotalRecorded;
            int fresh = (int)Math.Min(total - seen, scratch.Length);
            if (fresh > 0)
            {
                var span = scratch.AsSpan(0, fresh);
                clip.GetData(scratch, (int)((total - fresh) % clip.Samples));
                foreach (float s in span)
                    if (Math.Abs(s) > Threshold) return clock.Elapsed;
                seen = total;
            }
            Thread.Sleep(1);
        }
        return null;
    }

    private static AudioClip Beep()
    {
        var samples = new float[AudioSystem.SampleRate / 10];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.8f * MathF.Sin(i * 2 * MathF.PI * 440 / AudioSystem.SampleRate);
        return AudioClip.FromSamples("beep", samples, 1, AudioSystem.SampleRate);
    }
}
