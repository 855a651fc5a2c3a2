/*
 * Checks the engine's clock and its random source, the two things a repeatable run rests on. A
 * headless host steps frames of a chosen length while a behaviour counts physics ticks; the random
 * tests compare sources built from the same or different seeds.
 */
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Randomness;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Tests.Kernel;

public class ClockAndRandomTests
{
    private sealed class TickCounter : Behaviour
    {
        public int Ticks;
        public float SeenStep;
        /// <summary>
        /// Starts at -1 so that the check against ticks - 1 also holds when no tick ever runs.
        /// </summary>
        public long ClockTicksSeenLast = -1;

        protected internal override void OnPhysicsTick()
        {
            // Inside a tick the clock counts the ticks completed before it.
            ClockTicksSeenLast = Time.Ticks;
            Ticks++;
            SeenStep = Time.DeltaTime;
        }
    }

    /// <summary>
    /// A tick is 0.02 s of scaled time. Sixty frames of 1/60 s make one second and so 50 ticks; at
    /// half scale they make 25, and at scale 0 none, though frames and real time go on counting.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1f, 60, 50)]
    [InlineData(1.0 / 30, 1f, 30, 50)]
    [InlineData(1.0 / 144, 1f, 144, 50)]
    [InlineData(1.0 / 60, 0.5f, 60, 25)]
    [InlineData(1.0 / 60, 0f, 60, 0)]
    public void Physics_ticks_follow_scaled_time_whatever_the_frame_rate(double frame, float scale, int frames, int ticks)
    {
        using var host = new HeadlessHost(frameSeconds: frame);
        var counter = host.CreateEmptyScene().CreateObject("c").AddBehaviour<TickCounter>();
        host.Engine.Clock.TimeScale = scale;

        host.StepFrames(frames);

        Assert.Equal(ticks, counter.Ticks);
        Assert.Equal(ticks, host.Engine.Clock.Ticks);
        Assert.Equal(ticks - 1, counter.ClockTicksSeenLast);
        if (ticks > 0) Assert.Equal(0.02f, counter.SeenStep);
        Assert.Equal(frames, host.Engine.Clock.FrameCount);
        Assert.Equal(frames * frame, host.Engine.Clock.RealTime, 6);
        Assert.Equal(frames * frame * scale, host.Engine.Clock.Time, 4);
    }

    /// <summary>
    /// Five seconds would owe 250 ticks of 0.02 s. Only 16 or 17 run, so the frame is counted as
    /// about a third of a second.
    /// </summary>
    [Fact]
    public void A_long_stall_is_cut_so_physics_does_not_spiral()
    {
        using var host = new HeadlessHost();
        var counter = host.CreateEmptyScene().CreateObject("c").AddBehaviour<TickCounter>();
        host.Step(5.0);
        Assert.InRange(counter.Ticks, 16, 17);
    }

    [Fact]
    public void The_random_source_repeats_for_a_seed_and_keeps_to_its_ranges()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var seenInts = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int x = a.Range(0, 3);
            Assert.Equal(x, b.Range(0, 3));
            seenInts.Add(x);
            float f = a.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            // The second source must make the same draws as the first, or the next whole numbers
            // would be compared out of step.
            b.Range(-1f, 1f);
        }
        Assert.Equal(new[] { 0, 1, 2 }, seenInts.Order());
        Assert.Equal(5, a.Range(5, 5)); // an empty range gives its lower end
    }

    /// <summary>
    /// Deriving may neither depend on the parent's position, which is why one source makes 500
    /// draws first, nor move it, which the last comparison checks. Fifty draws out of a million
    /// make a match by chance practically impossible.
    /// </summary>
    [Fact]
    public void A_derived_sequence_depends_on_the_seed_and_its_purpose_only_never_on_the_draws_made_before()
    {
        var fresh = new RandomSource(42);
        var used = new RandomSource(42);
        for (int i = 0; i < 500; i++) used.Range(0, 1000);

        int[] Draws(RandomSource source) => Enumerable.Range(0, 50).Select(_ => source.Range(0, 1_000_000)).ToArray();

        var weather = Draws(fresh.Derive("weather"));
        Assert.Equal(weather, Draws(used.Derive("weather")));
        Assert.NotEqual(weather, Draws(fresh.Derive("dressing")));
        Assert.NotEqual(weather, Draws(new RandomSource(43).Derive("weather")));
        Assert.NotEqual(weather, Draws(new RandomSource(42)));
        // The parent's own sequence goes on as if nothing had been derived.
        var plain = new RandomSource(42);
        Assert.Equal(Draws(plain), Draws(fresh));
    }
}
