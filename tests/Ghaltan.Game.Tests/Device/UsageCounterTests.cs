/*
 * Covers the two usage counters: adad_use, which adds one when told to and returns the count, and
 * adad_use_mazrab, which tells whether the count is a multiple of a period. The second goes
 * through the first, so two adad_use lines precede its own verdict in the log. Without counting, a
 * fresh key stays unwritten. The log lines are part of what is checked, and one test sends them to
 * a file to measure what a call allocates.
 */
using Ghaltan.Device;
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Game.Tests.Device;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class never overlaps with
/// others that join the same one.
/// </summary>
[Collection(AllocationCounts.Name)]
public class UsageCounterTests
{
    [Fact]
    public void Counting_lane_swaps_into_the_log_file_allocates_nothing_once_warm()
    {
        using var device = new DeviceHarness();
        // Declared before the sink, because using variables are disposed in reverse: the log file
        // is closed before its folder is deleted.
        using var folder = new TempLogFolder();
        using var file = new RollingFileLogSink(folder.Path, "ghaltan");
        // As the game runs: its lines go to the file, and no memory keeps them.
        device.Host.Logger.RemoveSink(device.Host.LogLines);
        device.Host.Logger.AddSink(file);
        // Sixty calls take the first-use costs, such as compiling the methods, out of the
        // measurement; with the 300 measured ones they make the 360 asserted below.
        for (int swap = 0; swap < 60; swap++) Tools_projects.adad_use_mazrab("clicktashviq", 6, true);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int swap = 0; swap < 300; swap++) Tools_projects.adad_use_mazrab("clicktashviq", 6, true);
        // Taken before the asserts, which allocate on this same thread.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(360, device.Preferences.GetInt("clicktashviq"));
        // 360 is a multiple of 6, hence True; the verdict and the count are written with nothing
        // between them.
        Assert.EndsWith("WARNING adad_use_Mazrab >>clicktashviq<< : True360", File.ReadAllLines(file.FilePath)[^1]);
    }

    private sealed class TempLogFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("ghaltan-log-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    [Fact]
    public void A_fresh_counter_reads_zero_and_writes_nothing()
    {
        using var device = new DeviceHarness();

        Assert.Equal(0, Tools_projects.adad_use("storyview1", false));

        Assert.False(device.Preferences.HasKey("storyview1"));
        Assert.Equal((LogLevel.Warning, "adad_use >>storyview1<< : 0"), device.LogLines[^1]);
    }

    [Fact]
    public void Counting_returns_and_stores_the_new_value_and_logs_it()
    {
        using var device = new DeviceHarness();

        int[] counts = new int[5];
        for (int i = 0; i < counts.Length; i++) counts[i] = Tools_projects.adad_use("storyview1", true);

        Assert.Equal([1, 2, 3, 4, 5], counts);
        Assert.Equal(5, device.Preferences.GetInt("storyview1"));
        Assert.Equal((LogLevel.Warning, "adad_use >>storyview1<< : 5"), device.LogLines[^1]);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    [InlineData(10)]
    public void Every_nth_counted_use_is_true_and_no_other(int period)
    {
        using var device = new DeviceHarness();

        // Three full periods, so the count must stay unreset after a hit: with period 2, uses 2, 4
        // and 6 are true and 1, 3 and 5 are false.
        for (int use = 1; use <= 3 * period; use++)
            Assert.Equal(use % period == 0, Tools_projects.adad_use_mazrab("clicktashviq", period, true));

        Assert.Equal(3 * period, device.Preferences.GetInt("clicktashviq"));
    }

    [Fact]
    public void A_counted_mazrab_call_logs_both_reads_then_its_verdict_with_the_new_value()
    {
        using var device = new DeviceHarness();
        // Four calls leave the count at 4, so the next makes 5, which is no multiple of 6, and the
        // one after makes 6.
        for (int i = 0; i < 4; i++) Tools_projects.adad_use_mazrab("clicktashviq", 6, true);

        Tools_projects.adad_use_mazrab("clicktashviq", 6, true);
        Assert.Equal((LogLevel.Warning, "adad_use_Mazrab >>clicktashviq<< : False5"), device.LogLines[^1]);
        int before = device.LogLines.Count;
        Tools_projects.adad_use_mazrab("clicktashviq", 6, true);

        // Both adad_use lines show 6, so one call raises the count by one although it goes through
        // adad_use twice.
        Assert.Equal(
            [
                (LogLevel.Warning, "adad_use >>clicktashviq<< : 6"),
                (LogLevel.Warning, "adad_use >>clicktashviq<< : 6"),
                (LogLevel.Warning, "adad_use_Mazrab >>clicktashviq<< : True6"),
            ],
            device.LogLines.Skip(before));
    }

    [Fact]
    public void An_uncounted_mazrab_call_on_a_fresh_key_is_true_and_stores_nothing()
    {
        using var device = new DeviceHarness();

        // A key never written counts as 0, and 0 is a multiple of every period.
        Assert.True(Tools_projects.adad_use_mazrab("update-recored-453", 10, false));

        Assert.False(device.Preferences.HasKey("update-recored-453"));
        Assert.Equal((LogLevel.Warning, "adad_use_Mazrab >>update-recored-453<< : True0"), device.LogLines[^1]);
    }

    [Fact]
    public void A_period_that_is_not_positive_is_refused_before_anything_is_counted()
    {
        using var device = new DeviceHarness();

        Assert.Throws<ArgumentOutOfRangeException>(() => Tools_projects.adad_use_mazrab("adadadhamsansd3", 0, true));

        // Counting before checking the period would have left a stored 1 here.
        Assert.False(device.Preferences.HasKey("adadadhamsansd3"));
    }
}
