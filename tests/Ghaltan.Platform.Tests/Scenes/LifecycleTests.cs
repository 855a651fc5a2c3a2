/*
 * Pins the order in which a scene calls its behaviours, from creation to destruction. Recorder
 * behaviours write entries such as ball.created into the test scene's journal, the host is stepped
 * by hand, and the journal is then compared. For objects made before a step, the order is created
 * and activated object by object, then the starts, the frame calls and the late calls. Small
 * private behaviours probe what the journal alone does not show.
 */
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Tests.Scenes;

public class LifecycleTests
{
    private sealed class Controller : Recorder
    {
        public Recorder? FoundAtCreation;

        protected internal override void OnCreated()
        {
            base.OnCreated();
            FoundAtCreation = FindOther();
        }

        private Recorder? FindOther()
        {
            var all = new List<Recorder>();
            Scene.FindObjectsOfType(all);
            return all.Find(r => r != this);
        }
    }

    [Fact]
    public void A_scene_build_runs_created_and_activated_in_creation_order_then_starts_before_the_first_frame()
    {
        using var t = new TestScene();
        var controller = t.Create("controller").AddBehaviour<Controller>();
        // The journal can be set after AddBehaviour because the created call waits for the step.
        // By then the ball exists too, so the controller's search finds it.
        controller.Journal = t.Journal;
        t.Recorded("ball");

        t.Host.Step();

        Assert.Equal(new[]
        {
            "controller.created", "controller.activated", "ball.created", "ball.activated",
            "controller.start", "ball.start", "controller.frame", "ball.frame", "controller.late", "ball.late",
        }, t.Journal);
        Assert.NotNull(controller.FoundAtCreation); // the ball is findable before its own created call
    }

    [Fact]
    public void An_object_created_inactive_is_created_on_its_first_activation_and_started_once()
    {
        using var t = new TestScene();
        var late = t.Recorded("late", active: false);
        t.Host.StepFrames(2);
        Assert.Empty(t.Journal);

        // Activation outside a step runs created and activated before SetActive returns; start
        // waits for the next step.
        late.SceneObject.SetActive(true);
        Assert.Equal(new[] { "late.created", "late.activated" }, t.Journal);

        t.Host.Step();
        // Going off and on between two steps journals both calls, but neither created nor start
        // again.
        late.SceneObject.SetActive(false);
        late.SceneObject.SetActive(true);
        t.Host.Step();

        Assert.Equal(new[]
        {
            "late.created", "late.activated", "late.start", "late.frame", "late.late",
            "late.deactivated", "late.activated", "late.frame", "late.late",
        }, t.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_its_children_and_stops_their_frame_calls()
    {
        using var t = new TestScene();
        var parent = t.Recorded("parent");
        var child = t.Recorded("child", parent.Transform);
        t.Host.Step();
        t.Journal.Clear();

        parent.SceneObject.SetActive(false);
        t.Host.Step();

        // The parent is told before its child, and the step adds no frame or late entries.
        Assert.Equal(new[] { "parent.deactivated", "child.deactivated" }, t.Journal);
        Assert.True(child.SceneObject.ActiveSelf);
        Assert.False(child.SceneObject.ActiveInHierarchy);
    }

    private sealed class SeesChildOnActivation : Behaviour
    {
        public bool ChildWasActive;

        protected internal override void OnActivated() =>
            ChildWasActive = Transform.GetChild(0).SceneObject.ActiveInHierarchy;
    }

    [Fact]
    public void Activation_calls_see_the_whole_subtree_already_active()
    {
        using var t = new TestScene();
        var parent = t.Create("parent", active: false);
        t.Create("child", parent.Transform);
        var probe = parent.AddBehaviour<SeesChildOnActivation>();
        t.Host.Step();

        // The parent's activated call runs during this line and must already find the child
        // active, so the child has to be in place beforehand.
        parent.SetActive(true);

        Assert.True(probe.ChildWasActive);
    }

    [Fact]
    public void A_disabled_behaviour_is_created_but_not_activated_until_enabled()
    {
        using var t = new TestScene();
        var r = t.Recorded("r");
        // Disabling the behaviour holds back activated, start and the frame calls but not created;
        // an inactive object does not get even that.
        r.Enabled = false;
        t.Host.Step();
        Assert.Equal(new[] { "r.created" }, t.Journal);

        r.Enabled = true;
        t.Host.Step();
        Assert.Equal(new[] { "r.created", "r.activated", "r.start", "r.frame", "r.late" }, t.Journal);
    }

    [Fact]
    public void Destruction_deactivates_then_destroys_and_skips_objects_that_were_never_created()
    {
        using var t = new TestScene();
        var live = t.Recorded("live");
        var never = t.Recorded("never", active: false);
        t.Host.Step();
        t.Journal.Clear();

        t.Scene.Destroy(live.SceneObject);
        t.Scene.Destroy(never.SceneObject);
        t.Host.Step();

        // An object that never got its created call gets no deactivated or destroyed call either.
        Assert.Equal(new[] { "live.deactivated", "live.destroyed" }, t.Journal);
        Assert.Null(t.Scene.Find("live"));
        Assert.True(live.IsDestroyed);
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> Journal = null!;
        public int Spawned;

        protected internal override void OnFrame()
        {
            // Counts frames and spawns in the first only. The frame-end entry is written after the
            // object is made, so it shows that created had not yet run.
            if (Spawned++ > 0) return;
            var r = Scene.CreateObject("spawned").AddBehaviour<Recorder>();
            r.Journal = Journal;
            Journal.Add("spawner.frame-end");
        }
    }

    [Fact]
    public void An_object_created_during_a_frame_is_created_after_the_frame_calls_and_updated_from_the_next_frame()
    {
        using var t = new TestScene();
        t.Create("spawner").AddBehaviour<Spawner>().Journal = t.Journal;
        t.Host.Step();
        // The new object misses the frame calls under way but still gets its start and late call
        // in the same step.
        Assert.Equal(new[] { "spawner.frame-end", "spawned.created", "spawned.activated", "spawned.start", "spawned.late" }, t.Journal);
        t.Host.Step();
        Assert.Contains("spawned.frame", t.Journal);
    }

    private sealed class Faulty : Behaviour
    {
        protected internal override void OnFrame() => throw new NullReferenceException("missing scene reference");
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_and_the_others_still_run()
    {
        using var t = new TestScene();
        t.Create("faulty").AddBehaviour<Faulty>();
        t.Recorded("healthy");

        t.Host.StepFrames(2);

        // Two steps with a throw in each must still give two healthy frames.
        Assert.Equal(2, t.Journal.Count(j => j == "healthy.frame"));
        Assert.Contains(t.Host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("missing scene reference"));
    }
}
