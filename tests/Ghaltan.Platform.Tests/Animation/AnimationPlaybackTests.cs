/*
 * Checks how an Animation plays clips on a real object: what a track sets and when, how Play, Stop
 * and Sample change the playing state, and which clock drives it. Each test builds an
 * AnimatedObject, adds clips, plays one and steps the host, then reads the animated object or the
 * playback time. Frames last exactly an eighth of a second, so a step of 0.5 s is four frames and
 * lands on 0.5 without drift. Some tests measure the bytes allocated on the current thread, which
 * is why the class belongs to the collection that runs alone.
 */
using System.Numerics;
using Ghaltan.Platform.Animation;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Tests.Animation;

[Collection(AllocationCounts.Name)]
public class AnimationPlaybackTests
{
    /// <summary>A clip of one track from <paramref name="from"/> at 0 s to <paramref name="to"/> at 1 s.</summary>
    private static AnimationClip Ramp(string name, AnimatedProperty property, Vector4 from, Vector4 to, bool loop = false)
    {
        // No length is given, so the clip ends at its last key, at 1 s.
        var clip = new AnimationClip(name) { Loop = loop };
        clip.Track(property).Key(0f, from).Key(1f, to);
        return clip;
    }

    private static AnimationClip Fade(string name = "Fade", bool loop = false) =>
        Ramp(name, AnimatedProperty.UiAlpha, Vector4.Zero, Vector4.One, loop);

    /// <summary>
    /// One row per property: its value at 0 s, its value at 1 s, and how to read it back from the
    /// object. Values of fewer than four components are padded with zeros by the reader, so the
    /// unused components of a row must be zero as well. The image rotation runs to 720 and passes
    /// 360 halfway, so it has to be kept as plain degrees and not reduced to one turn.
    /// </summary>
    public static TheoryData<AnimatedProperty, Vector4, Vector4, Func<AnimatedObject, Vector4>> Properties() => new()
    {
        { AnimatedProperty.LocalPosition, new(0, 0, 0, 0), new(2, 4, 6, 0), a => new Vector4(a.Object.Transform.LocalPosition, 0) },
        { AnimatedProperty.LocalScale, new(1, 1, 1, 0), new(3, 5, 1, 0), a => new Vector4(a.Object.Transform.LocalScale, 0) },
        { AnimatedProperty.UiPosition, new(-100, 0, 0, 0), new(100, 60, 0, 0), a => new Vector4(a.Rect.Position, 0, 0) },
        { AnimatedProperty.UiSize, new(10, 10, 0, 0), new(30, 50, 0, 0), a => new Vector4(a.Rect.Size, 0, 0) },
        { AnimatedProperty.UiAlpha, new(0, 0, 0, 0), new(1, 0, 0, 0), a => new Vector4(a.Rect.Alpha, 0, 0, 0) },
        { AnimatedProperty.GraphicColor, new(1, 0, 0, 1), new(0, 0, 1, 0), a => Rgba(a.Image.Color) },
        { AnimatedProperty.ImageRotation, new(0, 0, 0, 0), new(720, 0, 0, 0), a => new Vector4(a.Image.RotationDegrees, 0, 0, 0) },
        { AnimatedProperty.ImageFill, new(0, 0, 0, 0), new(1, 0, 0, 0), a => new Vector4(a.Image.FillAmount, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Properties))]
    public void Each_property_is_set_at_once_on_play_halfway_at_half_time_and_to_its_last_key_at_the_end(
        AnimatedProperty property, Vector4 from, Vector4 to, Func<AnimatedObject, Vector4> read)
    {
        using var a = new AnimatedObject();
        a.Animation.AddClip(Ramp("Ramp", property, from, to));

        Assert.True(a.Animation.Play("Ramp"));
        // Read before any frame has run, so Play itself must apply the first keys; otherwise the
        // object would show its old pose for a frame.
        AssertNear(from, read(a));
        a.Step(0.5);
        AssertNear(Vector4.Lerp(from, to, 0.5f), read(a));
        // Takes playback to 1.25 s, past the end, where the value must rest on the last key and
        // not run on beyond it.
        a.Step(0.75);
        AssertNear(to, read(a));
        Assert.False(a.Animation.IsPlaying());
    }

    [Fact]
    public void Rotation_keys_are_Euler_degrees_so_a_clip_can_turn_more_than_once_and_the_graphic_alpha_keeps_its_colour()
    {
        using var a = new AnimatedObject();
        // A colour with three different channels, so that an alpha track that also wrote red,
        // green or blue would show.
        a.Image.Color = new ColorF(1f, 0.5f, 0f, 1f);
        var clip = new AnimationClip("Spin");
        clip.Track(AnimatedProperty.LocalRotation).Key(0f, new Vector3(0, 0, 0)).Key(1f, new Vector3(0, 0, 540));
        clip.Track(AnimatedProperty.GraphicAlpha).Key(0f, 1f).Key(1f, 0f);
        a.Animation.AddClip(clip);

        a.Animation.Play("Spin");
        a.Step(0.5); // 270 degrees: more than a half turn, which a rotation lerp would take the short way round
        // Compared by the angle between the two rotations, since one orientation can be written as
        // two quaternions of opposite sign.
        Assert.True(Rotations.Angle(Rotations.Euler(0, 0, 270), a.Object.Transform.LocalRotation) < 0.01f);
        Assert.Equal(new ColorF(1f, 0.5f, 0f, 0.5f), a.Image.Color);
    }

    [Fact]
    public void A_track_can_move_a_descendant_and_a_track_without_a_target_is_reported_once_while_the_rest_plays()
    {
        using var a = new AnimatedObject();
        var child = a.Scene.CreateObject("Stem", a.Object.Transform);
        var grandchild = a.Scene.CreateObject("Tip", child.Transform).AddBehaviour<UiRect>();
        var clip = new AnimationClip("Sway");
        // A target is a path of object names below the animated object, joined by slashes; a track
        // without one moves the object itself.
        clip.Track(AnimatedProperty.UiPosition, "Stem/Tip").Key(0f, new Vector2(0, 0)).Key(1f, new Vector2(10, 0));
        clip.Track(AnimatedProperty.UiSize, "Stem").Key(0f, new Vector2(1, 1)).Key(1f, new Vector2(2, 2)); // Stem has no UiRect
        clip.Track(AnimatedProperty.UiAlpha, "Nowhere").Key(0f, 0f);
        a.Animation.AddClip(clip);

        a.Animation.Play("Sway");
        a.Step(0.5);
        Assert.Equal(5f, grandchild.Position.X, 3);

        // Without the stop, the second Play would merely carry on with the running clip and could
        // not show whether a fresh start warns again.
        a.Animation.Stop();
        a.Animation.Play("Sway"); // bound once: no new warnings
        // One warning for the object that lacks the needed behaviour and one for the path that
        // leads nowhere; the valid track adds none.
        Assert.Equal(2, a.Host.LogLines.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("nothing to move")));
    }

    [Fact]
    public void Clips_prepared_while_loading_play_the_first_time_without_allocating_and_move_what_they_found()
    {
        using var a = new AnimatedObject();
        var tip = a.Scene.CreateObject("Tip", a.Object.Transform).AddBehaviour<UiRect>();
        var clip = new AnimationClip("Pop");
        clip.Track(AnimatedProperty.UiPosition, "Tip").Key(0f, new Vector2(0, 0)).Key(1f, new Vector2(10, 0));
        clip.Track(AnimatedProperty.ImageRotation).Key(0f, 0f).Key(1f, 90f);
        a.Animation.AddClip(clip);
        a.Step(0.125);
        // Finds the targets of the tracks ahead of time, work that the first Play would otherwise
        // do, and allocate for.
        a.Animation.PrepareClips();

        long before = GC.GetAllocatedBytesForCurrentThread();
        a.Animation.Play("Pop");
        // Only the call to Play is measured. The frames that follow merely show that the prepared
        // clip moves its targets: half of 10 and half of 90 degrees.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        a.Step(0.5);

        Assert.Equal(0, allocated);
        Assert.Equal(5f, tip.Position.X, 3);
        Assert.Equal(45f, a.Image.RotationDegrees, 3);
    }

    [Fact]
    public void Playing_names_one_clip_at_a_time_and_a_clip_already_playing_carries_on_without_rewinding()
    {
        using var a = new AnimatedObject();
        a.Animation.AddClip(Fade("A"));
        a.Animation.AddClip(Ramp("B", AnimatedProperty.ImageFill, Vector4.Zero, Vector4.One));

        Assert.False(a.Animation.IsPlaying());
        a.Animation.Play("A");
        a.Step(0.5);
        a.Animation.Play("A");
        // Still 0.5 after the second Play of the same clip; a rewind would give 0. The comparison
        // can be exact because eighths of a second have no rounding error.
        Assert.Equal(0.5f, a.Animation.PlaybackTime);
        Assert.True(a.Animation.IsPlaying("A"));
        Assert.False(a.Animation.IsPlaying("B"));

        a.Animation.Play("B");
        Assert.Equal(0f, a.Animation.PlaybackTime);
        Assert.Equal(("B", true, false), (a.Animation.CurrentClip, a.Animation.IsPlaying("B"), a.Animation.IsPlaying("A")));
        // Only a clip begun from its start counts as started; carrying on does not.
        Assert.Equal(2, a.Animation.StartCount);
        // Stopping is what turns the next Play of B into a new start; otherwise the count would
        // stay at 2.
        a.Animation.Stop();
        a.Animation.Play("B");
        Assert.Equal(3, a.Animation.StartCount);
    }

    [Fact]
    public void Playing_a_clip_that_is_not_there_warns_and_leaves_the_clip_playing_alone()
    {
        using var a = new AnimatedObject();
        a.Animation.AddClip(Fade());
        a.Animation.Play("Fade");

        // A failed Play must report false before it touches the current clip, so a misspelt name
        // cannot halt what is running.
        Assert.False(a.Animation.Play("6Leaves"));
        Assert.True(a.Animation.IsPlaying("Fade"));
        Assert.Contains(a.Host.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'6Leaves'"));
    }

    [Fact]
    public void Stop_keeps_the_pose_reached_and_fires_no_end_event()
    {
        using var a = new AnimatedObject();
        a.Animation.AddClip(Fade()).EndEvent("Done");
        a.Animation.Play("Fade");
        a.Step(0.25);
        a.Animation.Stop();
        // Long enough to pass the clip's end at 1 s, so an end event still pending after Stop
        // would have fired by now.
        a.Step(2);

        Assert.False(a.Animation.IsPlaying());
        Assert.Equal(0.25f, a.Rect.Alpha, 4);
        Assert.Empty(a.Listener.Calls);
    }

    [Fact]
    public void A_looping_clip_wraps_round_and_plays_until_stopped()
    {
        using var a = new AnimatedObject();
        a.Animation.AddClip(Fade(loop: true));
        a.Animation.Play("Fade");
        // Two full rounds of 1 s and a quarter of the third, so both the time and the alpha come
        // back to 0.25.
        a.Step(2.25);

        Assert.True(a.Animation.IsPlaying("Fade"));
        Assert.Equal(0.25f, a.Animation.PlaybackTime, 4);
        Assert.Equal(0.25f, a.Rect.Alpha, 4);
    }

    [Theory]
    [InlineData(1f, 1f, false, 0.5)]
    [InlineData(0f, 1f, false, 0.0)]    // the game frozen by the time scale: so is the clip
    [InlineData(0.5f, 1f, false, 0.25)]
    [InlineData(0f, 1f, true, 0.5)]     // on unscaled time it plays on in a pause
    [InlineData(1f, 2f, false, 1.0)]
    public void A_clip_advances_on_the_scaled_frame_clock_times_its_speed(float timeScale, float speed, bool unscaled, double expected)
    {
        using var a = new AnimatedObject();
        // A clip with no keys and far longer than the step, so playback time is never cut off by
        // an end. The host runs 0.5 s in each row and the clip advances by that times the time
        // scale times the speed: 0.5 × 0.5 × 1 gives 0.25, and 0.5 × 1 × 2 gives 1. On unscaled
        // time the time scale drops out.
        a.Animation.AddClip(new AnimationClip("Long", 10f));
        a.Animation.Speed = speed;
        a.Animation.UseUnscaledTime = unscaled;
        a.Host.Engine.Clock.TimeScale = timeScale;
        a.Animation.Play("Long");
        a.Step(0.5);
        Assert.Equal(expected, a.Animation.PlaybackTime, 4);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_clip_and_play_on_activate_starts_the_default_clip_each_time()
    {
        using var a = new AnimatedObject();
        a.Animation.AddClip(Fade("First"));
        a.Animation.AddClip(Fade("Second"));
        a.Animation.Play("Second");
        a.Object.SetActive(false);
        Assert.False(a.Animation.IsPlaying());

        // Switched on while the object is inactive, so the next activation is the first to start a
        // clip. It picks the clip added first, not the one last played.
        a.Animation.PlayOnActivate = true;
        a.Object.SetActive(true);
        Assert.True(a.Animation.IsPlaying("First"));
    }

    [Fact]
    public void Sample_sets_a_pose_of_a_clip_without_playing_it()
    {
        using var a = new AnimatedObject();
        // An event at 0 s fires on the first frame of play, so the empty list after the step shows
        // that sampling started nothing.
        a.Animation.AddClip(Fade()).Event(0f, "Ping");
        Assert.True(a.Animation.Sample("Fade", 0.75f));
        a.Step(0.5);
        Assert.Equal((0.75f, false), (a.Rect.Alpha, a.Animation.IsPlaying()));
        Assert.Empty(a.Listener.Calls);
    }

    [Fact]
    public void Playing_allocates_nothing_per_frame()
    {
        using var a = new AnimatedObject();
        var clip = new AnimationClip("Everything") { Loop = true };
        // The tracks mix vector, rotation and single-number values with different easings, plus a
        // loop and an event, so that an allocation in any of those paths shows up in the count.
        clip.Track(AnimatedProperty.LocalPosition).Key(0f, Vector3.Zero).Key(0.5f, Vector3.One, Easing.EaseInOut).Key(1f, Vector3.Zero);
        clip.Track(AnimatedProperty.LocalRotation).Key(0f, Vector3.Zero).Key(1f, new Vector3(0, 0, 360));
        clip.Track(AnimatedProperty.UiPosition).Key(0f, Vector2.Zero).Key(1f, new Vector2(5, 5), Easing.EaseOut);
        clip.Track(AnimatedProperty.GraphicAlpha).Key(0f, 0f).Key(1f, 1f);
        clip.Track(AnimatedProperty.ImageRotation).Key(0f, 0f).Key(1f, 90f);
        clip.Event(0.5f, "Ping");
        a.Animation.AddClip(clip);
        a.Animation.Play("Everything");
        a.Step(2); // the first event call finds and caches its method
        int eventsBefore = a.Listener.Calls.Count;

        // Listening must not allocate either: the listener's list has room for 64 calls from the
        // start, and this test makes only six, so it never grows.
        long before = GC.GetAllocatedBytesForCurrentThread();
        a.Step(4);
        // Worked out before the asserts, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(4, a.Listener.Calls.Count - eventsBefore); // the events went on firing, one a round
        Assert.Equal(0, allocated);
    }

    private static Vector4 Rgba(ColorF c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// The distance covers all four components at once, and the tolerance absorbs the rounding of
    /// float interpolation.
    /// </summary>
    private static void AssertNear(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
