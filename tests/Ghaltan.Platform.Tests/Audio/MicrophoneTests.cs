/*
 * Checks recording through MicrophoneSystem against a FakeMicrophone held in memory, so no sound
 * hardware is needed. A test starts a clip, feeds samples to the fake, calls Update to bring them
 * into the clip, then compares the position and the data read back. Most tests feed numbered
 * samples, so a wrong offset shows up as a wrong value. The clip has a nominal length that
 * positions wrap at, while a smaller ring holds the samples that can still be read.
 */
using Ghaltan.Platform.Audio;

namespace Ghaltan.Platform.Tests.Audio;

/// <summary>
/// Shares one xUnit collection with the other tests that measure allocations, so those classes do
/// not run in parallel with this one.
/// </summary>
[Collection(AllocationCounts.Name)]
public class MicrophoneTests
{
    /// <summary>
    /// At 1000 samples a second, a clip of 1 second has 1000 places and the default ring of 2
    /// seconds keeps 2000 samples.
    /// </summary>
    private const int Rate = 1000;

    private static (MicrophoneSystem, FakeMicrophone) Fake(int ringSeconds = 2, int deviceRate = Rate)
    {
        var mic = new FakeMicrophone("Desk", deviceRate);
        return (MicrophoneSystem.CreateFake(ringSeconds, mic), mic);
    }

    /// <summary>Feeds sample number n as n / 100000, so every read tells which sample it got.</summary>
    private static void FeedNumbered(MicrophoneSystem system, FakeMicrophone mic, int from, int count)
    {
        var samples = new float[count];
        // Numbering goes on from the caller's count, so a second call must pass the total fed so
        // far, as in 700 after a first feed of 700.
        for (int i = 0; i < count; i++) samples[i] = (from + i) / 100000f;
        mic.Feed(samples);
        // Without this the samples would stay with the device and the clip's position would not
        // move.
        system.Update();
    }

    private static float Numbered(int n) => n / 100000f;

    /// <summary>
    /// The position is the fed count modulo the clip's length: 1200 mod 1000 is 200, 3000 mod 1000
    /// is 0 and 4999 mod 2000 is 999.
    /// </summary>
    [Theory]
    [InlineData(5, 1200, 1200)]
    [InlineData(1, 1200, 200)]
    [InlineData(1, 3000, 0)]
    [InlineData(2, 4999, 999)]
    public void The_write_position_wraps_at_the_clips_length(int lengthSeconds, int fed, int position)
    {
        var (system, mic) = Fake();
        var clip = system.Start(null, loop: true, lengthSeconds, Rate)!;
        FeedNumbered(system, mic, 0, fed);

        Assert.Equal(position, system.GetPosition(null));
        Assert.Equal(position, clip.Position);
        Assert.True(system.IsRecording("Desk"));
    }

    [Fact]
    public void Reads_behind_the_position_return_what_was_fed_also_across_the_wrap()
    {
        var (system, mic) = Fake(ringSeconds: 2);
        var clip = system.Start("Desk", loop: true, 1, Rate)!;
        FeedNumbered(system, mic, 0, 700);

        var recent = new float[100];
        // The offset is 700 - 100 = 600, so the read ends exactly at the last sample fed.
        clip.GetData(recent, system.GetPosition(null) - 100);
        Assert.Equal(Enumerable.Range(600, 100).Select(Numbered), recent);

        FeedNumbered(system, mic, 700, 500); // position 200, one lap done
        var acrossWrap = new float[300];
        // Places 900 to 999 and then 0 to 199 hold samples 900 to 1199, so one read has to cross
        // the clip's end.
        clip.GetData(acrossWrap, 900);
        Assert.Equal(Enumerable.Range(900, 300).Select(Numbered), acrossWrap);

        var ahead = new float[10]; // the place just ahead of the position still holds the previous lap
        clip.GetData(ahead, 200);
        Assert.Equal(Enumerable.Range(200, 10).Select(Numbered), ahead);
    }

    [Fact]
    public void Samples_older_than_the_ring_and_places_not_yet_reached_read_as_zero()
    {
        var (system, mic) = Fake(ringSeconds: 2);
        var clip = system.Start(null, loop: true, 10, Rate)!;
        // Of 5000 samples the ring keeps 3000 to 4999, so place 2999 reads as zero and place 3000
        // is the first with data.
        FeedNumbered(system, mic, 0, 5000);

        var buffer = new float[2];
        clip.GetData(buffer, 2999);
        Assert.Equal(new[] { 0f, Numbered(3000) }, buffer); // 5000 fed, a ring of 2000 kept
        clip.GetData(buffer, 5000);
        Assert.Equal(new[] { 0f, 0f }, buffer);
        clip.GetData(buffer, -2); // offsets wrap like the position does: the last two places of the clip
        Assert.Equal(new[] { 0f, 0f }, buffer);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(999)]
    public void A_long_recording_keeps_only_its_ring(int lengthSeconds)
    {
        var mic = new FakeMicrophone();
        var system = MicrophoneSystem.CreateFake(mic);

        // Counts only this thread's allocations. A 999 second clip has 44,055,900 samples, about
        // 176 MB as floats, so the limit below fails if the whole clip is ever allocated.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clip = system.Start(null, loop: true, lengthSeconds, 44100)!;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(lengthSeconds * 44100, clip.Samples);
        Assert.Equal(MicrophoneSystem.DefaultRingSeconds * 44100, clip.RingCapacity);
        Assert.True(allocated < 1_000_000, $"Start allocated {allocated} bytes");
    }

    [Fact]
    public void Samples_arrive_at_the_next_update_and_only_while_recording()
    {
        var (system, mic) = Fake();
        mic.FeedConstant(0.5f, 100); // nobody records yet: lost
        var clip = system.Start(null, loop: true, 1, Rate)!;
        system.Update();
        Assert.Equal(0, clip.Position);

        mic.FeedConstant(0.5f, 100);
        Assert.Equal(0, clip.Position);
        system.Update();
        Assert.Equal(100, clip.Position);

        // Ending resets what the system reports for the device to 0, while the clip keeps its own
        // position of 100 and can still be read.
        system.End(null);
        mic.FeedConstant(0.5f, 100);
        system.Update();
        Assert.False(system.IsRecording(null));
        Assert.Equal(0, system.GetPosition(null));
        Assert.Equal(100, clip.Position);
    }

    [Fact]
    public void A_recording_that_does_not_loop_stops_when_the_clip_is_full()
    {
        var (system, mic) = Fake();
        var clip = system.Start(null, loop: false, 1, Rate)!;
        // 500 samples more than the clip holds: the surplus is dropped, the position stays at 1000
        // instead of wrapping to 0, and the device is closed without a call to End.
        FeedNumbered(system, mic, 0, 1500);

        Assert.False(system.IsRecording(null));
        Assert.Equal(1000, clip.Position);
        Assert.False(mic.IsOpen);
        var last = new float[1];
        clip.GetData(last, 999);
        Assert.Equal(Numbered(999), last[0]);
    }

    [Fact]
    public void A_device_at_another_rate_is_resampled_to_the_clips_frequency()
    {
        var (system, mic) = Fake(deviceRate: 500);
        var clip = system.Start(null, loop: true, 2, Rate)!;
        for (int chunk = 0; chunk < 5; chunk++) FeedNumbered(system, mic, chunk * 100, 100); // deliveries of any size join up

        // An output needs a sample and its successor, and 500 samples make 499 pairs of two
        // outputs each, which is 998.
        Assert.Equal(998, clip.Position); // 500 samples at half the clip's rate, the last pair still waiting for its successor
        var read = new float[998];
        clip.GetData(read, 0);
        // Even places repeat a device sample and odd ones lie halfway to the next: place 5 is 2 /
        // 100000 plus half a step, or 2.5 / 100000. The integer division i / 2 picks the sample.
        for (int i = 0; i < read.Length; i++) Assert.Equal(i / 2 / 100000f + (i % 2) * 0.5f / 100000f, read[i], 7);
    }

    [Fact]
    public void Starting_again_on_a_device_ends_its_previous_recording()
    {
        var (system, mic) = Fake();
        var first = system.Start(null, loop: true, 1, Rate)!;
        FeedNumbered(system, mic, 0, 100);
        var second = system.Start(null, loop: true, 1, Rate)!;
        FeedNumbered(system, mic, 100, 50);

        Assert.Equal(100, first.Position);
        Assert.Equal(50, second.Position);
    }

    /// <summary>
    /// Each row has a system of its own, because the test disposes it.
    /// </summary>
    public static TheoryData<string, MicrophoneSystem, string?, int, int> Refusals() => new()
    {
        { "no device at all", MicrophoneSystem.CreateFake(), null, 999, 44100 },
        { "unknown name", MicrophoneSystem.CreateFake(new FakeMicrophone("Desk")), "Headset", 999, 44100 },
        { "device refuses", MicrophoneSystem.CreateFake(new FakeMicrophone("Desk") { Refuses = true }), null, 999, 44100 },
        { "zero length", MicrophoneSystem.CreateFake(new FakeMicrophone("Desk")), null, 0, 44100 },
        { "zero frequency", MicrophoneSystem.CreateFake(new FakeMicrophone("Desk")), "Desk", 10, 0 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Start_returns_null_and_nothing_throws_when_it_cannot_record(string why, MicrophoneSystem system, string? device, int seconds, int frequency)
    {
        Assert.Null(system.Start(device, loop: true, seconds, frequency));
        Assert.False(system.IsRecording(device), why);
        Assert.Equal(0, system.GetPosition(device));
        // With nothing recording, End, Update and Dispose must still be harmless, so game code
        // needs no check after a failed Start.
        system.End(device);
        system.Update();
        system.Dispose();
    }

    [Fact]
    public void Without_devices_the_list_is_empty_and_with_them_it_names_them()
    {
        Assert.Empty(MicrophoneSystem.CreateFake().Devices);
        Assert.Equal(new[] { "Desk", "Headset" }, MicrophoneSystem.CreateFake(new FakeMicrophone("Desk"), new FakeMicrophone("Headset")).Devices);
    }

    [Fact]
    public void Installed_in_the_engine_it_takes_the_samples_in_each_frames_input_stage()
    {
        using var t = new TestScene();
        var mic = new FakeMicrophone();
        var system = MicrophoneSystem.CreateFake(mic);
        system.Install(t.Host.Engine);
        // Starting through the engine's service and asking the original system for the position
        // shows that both are the same object.
        var clip = t.Host.Engine.Services.Get<MicrophoneSystem>()!.Start(null, loop: true, 999, 44100)!;

        mic.FeedConstant(0.25f, 735);
        // The test makes no call to Update itself, so the step alone has to bring the samples in.
        t.Host.Step();

        Assert.Equal(735, system.GetPosition(null));
        var tail = new float[4];
        clip.GetData(tail, clip.Position - tail.Length);
        Assert.All(tail, s => Assert.Equal(0.25f, s));
    }
}
