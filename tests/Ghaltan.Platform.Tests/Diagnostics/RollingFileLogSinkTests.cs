/*
 * Tests RollingFileLogSink on real files in a temporary folder that is removed after each test.
 * Lines are written through the sink, read back with ReadLines, often while the sink is still
 * open, and stripped of time and level by MessageOf. Between them the tests cover the line format,
 * rolling over by size, immediate writing, many threads and a folder that cannot be made.
 */
using System.Text.RegularExpressions;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Tests.Persistence;

namespace Ghaltan.Platform.Tests.Diagnostics;

public sealed class RollingFileLogSinkTests
{
    [Theory]
    [InlineData(LogLevel.Plain, "INFO", "Clicke: Start")]
    [InlineData(LogLevel.Warning, "WARNING", "Random pos is Off and Error:")]
    [InlineData(LogLevel.Error, "ERROR", "در دریافت فایل خطا پیش آمد")]
    public void A_line_is_time_level_and_message(LogLevel level, string levelName, string message)
    {
        using var folder = new TempFolder();
        using var sink = new RollingFileLogSink(folder.Path, "racer");

        sink.Write(level, message);

        string line = Assert.Single(ReadLines(sink.FilePath));
        // The pattern is anchored at both ends, so anything extra on the line fails. The message
        // is escaped to be matched literally.
        Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} " + levelName + " " + Regex.Escape(message) + "$"), line);
    }

    [Fact]
    public void The_log_rolls_over_keeping_three_old_files_and_only_the_oldest_lines_are_lost()
    {
        using var folder = new TempFolder();
        // A line here takes 29 bytes of time and level, 19 of message (the five Persian letters
        // are two bytes each in UTF-8) and its line end, 49 or 50 in all, so six fit in a file.
        // The first sink's 40 lines fill six files and leave four lines in the open one.
        const long maxBytes = 300;
        var written = Enumerable.Range(1, 48).Select(i => $"line {i:D3} رکورد").ToArray();

        // Two sinks one after the other, as across a restart: the second must go on from the size of the
        // file the first left half full, which is among those kept at the end.
        using (var first = new RollingFileLogSink(folder.Path, "racer", maxBytes))
        {
            foreach (string message in written[..40]) first.Write(LogLevel.Plain, message);
        }
        using (var second = new RollingFileLogSink(folder.Path, "racer", maxBytes))
        {
            foreach (string message in written[40..]) second.Write(LogLevel.Plain, message);
        }

        Assert.Equal(["racer.1.log", "racer.2.log", "racer.3.log", "racer.log"], folder.FileNames());
        // If the second sink counted from zero, it would add six lines to those four and exceed
        // the limit.
        Assert.All(folder.FileNames(), name => Assert.InRange(new FileInfo(folder.File(name)).Length, 1, maxBytes));
        // The highest number is the oldest file, so this order gives the lines as they were
        // written.
        var kept = new[] { "racer.3.log", "racer.2.log", "racer.1.log", "racer.log" }
            .SelectMany(name => ReadLines(folder.File(name)))
            .Select(MessageOf)
            .ToArray();
        // Whatever number of lines was kept, they must be the last ones written, with no gap at a
        // rollover or at the restart.
        Assert.Equal(written[^kept.Length..], kept);
    }

    [Fact]
    public void Each_line_is_in_the_file_before_the_sink_is_closed()
    {
        using var folder = new TempFolder();
        using var sink = new RollingFileLogSink(folder.Path, "racer");

        sink.Write(LogLevel.Error, "ErrorMic");

        // The sink is still open here, so a line held back in a buffer would be missing.
        Assert.Equal(["ErrorMic"], ReadLines(sink.FilePath).Select(MessageOf));
    }

    [Fact]
    public void Lines_from_many_threads_arrive_whole()
    {
        using var folder = new TempFolder();
        using var sink = new RollingFileLogSink(folder.Path, "racer");
        const int threads = 8, linesEach = 300;

        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, t =>
        {
            for (int i = 0; i < linesEach; i++) sink.Write(LogLevel.Plain, $"thread {t} line {i}");
        });

        // Threads interleave in no fixed order, so both sides are sorted before comparing. Only
        // the current file is read, so the default size limit must leave room for all 2400 lines.
        var expected = from t in Enumerable.Range(0, threads) from i in Enumerable.Range(0, linesEach) select $"thread {t} line {i}";
        var actual = ReadLines(sink.FilePath).Select(MessageOf).Order(StringComparer.Ordinal);
        Assert.Equal(expected.Order(StringComparer.Ordinal), actual);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_never_makes_writing_throw()
    {
        using var folder = new TempFolder();
        string blocker = folder.File("not-a-folder");
        // A plain file stands where a parent folder is needed, so creating the log folder fails
        // whatever rights the user has.
        File.WriteAllText(blocker, "");
        var sink = new RollingFileLogSink(Path.Combine(blocker, "logs"), "racer");

        sink.Write(LogLevel.Error, "first");
        sink.Write(LogLevel.Plain, "second");
        sink.Dispose();
        // Writing after Dispose must be as quiet as writing without a file.
        sink.Write(LogLevel.Plain, "after close");

        Assert.Equal(["not-a-folder"], folder.FileNames());
    }

    private static string[] ReadLines(string path)
    {
        // The sink may still have the file open for writing, so the reader has to share write and
        // delete access, or Windows would refuse to open it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The message after the date, the time and the level.</summary>
    private static string MessageOf(string line) => line.Split(' ', 4)[3];
}
