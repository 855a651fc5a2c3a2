using System.Text.Json;
using Ghaltan.Platform.Launch;

namespace Ghaltan.Platform.Tests.Launch;

public class RunReportTests
{
    [Theory]
    [InlineData(0.50, 10.0)]
    [InlineData(0.90, 10.0)]
    [InlineData(0.95, 40.0)]
    [InlineData(1.00, 250.0)] // past the histogram's last bucket: the exact maximum
    public void Percentiles_come_from_the_recorded_durations(double share, double expected)
    {
        var histogram = new FrameTimeHistogram();
        for (int i = 0; i < 90; i++) histogram.Record(10.0);
        for (int i = 0; i < 9; i++) histogram.Record(40.0);
        histogram.Record(250.0);

        Assert.Equal(expected, histogram.Percentile(share), precision: 1);
    }

    [Theory]
    [InlineData(9.0, 5)]
    [InlineData(10.0, 3)] // a duration equal to the bound is not over it
    [InlineData(16.7, 2)]
    [InlineData(500.0, 0)]
    public void Counts_the_durations_over_a_bound(double bound, long expected)
    {
        var histogram = new FrameTimeHistogram();
        foreach (var ms in new[] { 5.0, 9.5, 10.0, 12.0, 17.0, 300.0 }) histogram.Record(ms);

        Assert.Equal(expected, histogram.CountOver(bound));
    }

    [Fact]
    public void Hitches_count_only_frames_after_the_first_interactive_one()
    {
        var report = new RunReport();
        report.RecordFrame(120); // the loader's first frames are start-up, not hitches
        report.RecordFrame(80);
        report.MarkInteractive();
        for (int i = 0; i < 50; i++) report.RecordFrame(6);
        report.RecordFrame(14); // over twice the median, under a refresh
        report.RecordFrame(20); // over a refresh
        report.RecordFrame(40); // over two refreshes

        Assert.Equal((3L, 2L, 1L), report.Hitches());
    }

    [Fact]
    public void A_window_frame_recorded_after_it_was_marked_the_first_interactive_one_is_not_a_hitch()
    {
        var report = new RunReport();
        report.RecordFrame(120); // the loader
        report.MarkInteractive(frameRecorded: false);
        report.RecordFrame(95); // the first interactive frame itself, recorded as the next one begins
        for (int i = 0; i < 50; i++) report.RecordFrame(6);
        report.RecordFrame(40);

        Assert.Equal((1L, 1L, 1L), report.Hitches());
    }

    [Fact]
    public void The_written_report_holds_each_phase_and_both_allocation_figures()
    {
        var report = new RunReport();
        report.MarkInteractive();
        report.RecordFrame(10, 3, 4, 2);
        report.RecordFrame(12, 4, 5, 2);
        string path = Path.Combine(Path.GetTempPath(), $"ghaltan-report-{Guid.NewGuid():N}.json");
        try
        {
            report.Write(path, errorLines: 0);
            using var json = JsonDocument.Parse(File.ReadAllText(path));
            var root = json.RootElement;
            Assert.Equal(12, root.GetProperty("frame_ms").GetProperty("max").GetDouble(), precision: 2);
            Assert.Equal(4, root.GetProperty("update_ms").GetProperty("max").GetDouble(), precision: 2);
            Assert.Equal(5, root.GetProperty("draw_ms").GetProperty("max").GetDouble(), precision: 2);
            Assert.Equal(2, root.GetProperty("present_ms").GetProperty("p50").GetDouble(), precision: 2);
            Assert.Equal(0, root.GetProperty("hitches").GetProperty("over_33_ms").GetInt64());
            Assert.Equal(JsonValueKind.Number, root.GetProperty("alloc_bytes_per_frame").ValueKind);
            Assert.Equal(JsonValueKind.Number, root.GetProperty("alloc_bytes_per_frame_main").ValueKind);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(RunReport.SettlingFrames + 400, 0)] // the start's work is paid before the count begins, the exit's after it ends
    [InlineData(100, 1)]                              // a short run is counted from its first interactive frame
    public void Allocation_is_counted_from_the_settled_frames_to_the_end_of_play(int frames, int startShows)
    {
        var report = new RunReport();
        report.MarkInteractive();
        byte[]? kept = null;
        for (int i = 0; i < frames; i++)
        {
            if (i == 10) kept = new byte[64 * 1024]; // a first-use load in the first seconds
            report.RecordFrame(10);
        }
        report.MarkRunEnd();
        var shutDown = new byte[64 * 1024]; // the way out: the window and the engine shutting down
        GC.KeepAlive(kept);
        GC.KeepAlive(shutDown);
        string path = Path.Combine(Path.GetTempPath(), $"ghaltan-report-{Guid.NewGuid():N}.json");
        try
        {
            report.Write(path, errorLines: 0);
            using var json = JsonDocument.Parse(File.ReadAllText(path));
            double perFrame = json.RootElement.GetProperty("alloc_bytes_per_frame_main").GetDouble();
            Assert.Equal(startShows == 1, perFrame >= 64 * 1024 / (double)frames);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
