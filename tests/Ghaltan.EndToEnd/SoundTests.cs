/*
 * Checks sound in both directions through the null sink. RecordRun records the sink's monitor
 * around a three-second showcase session and returns one peak per tenth of a second, which the
 * chime test compares between an idle and a clicked run. The microphone test goes the other way:
 * it plays a clap into the sink and reads back the levels that the showcase logs.
 */
using System.Globalization;

namespace Ghaltan.EndToEnd;

public class SoundTests
{
    private static int[] RecordRun(params string[] script)
    {
        SoundServer.Require();
        using var showcase = new GameProcess("Ghaltan.Showcase");
        // Recording starts before the showcase runs, so the whole session falls inside it.
        using var recorder = SoundServer.Record();
        var args = new List<string> { "--quit-after", "3" };
        if (script.Length > 0) args.AddRange(["--input", showcase.WriteScript(script)]);
        showcase.Run(args.ToArray());
        Assert.True(showcase.ExitCode == 0, showcase.Output);
        Thread.Sleep(500); // what was played last is still on its way through the sound server
        return recorder.StopAndMeasure();
    }

    [Fact]
    public void A_chime_played_by_the_game_is_heard_in_the_sound_output_and_silence_is_silent()
    {
        var quiet = RecordRun();
        var chimed = RecordRun("1.0 click-button PaintButton");

        // More than five peaks means at least 0.6 seconds recorded; an empty array would make Max
        // throw.
        Assert.True(quiet.Length > 5, "nothing was recorded");
        // Peaks are absolute 16-bit values, so 300 is about one percent of full scale.
        Assert.True(quiet.Max() < 300, $"the game makes noise while idle: {quiet.Max()}");
        Assert.True(chimed.Max() > 5000, $"the chime was not heard: loudest {chimed.Max()} of 32767");
    }

    [Fact]
    public void A_clap_played_into_the_microphone_raises_the_level_the_game_reads()
    {
        SoundServer.Require();
        using var showcase = new GameProcess("Ghaltan.Showcase");
        showcase.Start("--quit-after", "6");
        Thread.Sleep(3500); // the monitor's first samples take a second or two to reach a new recording
        SoundServer.Play(SoundServer.Clap());
        showcase.WaitForExit();

        var levels = showcase.LogLines()
            .Where(l => l.Contains("Microphone peak "))
            .Select(l => float.Parse(l[(l.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture))
            .ToArray();
        Assert.True(levels.Length > 10, "the game did not read the microphone:\n" + string.Join("\n", showcase.LogLines().TakeLast(20)));
        // The first four readings belong to the quiet before the clap, which comes after 3.5
        // seconds.
        Assert.True(levels.Take(4).Max() < 0.05f, $"the microphone was loud before the clap: {string.Join(" ", levels)}");
        Assert.True(levels.Max() > 0.3f, $"the clap did not register: {string.Join(" ", levels)}");
    }
}
