/*
 * Covers the offline copy of the leaderboard, which a preference store holds as two values: the
 * raw text and the sorted list made from it. Save writes both or neither and tells which by its
 * result. An absent value, or a damaged list, reads as a fixed Persian placeholder, so a caller
 * has something to show.
 */
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Persistence;
using Ghaltan.Records;

namespace Ghaltan.Game.Tests.Records;

public class LeaderboardCacheTests
{
    [Fact]
    public void With_nothing_cached_the_text_is_the_no_data_text_and_the_list_the_two_row_placeholder()
    {
        var store = PreferenceStore.InMemory();

        Assert.Equal("بدون داده &d 0 &i بدون داده &d 0 &i ", LeaderboardCache.Text(store));
        Assert.Equal(["بدون اطلاعات &d 0", "بدون اطلاعات &d 0"], LeaderboardCache.List(store));
    }

    [Fact]
    public void The_text_and_its_list_are_kept_together()
    {
        var store = PreferenceStore.InMemory();

        Assert.True(LeaderboardCache.Save(store, "b&d9&ia&d5&i", ["b&d9", "a&d5"]));
        Assert.Equal("b&d9&ia&d5&i", LeaderboardCache.Text(store));
        Assert.Equal(["b&d9", "a&d5"], LeaderboardCache.List(store));
    }

    [Fact]
    public void A_list_the_cache_cannot_hold_leaves_the_last_text_and_list_as_they_were()
    {
        // A full host rather than a store in memory, because its log is read at the end.
        using var host = GameHost.Create();
        var store = host.Engine.Preferences;
        LeaderboardCache.Save(store, "a&d5&i", ["a&d5"]);
        // 259 characters with the score. The item beside it is short, so a single item too long is
        // enough to refuse the whole list.
        string longItem = new string('n', 256) + "&d7";

        bool saved = LeaderboardCache.Save(store, longItem + "&ia&d5&i", [longItem, "a&d5"]);

        Assert.False(saved);
        Assert.Equal("a&d5&i", LeaderboardCache.Text(store));
        Assert.Equal(["a&d5"], LeaderboardCache.List(store));
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_damaged_cached_list_reads_as_the_placeholder()
    {
        var store = PreferenceStore.InMemory();
        store.SetString(LeaderboardCache.ListKey, "not a text array");

        Assert.Equal(["بدون اطلاعات &d 0", "بدون اطلاعات &d 0"], LeaderboardCache.List(store));
    }
}
