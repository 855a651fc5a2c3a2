using System.Diagnostics;
using Ghaltan.Content;
using Ghaltan.Content.Audio;
using Ghaltan.Platform.Audio;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Bench;

/// <summary>
/// Wall-clock milliseconds to synthesise the game's music and shell sounds: the first time, with the road's
/// content made alongside as the game scene's loader makes it (every method still to be compiled, as at
/// launch), then the median of later runs of each alone; and the megabytes the tracks' samples keep.
/// Given a folder, it also writes every clip there as a 16-bit WAV file to listen to.
/// </summary>
internal static class AudioContentBenchmark
{
    private const int WarmRuns = 7;

    public static void Run(string? wavFolder = null)
    {
        Console.WriteLine($"audio content on {Environment.ProcessorCount} cores:");
        FirstLoad();
        var music = new double[WarmRuns];
        var shell = new double[WarmRuns];
        MusicContent? made = null;
        for (int i = 0; i < WarmRuns; i++)
        {
            music[i] = Time(() => made = new MusicContent());
            shell[i] = Time(() => new ShellSounds());
        }
        Array.Sort(music);
        Array.Sort(shell);
        Console.WriteLine($"  median of {WarmRuns} later runs: music {music[WarmRuns / 2]:0} ms (fastest {music[0]:0}), shell sounds {shell[WarmRuns / 2]:0} ms (fastest {shell[0]:0})");
        Console.WriteLine($"  music: {made!.Tracks.Length} tracks, {TotalSeconds(made):0.0} s, {made.SampleBytes / 1e6:0.0} MB of samples");
        if (wavFolder != null) WriteAll(wavFolder, made, new ShellSounds());
    }

    private static void WriteAll(string folder, MusicContent music, ShellSounds shell)
    {
        Directory.CreateDirectory(folder);
        var clips = new List<AudioClip>(music.Tracks) { shell.Click, shell.Resume, shell.RecordFanfare };
        clips.AddRange(shell.Crashes);
        foreach (var clip in clips)
        {
            string path = Path.Combine(folder, clip.Name.Replace(' ', '_') + ".wav");
            WriteWav(path, clip);
            Console.WriteLine($"  wrote {path}");
        }
    }

    /// <summary>A mono or stereo clip as 16-bit PCM.</summary>
    private static void WriteWav(string path, AudioClip clip)
    {
        var samples = clip.Data;
        using var file = new BinaryWriter(File.Create(path));
        file.Write("RIFF"u8);
        file.Write(36 + samples.Length * 2);
        file.Write("WAVEfmt "u8);
        file.Write(16);
        file.Write((short)1);
        file.Write((short)clip.Channels);
        file.Write(clip.Frequency);
        file.Write(clip.Frequency * clip.Channels * 2);
        file.Write((short)(clip.Channels * 2));
        file.Write((short)16);
        file.Write("data"u8);
        file.Write(samples.Length * 2);
        foreach (float s in samples) file.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
    }

    /// <summary>Everything the game scene's loader makes, started together on the thread pool.</summary>
    private static void FirstLoad()
    {
        double music = 0, shell = 0, road = 0;
        var clock = Stopwatch.StartNew();
        Task.WaitAll(
            Task.Run(() => music = Time(() => new MusicContent())),
            Task.Run(() => shell = Time(() => new ShellSounds())),
            Task.Run(() => road = Time(() =>
            {
                _ = new RoadContent(PieceFactory.MeshSizes);
                _ = new SoundContent();
            })));
        Console.WriteLine($"  first load, all together: {clock.Elapsed.TotalMilliseconds:0} ms (music {music:0} ms, shell sounds {shell:0} ms, road and lane swaps {road:0} ms)");
    }

    private static double Time(Action make)
    {
        var clock = Stopwatch.StartNew();
        make();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double TotalSeconds(MusicContent music)
    {
        double seconds = 0;
        foreach (var track in music.Tracks) seconds += track.Length;
        return seconds;
    }
}
