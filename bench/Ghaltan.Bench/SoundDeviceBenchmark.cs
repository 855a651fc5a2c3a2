using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Bench;

/// <summary>
/// What the sound device's feeding thread allocates: the device opened (run it with ALSOFT_DRIVERS=null, or
/// a sink of your own), two sounds mixing, and every managed byte of the process counted over a few seconds
/// while the main thread only sleeps, so the bytes are the audio thread's (and the runtime's own).
/// </summary>
internal static class SoundDeviceBenchmark
{
    private const double WarmupSeconds = 1;
    private const double MeasuredSeconds = 4;

    public static void Run()
    {
        using var audio = AudioSystem.CreateForDevice(new Logger());
        if (!audio.HasDevice)
        {
            Console.WriteLine("sound-device: no sound device opened; nothing to measure");
            return;
        }
        var music = new Voice { Loop = true, Pitch = 1.2f };
        var hum = new Voice { Loop = true, Volume = 0.5f };
        audio.Mixer.Start(music, Tone(44100, 2), 0);
        audio.Mixer.Start(hum, Tone(22050, 1), 0);

        Thread.Sleep(TimeSpan.FromSeconds(WarmupSeconds));
        long bytes = GC.GetTotalAllocatedBytes(precise: true);
        long frames = audio.FramesMixed;
        int underruns = audio.Underruns;
        Thread.Sleep(TimeSpan.FromSeconds(MeasuredSeconds));
        bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes;
        frames = audio.FramesMixed - frames;
        double seconds = frames / (double)AudioSystem.SampleRate;

        Console.WriteLine($"sound-device: threaded {audio.FeedsFromAudioThread}, {seconds:0.00} s of sound mixed in {MeasuredSeconds:0} s, {audio.QueuedSeconds * 1000:0.0} ms queued");
        Console.WriteLine($"  bytes allocated, every thread: {bytes} ({bytes / seconds:0.0} a second, {bytes / seconds / 60:0.00} a 60 Hz frame); underruns {audio.Underruns - underruns}");
    }

    private static AudioClip Tone(int frames, int channels)
    {
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.05f);
        return AudioClip.FromSamples("tone", samples, channels, AudioSystem.SampleRate);
    }
}
