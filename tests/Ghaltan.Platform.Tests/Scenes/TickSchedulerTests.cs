/*
 * Checks that calls scheduled on physics ticks land on exact tick numbers, whatever the frame
 * length. TickTimed notes its calls with the clock's tick count and can schedule its timers from
 * inside a tick, between ticks or from a tick start handler. Setup builds a scene with a given
 * frame time, StepToTick advances it, and the tests compare the noted ticks. A tick first runs the
 * start handlers, then the scheduler's due calls, then the behaviours' OnPhysicsTick, and the
 * expected numbers rest on that order.
 */
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Tests.Scenes;

/// <summary>Calls scheduled on physics ticks: the tick they land on, whatever the frames around them.</summary>
[Collection(AllocationCounts.Name)]
public class TickSchedulerTests
{
    /// <summary>Notes each call with the ticks before it; at a chosen tick, or between two, it schedules the run's timers.</summary>
    private sealed class TickTimed : Behaviour
    {
        public readonly List<(string Call, long Tick)> Calls = new();
        /// <summary>
        /// The default of -1 matches no tick, so a behaviour schedules nothing by itself unless a
        /// test picks a tick.
        /// </summary>
        public long ScheduleInTick = -1;
        public bool NoteTicks;

        protected internal override void OnPhysicsTick()
        {
            if (NoteTicks) Note("behaviour tick");
            if (Time.Ticks == ScheduleInTick) ScheduleTimers();
        }

        /// <summary>
        /// A tick is 1/50 s here, so the repeat of 1 s is 50 ticks and the 0.1 s delay is 5.
        /// </summary>
        public void ScheduleTimers()
        {
            ScheduleRepeatingOnTicks(nameof(Incrase_Recored), 0f, 1f);
            ScheduleOnTicks(nameof(Stop_timer), 0.1f);
        }

        private void Note(string call) => Calls.Add((call, Time.Ticks));

        private void Incrase_Recored() => Note("score");

        private void Stop_timer() => Note("stop");

        public void Chain()
        {
            Note("chain");
            ScheduleOnTicks(nameof(Stop_timer), 0f);
        }
    }

    private static (TestScene, TickTimed) Setup(double frameSeconds)
    {
        var t = new TestScene(frameSeconds);
        var timed = t.Create("timed").AddBehaviour<TickTimed>();
        t.Host.Step();
        return (t, timed);
    }

    private static void StepToTick(TestScene t, long tick)
    {
        // Whole frames are stepped, so the clock can end past the wanted tick: a frame of 0.3 s
        // spans 15 ticks. Callers must not assume that they stopped exactly on it.
        Assert.True(t.Host.StepUntil(() => t.Host.Engine.Clock.Ticks >= tick, 10), "the ticks never came");
    }

    /// <summary>
    /// The frame times cover frames longer than a tick, as long as one, shorter than one, and one
    /// holding many ticks.
    /// </summary>
    public static TheoryData<double> FrameTimes => new() { 1.0 / 30, 1.0 / 50, 1.0 / 60, 1.0 / 144, 0.3 };

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void Calls_scheduled_inside_a_tick_land_on_the_same_ticks_at_any_frame_rate(double frameSeconds)
    {
        var (t, timed) = Setup(frameSeconds);
        using var _ = t;
        timed.ScheduleInTick = 30;

        // Stopping a few ticks late does no harm, as the next score would come only at tick 181.
        StepToTick(t, 140);

        // Counted from the tick after the one that asked: the first step at its start, the stop 5 ticks on.
        Assert.Equal([("score", 31), ("stop", 36), ("score", 81), ("score", 131)], timed.Calls);
    }

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void Calls_scheduled_between_ticks_count_from_the_next_tick_at_any_frame_rate(double frameSeconds)
    {
        var (t, timed) = Setup(frameSeconds);
        using var _ = t;
        StepToTick(t, 20);
        // Read from the clock instead of assumed to be 20, because long frames may have gone past
        // it.
        long asked = t.Host.Engine.Clock.Ticks;

        timed.ScheduleTimers();
        // 60 ticks take in the score at 50 but stay short of the one at 100, even with the
        // overshoot of a long frame.
        StepToTick(t, asked + 60);

        var relative = timed.Calls.Select(c => (c.Call, c.Tick - asked));
        Assert.Equal([("score", 0L), ("stop", 5L), ("score", 50L)], relative);
    }

    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void A_tick_start_handler_acts_between_ticks_even_among_the_many_ticks_of_one_frame(double frameSeconds)
    {
        var (t, timed) = Setup(frameSeconds);
        using var _ = t;
        timed.NoteTicks = true;
        // At tick 40 the handler does what a frame's input would do between ticks 40 and 41.
        Action atTick40 = () =>
        {
            // The handler is called at the start of tick after tick, so it has to pick out its
            // own.
            if (t.Host.Engine.Clock.Ticks != 40) return;
            Assert.False(t.Host.Engine.Clock.InPhysicsTick);
            timed.ScheduleTimers();
        };
        t.Scene.AddTickStartHandler(atTick40);

        StepToTick(t, 96);

        // Exactly as scheduled between frames: the first score step at once, the stop 5 ticks on, each before the
        // behaviours' tick of its tick.
        var calls = timed.Calls.Where(c => c.Call != "behaviour tick" || c.Tick is 40 or 45 or 90);
        Assert.Equal([("score", 40), ("behaviour tick", 40), ("stop", 45), ("behaviour tick", 45), ("score", 90), ("behaviour tick", 90)], calls);
        t.Scene.RemoveTickStartHandler(atTick40);
    }

    [Fact]
    public void A_due_call_runs_before_the_behaviours_ticks_and_one_it_schedules_waits_for_the_next_tick()
    {
        var (t, timed) = Setup(1.0 / 60);
        using var _ = t;
        StepToTick(t, 5);
        // Between ticks the count of finished ticks equals the number the next tick will carry, so
        // a zero delay should land on this value.
        long next = t.Host.Engine.Clock.Ticks;
        timed.NoteTicks = true;

        timed.ScheduleOnTicks(nameof(TickTimed.Chain), 0f);
        // At 1/60 s a frame holds at most one tick, so the run ends after exactly two more ticks
        // and the list can be compared whole.
        StepToTick(t, next + 2);

        Assert.Equal([("chain", next), ("behaviour tick", next), ("stop", next + 1), ("behaviour tick", next + 1)], timed.Calls);
    }

    /// <summary>
    /// Seconds are divided by the tick length and rounded: 0.01 s is 0.5 tick and gives 1, 0.009 s
    /// is 0.45 and gives 0. The float 2.1f lies just below 2.1, so cutting off the fraction could
    /// give 104 instead of 105. Negative and NaN delays count as zero.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 5)]
    [InlineData(0.3f, 15)]
    [InlineData(2.1f, 105)]
    [InlineData(1f, 50)]
    [InlineData(0.01f, 1)]    // half a tick rounds up
    [InlineData(0.009f, 0)]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    public void A_delay_is_the_nearest_whole_number_of_ticks(float seconds, long ticks)
    {
        Assert.Equal(ticks, Scheduler.TicksIn(seconds, 1f / 50));
    }

    [Fact]
    public void Cancelling_and_asking_by_name_cover_both_clocks()
    {
        var (t, timed) = Setup(1.0 / 60);
        using var _ = t;
        timed.ScheduleOnTicks("Stop_timer", 0.1f);
        Assert.True(timed.IsScheduled("Stop_timer"));
        Assert.True(timed.IsAnyScheduled());
        // The same name now waits on the frame clock as well as on ticks, and the single cancel
        // below must remove both.
        timed.Schedule("Stop_timer", 0.1f);
        timed.ScheduleRepeatingOnTicks("Incrase_Recored", 0f, 1f);

        timed.CancelScheduled("Stop_timer");
        Assert.False(timed.IsScheduled("Stop_timer"));
        Assert.True(timed.IsScheduled("Incrase_Recored"));
        // Half a second is past both cancelled delays but short of the second score, so one score
        // is all that may be heard.
        t.Host.StepSeconds(0.5);
        Assert.Equal(["score"], timed.Calls.Select(c => c.Call));

        timed.Schedule("Stop_timer", 0.1f);
        // This takes the frame call and the repeating tick call together; a surviving repeat would
        // add scores during the next two seconds.
        timed.CancelAllScheduled();
        Assert.False(timed.IsAnyScheduled());
        t.Host.StepSeconds(2);
        Assert.Single(timed.Calls);
    }

    [Fact]
    public void Tick_calls_wait_while_time_is_frozen()
    {
        var (t, timed) = Setup(1.0 / 60);
        using var _ = t;
        timed.ScheduleOnTicks("Stop_timer", 0.1f);
        // No ticks pass at time scale zero, so a delay counted in ticks stands still. Later 0.15 s
        // is enough for its 5 ticks, or 0.1 s.
        t.Host.Engine.Clock.TimeScale = 0f;
        t.Host.StepSeconds(1);
        Assert.Empty(timed.Calls);

        t.Host.Engine.Clock.TimeScale = 1f;
        t.Host.StepSeconds(0.15);
        Assert.Single(timed.Calls);
    }

    [Fact]
    public void Destroying_a_behaviour_or_unloading_the_scene_drops_its_tick_calls()
    {
        var (t, timed) = Setup(1.0 / 60);
        using var _ = t;
        var other = t.Create("other").AddBehaviour<TickTimed>();
        t.Host.Step();
        timed.ScheduleRepeatingOnTicks("Incrase_Recored", 0f, 0.1f);
        other.ScheduleRepeatingOnTicks("Incrase_Recored", 0f, 0.1f);
        // This one waits on the frame clock, so it is not part of the tick scheduler's count
        // below, but unloading must drop it too.
        other.Schedule("Stop_timer", 5f);

        t.Scene.Destroy(timed.SceneObject);
        t.Host.Step();
        // Only the repeat of the other behaviour is left, which shows that destroying one object
        // leaves its neighbour's calls alone.
        Assert.Equal(1, t.Scene.TickScheduler.PendingCount);

        t.Scene.Unload();
        Assert.Equal(0, t.Scene.TickScheduler.PendingCount);
        Assert.Equal(0, t.Scene.Scheduler.PendingCount);
    }

    [Fact]
    public void Scheduling_a_prepared_name_on_ticks_and_its_pass_allocate_nothing()
    {
        var (t, timed) = Setup(1.0 / 60);
        using var _ = t;
        Assert.True(timed.PrepareScheduled("Stop_timer"));
        timed.ScheduleOnTicks("Stop_timer", 0f);   // the path itself met once
        t.Host.Step();
        timed.Calls.Clear();
        // Room is reserved beforehand so that the list's own growth is not counted as an
        // allocation of the scheduler.
        timed.Calls.Capacity = 4;
        var scheduler = t.Scene.TickScheduler;

        long before = GC.GetAllocatedBytesForCurrentThread();
        timed.ScheduleOnTicks("Stop_timer", 0f);
        // The pass is run directly instead of through a host step, so that the bytes of a whole
        // frame stay out of the count. The zero delay is due at once.
        scheduler.RunDue();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Single(timed.Calls);
    }
}
