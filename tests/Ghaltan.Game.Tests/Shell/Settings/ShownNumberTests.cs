/*
 * Checks the text ShownNumber gives for a number in Persian or Latin digits, and that asking again
 * for a number already made allocates nothing. The theory compares text row by row, while the two
 * facts first have the strings made and then read the allocation counter around a loop that only
 * asks for them again. That counter covers the calling thread alone, which the last test relies
 * on.
 */
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell.Settings;

[Collection(AllocationCounts.Name)]
public sealed class ShownNumberTests
{
    /// <summary>
    /// 1907 stands in both digit forms, so a string remembered for one choice and handed out for
    /// the other would fail.
    /// </summary>
    public static TheoryData<long, bool, string> Numbers => new()
    {
        { 0, false, "۰" },
        { 1907, false, "۱۹۰۷" },
        { 1907, true, "1907" },
        { -42, false, "-۴۲" },
        // Past the numbers that are remembered, and a long's extremes, still shown whole.
        { ShownNumber.RememberedBelow + 5L, true, (ShownNumber.RememberedBelow + 5L).ToString() },
        { long.MinValue, true, "-9223372036854775808" },
        { long.MaxValue, false, "۹۲۲۳۳۷۲۰۳۶۸۵۴۷۷۵۸۰۷" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void A_number_is_shown_in_the_chosen_digits_first_and_every_time_after(long value, bool latin, string shown)
    {
        Assert.Equal(shown, ShownNumber.Of(value, latin));
        Assert.Equal(shown, ShownNumber.Of(value, latin));
        Assert.Equal(shown, ShownNumber.Digits(value.ToString(System.Globalization.CultureInfo.InvariantCulture), latin));
    }

    [Fact]
    public void A_score_counted_up_again_in_a_later_run_costs_nothing()
    {
        // This pass pays for making the strings; without it the measured loop below could
        // allocate.
        for (int score = 0; score < 3000; score++) ShownNumber.Of(score, latin: false);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int score = 0; score < 3000; score++) ShownNumber.Of(score, latin: false);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("۲۹۹۹", ShownNumber.Of(2999, latin: false));
        Assert.Equal("2999", ShownNumber.Of(2999, latin: true));
    }

    [Fact]
    public void Scores_made_ahead_on_another_thread_cost_the_first_run_nothing()
    {
        const int ahead = 5000;
        var prepared = new Thread(() => ShownNumber.Prepare(ahead, latin: true));
        prepared.Start();
        // Join ensures the strings are finished before counting starts, and what the worker
        // allocated stays on its own counter.
        prepared.Join();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int score = 0; score < ahead; score++) ShownNumber.Of(score, latin: true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("4999", ShownNumber.Of(4999, latin: true));
    }
}
