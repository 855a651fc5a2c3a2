/*
 * Checks calls scheduled by method name on the scene's frame clock: when they run, how they
 * repeat, and what cancels them. Timed notes each call with the clock's time and frame number, and
 * the tests step the host and compare those notes. The scheduling pass comes after the behaviours'
 * OnFrame calls, so a zero delay asked for in OnFrame is met in the same frame, while one asked
 * for during a pass waits for the next.
 */
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Tests.Scenes;

[Collection(AllocationCounts.Name)]
public class SchedulerTests
{
    private sealed class Timed : Behaviour
    {
        public readonly List<(string Call, double Time, long Frame)> Calls = new();
        public bool ScheduleOnFirstFrame;
        /// <summary>
        /// Keeps OnFrame from scheduling again in later frames, so the test sees exactly one call.
        /// </summary>
        private bool _scheduled;

        protected internal override void OnFrame()
        {
            if (!ScheduleOnFirstFrame || _scheduled) return;
            _scheduled = true;
            Schedule(nameof(Tick), 0f);
        }

        private void Note(string call) => Calls.Add((call, Time.Time, Time.FrameCount));

        public void Tick() => Note("tick");

        private void Incrase_Recored() => Note("score");

        private void Stop_timer() => Note("stop");

        public void Chain()
        {
            Note("chain");
            Schedule(nameof(Tick), 0f);
        }
    }

    private static (TestScene, Timed) Setup()
    {
        var t = new TestScene();
        var timed = t.Create("timed").AddBehaviour<Timed>();
        t.Host.Step();
        return (t, timed);
    }

    [Fact]
    public void A_zero_delay_runs_on_the_next_scheduling_pass()
    {
        var (t, timed) = Setup();
        using var _ = t;
        timed.ScheduleOnFirstFrame = true;
        t.Host.Step();
        Assert.Equal(t.Host.Engine.Clock.FrameCount, Assert.Single(timed.Calls).Frame); // same frame: its pass follows the frame calls

        timed.Calls.Clear();
        // Asked for between frames, so the first step runs Chain, and the Tick which Chain
        // schedules from inside that pass comes in the second step.
        timed.Schedule(nameof(Timed.Chain), 0f);
        t.Host.Step();
        t.Host.Step();
        Assert.Equal(new[] { "chain", "tick" }, timed.Calls.Select(c => c.Call));
        Assert.Equal(1, timed.Calls[1].Frame - timed.Calls[0].Frame); // scheduled inside a pass: the next pass
    }

    [Fact]
    public void A_repeating_call_keeps_its_cadence_on_the_fixed_clock()
    {
        var (t, timed) = Setup();
        using var _ = t;
        double start = t.Host.Engine.Clock.Time;
        // The name is a string because the method is private to the nested class, where nameof
        // cannot reach it from here.
        timed.ScheduleRepeating("Incrase_Recored", 0f, 1f);

        // Calls fall due at 0, 1, 2, 3, 4 and 5 seconds, which makes six within 5.5.
        t.Host.StepSeconds(5.5);

        var times = timed.Calls.Select(c => c.Time - start).ToArray();
        Assert.Equal(6, times.Length);
        // A call may be late by one frame of 1/60 s, plus a little for rounding. The allowance
        // does not grow with i, so a cadence that drifted by adding up lateness would fail.
        for (int i = 0; i < times.Length; i++) Assert.InRange(times[i], i, i + 1.0 / 60 + 1e-6);
    }

    [Fact]
    public void Cancelling_one_name_leaves_the_others_and_is_scheduled_tells_them_apart()
    {
        var (t, timed) = Setup();
        using var _ = t;
        timed.ScheduleRepeating("Incrase_Recored", 0f, 1f);
        timed.Schedule("Stop_timer", 0.1f);
        // The same name may be pending more than once; both calls are kept and both run.
        timed.Schedule("Stop_timer", 0.2f);

        timed.CancelScheduled("Incrase_Recored");

        Assert.False(timed.IsScheduled("Incrase_Recored"));
        Assert.True(timed.IsScheduled("Stop_timer"));
        t.Host.StepSeconds(1);
        Assert.Equal(new[] { "stop", "stop" }, timed.Calls.Select(c => c.Call));
        Assert.False(timed.IsAnyScheduled());
    }

    [Fact]
    public void Scheduled_calls_go_on_while_the_object_is_inactive_and_follow_the_time_scale()
    {
        var (t, timed) = Setup();
        using var _ = t;
        timed.Schedule(nameof(Timed.Tick), 0.5f);
        timed.SceneObject.SetActive(false);
        // At time scale zero the two stepped seconds do not count towards the delay. Afterwards
        // 0.6 s passes the 0.5 s, although the object is still inactive.
        t.Host.Engine.Clock.TimeScale = 0f;
        t.Host.StepSeconds(2);
        Assert.Empty(timed.Calls);

        t.Host.Engine.Clock.TimeScale = 1f;
        t.Host.StepSeconds(0.6);
        Assert.Single(timed.Calls);
    }

    [Fact]
    public void Destroying_a_behaviour_cancels_its_calls_and_a_missing_method_is_logged()
    {
        var (t, timed) = Setup();
        using var _ = t;
        timed.ScheduleRepeating(nameof(Timed.Tick), 0f, 0.1f);
        // The missing method is reported by Schedule itself, before any step, and leaves nothing
        // pending.
        timed.Schedule("NoSuchMethod", 0f);
        Assert.Contains(t.Host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("NoSuchMethod"));

        t.Scene.Destroy(timed.SceneObject);
        t.Host.StepSeconds(1);
        Assert.Empty(timed.Calls);
        Assert.Equal(0, t.Scene.Scheduler.PendingCount);
    }

    /// <summary>Met by no other test, so its methods are found for the first time here.</summary>
    private sealed class Prepared : Behaviour
    {
        /// <summary>
        /// The methods add 1 and 10, so a total of 11 shows that both ran exactly once.
        /// </summary>
        public int Fired;

        private void Rained() => Fired++;

        private void Cleared() => Fired += 10;
    }

    [Fact]
    public void A_prepared_name_is_scheduled_on_an_inactive_object_without_allocating_and_still_fires()
    {
        using var t = new TestScene();
        var prepared = t.Create("rain", active: false).AddBehaviour<Prepared>();
        t.Host.Step();
        // Preparing only finds the method and tells whether it exists; it schedules nothing, or
        // Fired would come out higher.
        Assert.True(prepared.PrepareScheduled("Rained"));
        Assert.True(prepared.PrepareScheduled("Cleared"));
        Assert.False(prepared.PrepareScheduled("Snowed"));
        prepared.Schedule("Rained", 0.5f);   // the path itself met once

        long before = GC.GetAllocatedBytesForCurrentThread();
        // This is a different name from the one scheduled above, so only PrepareScheduled can have
        // paid for finding its method.
        prepared.Schedule("Cleared", 1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        t.Host.StepSeconds(1.1);
        Assert.Equal(0, allocated);
        Assert.Equal(11, prepared.Fired);
    }
}
