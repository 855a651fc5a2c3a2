/*
 * Fills an empty headless scene with spinners and timers, steps it through an untimed warm-up,
 * then times every further step on its own. The spinners put a frame call on each step and the
 * timers keep the scheduler loaded. Allocation is read once around the whole measured loop, so the
 * printed bytes are an average over its frames and cover this thread alone.
 */
using System.Diagnostics;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Bench;

/// <summary>
/// Engine cost per frame with 5,000 active behaviours that each have a frame call and 200 pending
/// scheduled calls (half of them repeating and firing), and the managed bytes allocated per frame.
/// </summary>
internal static class FrameBenchmark
{
    private const int Behaviours = 5000;
    private const int ScheduledCalls = 200;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 5000;

    private sealed class Spinner : Behaviour
    {
        public float Angle;

        protected internal override void OnFrame() => Angle += Time.DeltaTime;
    }

    private sealed class Timer : Behaviour
    {
        public int Fired;

        /// <summary>
        /// Reached through the name "Tick" that Run hands to the scheduler, so the two must be
        /// renamed together.
        /// </summary>
        private void Tick() => Fired++;
    }

    public static void Run()
    {
        using var host = new HeadlessHost();
        var scene = host.CreateEmptyScene("bench");
        var holder = scene.CreateObject("holder");
        for (int i = 0; i < Behaviours; i++) scene.CreateObject("spinner " + i, holder.Transform).AddBehaviour<Spinner>();
        for (int i = 0; i < ScheduledCalls; i++)
        {
            var timer = scene.CreateObject("timer " + i).AddBehaviour<Timer>();
            // Even timers wait 1,000,000 s and stay pending throughout; odd ones repeat at
            // staggered periods, from 0.251 s for i = 1 to 0.449 s for i = 199.
            if (i % 2 == 0) timer.Schedule("Tick", 1e6f);
            else timer.ScheduleRepeating("Tick", 0f, 0.25f + i * 0.001f);
        }
        host.StepFrames(WarmupFrames);

        var times = new double[MeasuredFrames];
        var watch = new Stopwatch();
        int gen0 = GC.CollectionCount(0);
        // Read after the array and stopwatch exist, so their own bytes stay out of the count.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            watch.Restart();
            host.Step();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);

        Console.WriteLine($"frame: {Behaviours} behaviours with a frame call, {scene.Scheduler.PendingCount} pending scheduled calls, {MeasuredFrames} frames");
        Console.WriteLine($"  ms per frame  mean {times.Average():F4}  p50 {times[MeasuredFrames / 2]:F4}  p99 {times[(int)(MeasuredFrames * 0.99)]:F4}  max {times[^1]:F4}");
        Console.WriteLine($"  bytes allocated per frame {allocated / (double)MeasuredFrames:F2}  gen0 collections {GC.CollectionCount(0) - gen0}");
    }
}
