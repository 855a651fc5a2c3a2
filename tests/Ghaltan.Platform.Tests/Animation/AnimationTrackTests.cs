using System.Numerics;
using Ghaltan.Platform.Animation;

namespace Ghaltan.Platform.Tests.Animation;

public class AnimationTrackTests
{
    /// <summary>Keys at 1 s (value 4) and 3 s (value 8), the first key's easing as given.</summary>
    private static AnimationTrack Track(Easing easing) =>
        new AnimationClip("c").Track(AnimatedProperty.UiAlpha).Key(1f, 4f, easing).Key(3f, 8f);

    [Theory]
    [InlineData(Easing.Linear, 0.5f, 4f)]      // before the first key: its value
    [InlineData(Easing.Linear, 1.5f, 5f)]
    [InlineData(Easing.Linear, 2f, 6f)]
    [InlineData(Easing.EaseIn, 2f, 5f)]        // a quarter of the change at half time
    [InlineData(Easing.EaseOut, 2f, 7f)]       // three quarters
    [InlineData(Easing.EaseInOut, 1.5f, 4.625f)]
    [InlineData(Easing.EaseInOut, 2f, 6f)]
    [InlineData(Easing.Hold, 2.99f, 4f)]       // held until the next key
    [InlineData(Easing.Hold, 3f, 8f)]
    [InlineData(Easing.EaseIn, 9f, 8f)]        // after the last key: its value
    public void A_track_moves_between_its_keys_by_the_easing_of_the_earlier_key(Easing easing, float time, float expected) =>
        Assert.Equal(expected, Track(easing).Evaluate(time).X, 4);

    [Fact]
    public void Keys_are_kept_in_time_order_and_two_at_one_time_make_a_jump()
    {
        var track = new AnimationClip("c").Track(AnimatedProperty.UiPosition)
            .Key(2f, new Vector2(5f, 5f))
            .Key(1f, new Vector2(0f, 0f))
            .Key(1f, new Vector2(5f, 0f));

        Assert.Equal([1f, 1f, 2f], track.Keys.Select(k => k.Time));
        Assert.Equal(0f, track.Evaluate(0.999f).X, 4);
        Assert.Equal(new Vector4(5f, 0f, 0f, 0f), track.Evaluate(1f));
        Assert.Equal(new Vector4(5f, 2.5f, 0f, 0f), track.Evaluate(1.5f));
    }

    [Theory]
    [InlineData(0f, 2f, 1f, 2f)]   // the last key
    [InlineData(5f, 2f, 1f, 5f)]   // the length it was given
    [InlineData(0f, 2f, 3f, 3f)]   // a timed event after the last key
    public void A_clip_lasts_as_long_as_its_given_length_its_last_key_and_its_last_timed_event(float given, float lastKey, float eventTime, float expected)
    {
        var clip = new AnimationClip("c", given);
        clip.Track(AnimatedProperty.UiAlpha).Key(0f, 0f).Key(lastKey, 1f);
        clip.Event(eventTime, "Ping").EndEvent("Done");
        Assert.Equal(expected, clip.Length);
        Assert.Equal("Done", clip.Events[^1].MethodName); // end events come last whatever the length
    }
}
