/*
 * Runs StreamFeeder by hand, with a FakeStreamingVoice in place of the sound device and a real
 * mixer as the source. Pump takes back the buffers the voice has played, refills them from the
 * mixer and queues them again. The tests alternate Pump with PlayThrough or Starve to set how far
 * the device has got, then check the fake's logs and the feeder's counters. The last test goes one
 * level up, to DeviceAudioOutput, which handles a failing voice.
 */
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Platform.Tests.Audio;

/// <summary>The audio thread's feeding of a device voice, against a voice in memory.</summary>
[Collection(AllocationCounts.Name)]
public class StreamFeederTests
{
    private const int BufferFrames = 128;

    [Fact]
    public void Played_buffers_are_refilled_in_turn_with_the_mixers_next_stretch()
    {
        using var f = new AudioFixture();
        var clip = AudioFixture.Distinct(BufferFrames * 8);
        f.Source(clip).Play();
        // The ids are out of numerical order, so the log below shows that buffers are reused in
        // queue order and not sorted by id.
        var voice = new FakeStreamingVoice(7, 3, 9);
        var feeder = new StreamFeeder(f.Audio.Mixer, voice, BufferFrames);

        feeder.Pump();
        voice.PlayThrough(1);
        feeder.Pump();
        voice.PlayThrough(2);
        feeder.Pump();
        // Nothing was played since the pump before, so this one must queue nothing. The log ends
        // at six buffers: three from the first pump, then one, then two.
        feeder.Pump();

        Assert.Equal(new uint[] { 7, 3, 9, 7, 3, 9 }, voice.QueuedLog.AsSpan(0, voice.QueuedCount).ToArray());
        Assert.Equal(3, feeder.Queued);
        Assert.Equal(1, voice.Starts);
        Assert.Equal(0, feeder.Underruns);

        // The device hears the clip straight through: each refill carries on where the previous buffer ended.
        var expected = new short[voice.SamplesLogged];
        // A second fixture renders the same clip in one go, half as many frames as samples logged,
        // so a gap or repeat between refills shows as a difference.
        using var reference = new AudioFixture();
        reference.Source(clip).Play();
        StreamFeeder.ToPcm16(reference.Render(expected.Length / 2), expected);
        Assert.Equal(expected, voice.SampleLog.AsSpan(0, voice.SamplesLogged).ToArray());
    }

    /// <summary>
    /// The first pump also meets an empty queue but counts only as a start, so starts is always
    /// underruns plus one. Underruns are counted by the pump: in PSSP the device starves twice
    /// before a single pump, which gives one. Each row ends in P, so the voice is playing with a
    /// full queue when checked.
    /// </summary>
    public static TheoryData<string, int, int> Gaps => new()
    {
        // steps: P pump, 1 one buffer played, S the device starves (plays all and stops)
        { "P", 0, 1 },
        { "PSP", 1, 2 },
        { "P1P1P", 0, 1 },
        { "PSPSP", 2, 3 },
        { "PSP1P", 1, 2 },
        { "PSSP", 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Gaps))]
    public void A_pump_that_finds_the_queue_empty_counts_an_underrun_and_starts_the_voice_again(string steps, int underruns, int starts)
    {
        using var f = new AudioFixture();
        var voice = new FakeStreamingVoice(1, 2, 3);
        var feeder = new StreamFeeder(f.Audio.Mixer, voice, BufferFrames);

        foreach (char step in steps)
        {
            if (step == 'P') feeder.Pump();
            else if (step == '1') voice.PlayThrough(1);
            else voice.Starve();
        }

        Assert.Equal(underruns, feeder.Underruns);
        Assert.Equal(starts, voice.Starts);
        Assert.True(voice.Playing);
        Assert.Equal(3, feeder.Queued);
    }

    [Fact]
    public void A_buffer_given_back_out_of_turn_is_refused_before_it_is_refilled()
    {
        using var f = new AudioFixture();
        var voice = new FakeStreamingVoice(1, 2, 3);
        var feeder = new StreamFeeder(f.Audio.Mixer, voice, BufferFrames);
        feeder.Pump();
        voice.GiveBackAt = 1;
        voice.PlayThrough(1);

        Assert.Throws<InvalidOperationException>(feeder.Pump);
        // Still the three buffers of the first pump: the exception came before anything more was
        // queued.
        Assert.Equal(3, voice.QueuedCount);
    }

    [Fact]
    public void Steady_feeding_allocates_nothing_on_the_feeders_thread()
    {
        using var f = new AudioFixture();
        var music = f.Source(AudioFixture.Distinct(4410, channels: 2), loop: true);
        music.Pitch = 1.3f;
        music.Play();
        f.Source(AudioFixture.Distinct(50_000)).Play();
        var voice = new FakeStreamingVoice(1, 2, 3);
        var feeder = new StreamFeeder(f.Audio.Mixer, voice, BufferFrames);
        // Warms up every path before measuring: turns 6 and 13 starve the voice and the rest play
        // zero, one or two buffers.
        for (int i = 0; i < 20; i++) PumpOnce(feeder, voice, i);

        // Steady allocation shows in every stretch; a stretch the runtime itself spent something in while the
        // whole suite ran beside it (it happened once in many runs) must not fail the feeder, so three are tried.
        // Each stretch has a one-shot ending in it, so a sound's end is measured in every one.
        var endings = Enumerable.Range(0, 3).Select(_ => f.Source(AudioFixture.Distinct(20_000))).ToArray();
        var stretches = new List<long>();
        // Stops at the first stretch that allocated nothing, so only steady allocation uses up all
        // three.
        for (int stretch = 0; stretch < 3 && (stretches.Count == 0 || stretches[^1] != 0); stretch++)
        {
            // Played before the count is taken, so starting the sound is not measured. The 500
            // pumps go through about 640 buffers, some 82,000 frames, well past the end of this
            // 20,000 frame clip.
            endings[stretch].Play();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 500; i++) PumpOnce(feeder, voice, i);
            stretches.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(stretches[^1] == 0, "bytes allocated in each stretch of 500 pumps: " + string.Join(", ", stretches));
        Assert.True(feeder.Underruns > 0, "the gaps' path ran too");
        Assert.All(endings.Take(stretches.Count), e => Assert.False(e.IsPlaying));
    }

    [Fact]
    public void A_device_fault_is_logged_once_and_the_voice_is_left_alone_after_it()
    {
        using var f = new AudioFixture();
        var lines = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(lines);
        var voice = new FakeStreamingVoice(1, 2, 3);
        using var output = new DeviceAudioOutput(f.Audio.Mixer, logger, voice, BufferFrames);

        Assert.True(output.FeedOnce());
        voice.PlayThrough(1);
        voice.Fault = "the server went away";
        Assert.False(output.FeedOnce());
        // Taken after the failure, so one further call on the broken voice would change the count.
        int calls = voice.Calls;
        Assert.False(output.FeedOnce());

        Assert.Equal(calls, voice.Calls);
        Assert.False(output.Threaded);
        var line = Assert.Single(lines.Lines);
        Assert.Equal((LogLevel.Error, "The sound device failed; the game goes on without sound: the server went away"), line);
    }

    /// <summary>
    /// Turn 5 plays two buffers and turn 6 starves the voice, so a run of seven turns or more mixes
    /// idle pumps, ordinary refills and underruns.
    /// </summary>
    private static void PumpOnce(StreamFeeder feeder, FakeStreamingVoice voice, int turn)
    {
        if (turn % 7 == 6) voice.Starve();
        else voice.PlayThrough(turn % 3);
        feeder.Pump();
    }
}
