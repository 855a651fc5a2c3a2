/*
 * Checks the life of routines, which are iterators that a behaviour runs in pieces across frames.
 * Runner's iterators write a line to Steps, or raise Counted, between their yields, so a test can
 * tell how far a body has come. Tests take a scene and a Runner from Setup, start routines by
 * iterator or by method name, advance the host by frames or seconds, and then compare the steps
 * and the IsFinished of the handles. What a body yields decides its wait: null, Wait.Seconds, a
 * Task, another iterator or a Routine handle.
 */
using System.Collections;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Timing;

namespace Ghaltan.Platform.Tests.Scenes;

[Collection(AllocationCounts.Name)]
public class RoutineTests
{
    private sealed class Runner : Ghaltan.Platform.Scenes.Behaviour
    {
        public readonly List<string> Steps = new();

        public IEnumerator Fade()
        {
            Steps.Add("fade:0");
            yield return null;
            Steps.Add("fade:1");
            yield return Wait.Seconds(1f);
            Steps.Add("fade:2");
        }

        public IEnumerator processrate()
        {
            Steps.Add("process:0");
            yield return Wait.Seconds(0.5f);
            Steps.Add("process:1");
        }

        public IEnumerator Download(Task transfer)
        {
            Steps.Add("download:start");
            yield return transfer;
            Steps.Add("download:done");
        }

        public IEnumerator Outer()
        {
            yield return Inner();
            Steps.Add("outer:after-inner");
        }

        public IEnumerator Tick(string label)
        {
            Steps.Add(label + ":0");
            yield return null;
            Steps.Add(label + ":1");
        }

        /// <summary>
        /// A plain counter instead of Steps, because a growing list would allocate and spoil the
        /// allocation test that runs Count.
        /// </summary>
        public int Counted;

        public IEnumerator Count()
        {
            Counted++;
            yield return null;
            Counted++;
        }

        public IEnumerator WaitFor(Routine other)
        {
            yield return other;
            Steps.Add("waited");
        }

        private IEnumerator Inner()
        {
            yield return Wait.Seconds(0.25f);
            Steps.Add("inner:done");
        }
    }

    /// <summary>
    /// The caller owns the returned scene and must dispose it, which the tests do with a using
    /// declaration right after the call.
    /// </summary>
    private static (TestScene, Runner) Setup()
    {
        var t = new TestScene();
        var runner = t.Create("runner").AddBehaviour<Runner>();
        t.Host.Step();
        return (t, runner);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_then_waits_a_frame_and_then_seconds()
    {
        var (t, r) = Setup();
        using var _ = t;
        // StartRoutine itself runs the body up to its first yield, so fade:0 is there before any
        // step.
        r.StartRoutine(r.Fade());
        Assert.Equal(new[] { "fade:0" }, r.Steps);
        t.Host.Step();
        Assert.Equal(new[] { "fade:0", "fade:1" }, r.Steps);
        // The one-second wait starts when fade:1 is noted: 0.9 s is too short, and the further 0.2
        // s makes 1.1 s, which is enough.
        t.Host.StepSeconds(0.9);
        Assert.Equal(2, r.Steps.Count);
        t.Host.StepSeconds(0.2);
        Assert.Equal("fade:2", r.Steps[^1]);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_for_good()
    {
        var (t, r) = Setup();
        using var _ = t;
        var routine = r.StartRoutine(r.Fade());
        r.SceneObject.SetActive(false);
        // The handle is finished as soon as SetActive returns. Activating again does not resume
        // the body, though two seconds would have carried it to fade:2.
        Assert.True(routine.IsFinished);
        r.SceneObject.SetActive(true);
        t.Host.StepSeconds(2);
        Assert.Equal(new[] { "fade:0" }, r.Steps);
    }

    [Fact]
    public void Routines_stop_by_name_by_handle_and_all_at_once()
    {
        var (t, r) = Setup();
        using var _ = t;
        var byName = r.StartRoutine(nameof(Runner.processrate));
        var byReference = r.StartRoutine(r.Fade());

        r.StopRoutine(nameof(Runner.processrate));
        Assert.True(byName!.IsFinished);
        Assert.False(byReference.IsFinished);

        r.StopRoutine(byReference);
        // A second Fade adds another fade:0 at its start, so StopAllRoutines has something running
        // to stop. The two seconds that follow would expose any survivor.
        r.StartRoutine(r.Fade());
        r.StopAllRoutines();
        t.Host.StepSeconds(2);
        Assert.Equal(new[] { "process:0", "fade:0", "fade:0" }, r.Steps);
    }

    [Fact]
    public void A_routine_waits_for_a_task_and_for_a_nested_routine()
    {
        var (t, r) = Setup();
        using var _ = t;
        var transfer = new TaskCompletionSource();
        // When a routine is started by name, the extra argument goes to the iterator method, here
        // the task that Download waits for.
        r.StartRoutine(nameof(Runner.Download), transfer.Task);
        r.StartRoutine(r.Outer());
        // Five frames are shorter than Inner's 0.25 s wait and the task is still open, so neither
        // routine can move on.
        t.Host.StepFrames(5);
        Assert.Equal(new[] { "download:start" }, r.Steps);

        transfer.SetResult();
        // Download resumes first because its task is already complete. Inner then reaches 0.25 s,
        // and only its end lets Outer continue.
        t.Host.StepSeconds(0.3);
        Assert.Equal(new[] { "download:start", "download:done", "inner:done", "outer:after-inner" }, r.Steps);
    }

    [Fact]
    public void Destroying_the_object_stops_its_routines()
    {
        var (t, r) = Setup();
        using var _ = t;
        var routine = r.StartRoutine(r.Fade());
        t.Scene.Destroy(r.SceneObject);
        t.Host.StepSeconds(2);
        Assert.True(routine.IsFinished);
        Assert.Equal(new[] { "fade:0" }, r.Steps);
    }

    [Fact]
    public void A_stale_handle_cannot_stop_the_routine_now_running_in_its_place()
    {
        var (t, r) = Setup();
        using var _ = t;
        var first = r.StartRoutine(r.Tick("first"));
        t.Host.StepFrames(2); // finished and its place freed
        var second = r.StartRoutine(r.Tick("second"));

        // The old handle must be told apart from the new one even though the place is used again.
        // If stopping went by place alone, this line would end the second routine.
        r.StopRoutine(first);
        Assert.True(first.IsFinished);
        Assert.False(second.IsFinished);
        Assert.NotEqual(first, second);
        t.Host.StepFrames(2);
        Assert.Equal(new[] { "first:0", "first:1", "second:0", "second:1" }, r.Steps);
    }

    [Fact]
    public void A_routine_stopped_then_replaced_stays_finished_and_a_wait_on_it_ends()
    {
        var (t, r) = Setup();
        using var _ = t;
        var stopped = r.StartRoutine(r.Fade());
        r.StopRoutine(stopped);
        // A frame passes between the stop and the next start, so the replacement can take the
        // freed place. The old handle must still report itself finished.
        t.Host.Step();
        var replacement = r.StartRoutine(r.Fade());
        // Waiting on a routine that has already ended must not hang, nor wait for the replacement:
        // one step is enough for "waited".
        r.StartRoutine(r.WaitFor(stopped));
        t.Host.Step();

        Assert.True(stopped.IsFinished);
        Assert.False(replacement.IsFinished);
        Assert.Contains("waited", r.Steps);
    }

    [Fact]
    public void A_routine_that_cannot_start_gives_a_finished_handle()
    {
        var (t, r) = Setup();
        using var _ = t;
        // An unknown name does not throw; it is logged, and the caller gets a handle that can be
        // used like any finished one.
        Assert.True(r.StartRoutine("NoSuchIterator").IsFinished);
        Assert.True(default(Routine).IsFinished);
        r.StopRoutine(default(Routine)); // stops nothing, fails nothing
        Assert.Contains(t.Host.LogLines.Lines, l => l.Message.Contains("NoSuchIterator"));
    }

    [Fact]
    public void Routines_coming_and_going_allocate_nothing_of_the_engines_once_warm()
    {
        var (t, r) = Setup();
        using var _ = t;
        const int rounds = 200;
        // Calling an iterator method allocates its state object, so the bodies are made before the
        // measuring starts.
        var bodies = new IEnumerator[rounds];
        for (int i = 0; i < rounds; i++) bodies[i] = r.Count();
        // One routine runs to its end first, so that one-time costs are paid outside the measured
        // stretch. It adds 2 to Counted.
        r.StartRoutine(r.Count());
        t.Host.StepFrames(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < rounds; i++)
        {
            var handle = r.StartRoutine(bodies[i]);
            if (i % 2 == 0) r.StopRoutine(handle);
            t.Host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // The 100 odd rounds run to the end and add 2 each, the 100 even ones are stopped after
        // their first step and add 1: 2 + 200 + 100 = 302.
        Assert.Equal(2 + rounds / 2 * 2 + rounds / 2, r.Counted);
    }
}
