using Ghaltan.Platform.Animation;

namespace Ghaltan.Platform.Tests.Animation;

[Collection(AllocationCounts.Name)]
public class AnimationEventTests
{
    /// <summary>A clip of 1 s with nothing but events.</summary>
    private static AnimationClip Clip(bool loop = false) => new("Events", 1f) { Loop = loop };

    [Theory]
    [InlineData(0f, 0.125)]     // at the start: on the first frame of play
    [InlineData(0.3f, 0.375)]   // on the frame that passes it
    [InlineData(0.5f, 0.5)]     // on the frame that lands on it
    [InlineData(1f, 1.0)]       // at the last moment
    [InlineData(AnimationEvent.AtEnd, 1.0)]
    public void An_event_fires_once_on_the_frame_playback_passes_its_time(float eventTime, double expectedSecondsIn)
    {
        using var a = new AnimatedObject();
        a.Animation.AddClip(Clip()).Event(eventTime, "Ping");
        double start = a.Host.Engine.Clock.Time;
        a.Animation.Play("Events");
        a.Step(3);

        var call = Assert.Single(a.Listener.Calls);
        Assert.Equal(expectedSecondsIn, call.Time - start, 6);
    }

    [Fact]
    public void Events_prepared_while_loading_fire_the_first_time_without_allocating()
    {
        using var a = new AnimatedObject();
        a.Animation.AddClip(Clip()).EndEvent(nameof(EventListener.PreparedEnd));
        a.Animation.PrepareEvents();
        a.Animation.Play("Events");
        a.Step(0.5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        a.Step(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("PreparedEnd", Assert.Single(a.Listener.Calls).Call);
    }

    [Fact]
    public void Events_fire_in_time_order_with_their_argument_and_a_receiver_without_the_method_ignores_it()
    {
        using var a = new AnimatedObject();
        a.Animation.AddClip(Clip())
            .EndEvent("Done")
            .Event(0.25f, "Named", "leaf")
            .Event(0.25f, "NoSuchMethod")
            .Event(0.1f, "Ping");
        a.Animation.Play("Events");
        a.Step(0.5); // one frame passes both timed events
        a.Step(1);

        Assert.Equal(["Ping", "Named leaf", "Done"], a.Listener.Calls.Select(c => c.Call));
    }

    [Fact]
    public void A_looping_clip_fires_its_events_in_every_round_even_when_one_frame_spans_a_round()
    {
        using var a = new AnimatedObject();
        a.Animation.AddClip(new AnimationClip("Short", 0.05f) { Loop = true }).Event(0.04f, "Ping");
        a.Animation.Play("Short");
        a.Step(0.125); // one frame of two and a half rounds: 0.04 s into the first and into the second
        Assert.Equal(2, a.Listener.Calls.Count);

        a.Animation.AddClip(new AnimationClip("Round", 1f) { Loop = true }).Event(0f, "Ping").EndEvent("Done");
        a.Listener.Calls.Clear();
        a.Animation.Play("Round");
        a.Step(2.5);
        Assert.Equal(["Ping", "Done", "Ping", "Done", "Ping"], a.Listener.Calls.Select(c => c.Call));
    }

    [Fact]
    public void An_end_event_may_play_the_next_clip_and_an_event_that_switches_clips_ends_the_old_clips_events()
    {
        using var a = new AnimatedObject();
        a.Animation.AddClip(Clip()).Event(0.5f, "Ping").Event(0.5f, "Named", "late");
        a.Animation.AddClip(new AnimationClip("Next", 2f)).EndEvent("Done");
        a.Listener.OnCall = call =>
        {
            if (call is "Ping" or "Done") a.Animation.Play("Next");
        };
        a.Animation.Play("Events");
        a.Step(0.5);
        Assert.Equal(["Ping"], a.Listener.Calls.Select(c => c.Call)); // the second event of 0.5 s belonged to the old clip
        Assert.True(a.Animation.IsPlaying("Next"));

        a.Step(2.125);
        Assert.Equal(["Ping", "Done"], a.Listener.Calls.Select(c => c.Call));
        Assert.True(a.Animation.IsPlaying("Next")); // played again from its own end event
        Assert.Equal(0.125f, a.Animation.PlaybackTime, 4);
    }
}
