/*
 * Checks the zoom pulse of FollowCamerame, which narrows the field of view from 60 toward 40 and
 * widens it again. Rig hosts a camera at a fixed frame length, so each frame adds a known amount
 * to the progress t and the tests can compare the view frame by frame. StartAniZoom moves the
 * state from Idle to Zoomin; reaching the end of a half turns it to Zoomout and then back to Idle.
 * In and Out give the expected view for a number of frames into each half.
 */
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Rendering;
using Ghaltan.View;
using static Ghaltan.View.FollowCamerame;

namespace Ghaltan.Game.Tests.View;

public class ZoomPulseTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>A stopped follow camera at 60 frames a second, its field of view at 60.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly FollowCamerame Follow;
        public readonly Camera Camera;

        public Rig(double frameSeconds = Frame)
        {
            Host = GameHost.Create(frameSeconds: frameSeconds);
            var camera = Host.CreateEmptyScene().CreateObject("Main Camera");
            Camera = camera.AddBehaviour<Camera>();
            Follow = camera.AddBehaviour<FollowCamerame>();
            Follow.Camera = Camera;
            // The camera reference is set before this first frame, so every test starts with the
            // component already running.
            Host.Step();
        }

        public void Frames(int count) => Host.StepFrames(count);

        public void Dispose() => Host.Dispose();
    }

    // Progress after n frames of a half: n × 7/60.
    private static float In(int n) => 60f - 20f * (n * 7f / 60f);
    /// <summary>
    /// Valid for n up to 8, where progress is 56/60: In(8) is about 41.33 and Out(8) about 58.67. A
    /// ninth frame would pass 1.
    /// </summary>
    private static float Out(int n) => 40f + 20f * (n * 7f / 60f);

    [Theory]
    [InlineData(false, 40f, 42f)]
    [InlineData(true, 56f, 58f)]
    public void With_reduced_motion_the_pulse_only_narrows_the_view_a_little(bool reducedMotion, float lowest, float highest)
    {
        using var rig = new Rig();
        // Stored before the pulse starts, so the preference is there whenever the pulse reads it.
        rig.Host.Engine.Preferences.SetInt(Ghaltan.Shell.ComfortSettings.ReducedMotionKey, reducedMotion ? 1 : 0);
        rig.Follow.StartAniZoom();
        float narrowest = 60f;

        // Thirty frames outlast the whole pulse, which takes nine frames in and nine out.
        for (int frame = 0; frame < 30; frame++)
        {
            rig.Frames(1);
            narrowest = MathF.Min(narrowest, rig.Camera.FieldOfView);
        }

        Assert.InRange(narrowest, lowest, highest);
        Assert.Equal(StatusAniZoom.Idle, rig.Follow._aniZoom);
        Assert.True(rig.Camera.FieldOfView > 58f, "the view did not widen back");
    }

    [Fact]
    public void The_pulse_zooms_in_to_41_then_out_and_stops_short_of_60_even_while_stopped()
    {
        using var rig = new Rig();
        rig.Follow.StartAniZoom();

        for (int n = 1; n <= 8; n++)
        {
            rig.Frames(1);
            Assert.Equal(StatusAniZoom.Zoomin, rig.Follow._aniZoom);
            Assert.Equal(In(n), rig.Camera.FieldOfView, 3);
            Assert.Equal(In(n), rig.Follow.tempint, 3);
        }

        // The step that reaches 40 only turns round: the view stays at its last value.
        rig.Frames(1);
        Assert.Equal(StatusAniZoom.Zoomout, rig.Follow._aniZoom);
        Assert.Equal(0f, rig.Follow.t);
        // The ninth step brings progress to 1.05, which is held at 1: tempint is 40 and not the 39
        // that the plain formula gives.
        Assert.Equal(40f, rig.Follow.tempint, 3);
        Assert.Equal(In(8), rig.Camera.FieldOfView, 3);

        for (int n = 1; n <= 8; n++)
        {
            rig.Frames(1);
            Assert.Equal(Out(n), rig.Camera.FieldOfView, 3);
        }

        rig.Frames(1);
        Assert.Equal(StatusAniZoom.Idle, rig.Follow._aniZoom);
        Assert.Equal(0f, rig.Follow.t);
        Assert.Equal(0f, rig.Follow.tempint);
        Assert.Equal(Out(8), rig.Camera.FieldOfView, 3);

        // Once idle, the pulse leaves the view alone, so it rests at about 58.67 and does not
        // creep on to 60.
        rig.Frames(30);
        Assert.Equal(Out(8), rig.Camera.FieldOfView, 3);
    }

    [Fact]
    public void A_second_pulse_starts_again_from_60_along_the_same_curve()
    {
        using var rig = new Rig();
        rig.Follow.StartAniZoom();
        rig.Frames(20);
        Assert.Equal(StatusAniZoom.Idle, rig.Follow._aniZoom);

        rig.Follow.StartAniZoom();
        rig.Frames(1);

        // The view rested at about 58.67, yet the new pulse is computed from 60, giving about
        // 57.67 after one frame.
        Assert.Equal(In(1), rig.Camera.FieldOfView, 3);
    }

    [Fact]
    public void Starting_during_the_zoom_out_jumps_to_the_in_curve_at_the_current_progress()
    {
        using var rig = new Rig();
        rig.Follow.StartAniZoom();
        // Nine frames finish the zoom in and three more bring the zoom out to progress 0.35, a
        // view of 47.
        rig.Frames(9 + 3);
        Assert.Equal(StatusAniZoom.Zoomout, rig.Follow._aniZoom);
        Assert.Equal(Out(3), rig.Camera.FieldOfView, 3);

        rig.Follow.StartAniZoom();
        Assert.Equal(3 * 7f / 60f, rig.Follow.t, 4);
        rig.Frames(1);

        Assert.Equal(StatusAniZoom.Zoomin, rig.Follow._aniZoom);
        // Progress is kept while the direction flips, so the view jumps from 47 to about 50.67 on
        // the in curve.
        Assert.Equal(In(4), rig.Camera.FieldOfView, 3);
    }

    [Fact]
    public void Each_half_turns_round_within_a_degree_of_its_end_without_setting_the_view()
    {
        // At 50 frames a second the steps are 0.14 apart: the seventh lands at 0.98, a hair short of each end.
        using var rig = new Rig(frameSeconds: 0.02);
        rig.Follow.StartAniZoom();

        rig.Frames(6);
        Assert.Equal(60f - 20f * 0.84f, rig.Camera.FieldOfView, 3);
        rig.Frames(1);
        Assert.Equal(StatusAniZoom.Zoomout, rig.Follow._aniZoom);
        // The seventh step computes 40.4, within a degree of 40, so the half ends there. The
        // camera keeps the sixth step's 43.2.
        Assert.Equal(60f - 20f * 0.98f, rig.Follow.tempint, 3);
        Assert.Equal(60f - 20f * 0.84f, rig.Camera.FieldOfView, 3);

        rig.Frames(6);
        Assert.Equal(40f + 20f * 0.84f, rig.Camera.FieldOfView, 3);
        rig.Frames(1);
        Assert.Equal(StatusAniZoom.Idle, rig.Follow._aniZoom);
        // The way out ends alike: 59.6 is near enough to 60 to finish, and the view stays at 56.8.
        Assert.Equal(40f + 20f * 0.84f, rig.Camera.FieldOfView, 3);
    }
}
