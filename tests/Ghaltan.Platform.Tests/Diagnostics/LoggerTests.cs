/*
 * Checks that Logger formats a line correctly, hands it whole to each sink and counts errors and
 * warnings. Two kinds of sink listen: MemoryLogSink keeps the lines for comparison, and
 * SpanCopyingSink fails if it is given a string instead of a span. The last test writes through a
 * real file sink and requires that a warmed-up logger allocates nothing, which is why interpolated
 * text must not become a string on the way.
 */
using System.Globalization;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Tests.Persistence;

namespace Ghaltan.Platform.Tests.Diagnostics;

[Collection(AllocationCounts.Name)]
public sealed class LoggerTests
{
    /// <summary>
    /// The rows hold delegates because the interpolated text has to stand in the call to Write
    /// itself to be formatted by the logger. They cover an empty string, a negative number, a null,
    /// a span, a width ({7,4} gives three spaces and 7) and a format ({42:D5} gives 00042).
    /// </summary>
    public static TheoryData<string, Action<Logger>> InterpolatedLines => new()
    {
        { "adad_use >>clicktashviq<< : 6", log => Line(log, "clicktashviq", 6) },
        { "adad_use_Mazrab >>clicktashviq<< : True6", log => MazrabLine(log, "clicktashviq", true, 6) },
        { "adad_use >><< : -3", log => Line(log, "", -3) },
        { "speed 12.5 at [   7] of 00042", log => { log.Write(LogLevel.Plain, $"speed {12.5f} at [{7,4}] of {42:D5}"); } },
        { "no name '' and سلام", log => { string? none = null; log.Write(LogLevel.Plain, $"no name '{none}' and {"سلام".AsSpan()}"); } },
    };

    [Theory]
    [MemberData(nameof(InterpolatedLines))]
    public void An_interpolated_line_reaches_every_sink_as_the_same_text(string expected, Action<Logger> write)
    {
        var logger = new Logger();
        var kept = new MemoryLogSink();
        var passedOn = new SpanCopyingSink();
        logger.AddSink(kept);
        logger.AddSink(passedOn);

        write(logger);

        Assert.Equal(expected, Assert.Single(kept.Lines).Message);
        Assert.Equal([expected], passedOn.Lines);
    }

    [Fact]
    public void A_line_longer_than_the_buffer_and_one_logged_while_another_is_formatted_both_arrive_whole()
    {
        var logger = new Logger();
        var kept = new MemoryLogSink();
        logger.AddSink(kept);
        logger.AddSink(new SpanCopyingSink());
        string longName = new('ب', 3000);

        logger.Write(LogLevel.Plain, $"long {longName} end {1}");
        // Formatting the value calls ToString, which logs through the same logger while the outer
        // line is half built. The inner line is finished first and so arrives first, and it must
        // not overwrite the outer text.
        logger.Write(LogLevel.Plain, $"outer {new LogsWhenShown(logger)} end {2}");
        // Shows that the logger still works normally after the long line and the nested one.
        logger.Write(LogLevel.Plain, $"after {3}");

        Assert.Equal([$"long {longName} end 1", "inner 7", "outer shown end 2", "after 3"], kept.Lines.Select(l => l.Message));
    }

    /// <summary>A value whose text is made by code that logs a line of its own.</summary>
    private sealed class LogsWhenShown(Logger logger)
    {
        public override string ToString()
        {
            logger.Write(LogLevel.Plain, $"inner {7}");
            return "shown";
        }
    }

    [Fact]
    public void Numbers_in_a_line_read_the_same_whatever_the_machine_culture()
    {
        var logger = new Logger();
        var kept = new MemoryLogSink();
        logger.AddSink(kept);
        var before = CultureInfo.CurrentCulture;
        try
        {
            // InvariantCulture is read-only, so a clone is changed. A logger that followed this
            // culture would write 0,75 and a different minus sign.
            var commas = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            commas.NumberFormat.NumberDecimalSeparator = ",";
            commas.NumberFormat.NegativeSign = "\u2212";
            CultureInfo.CurrentCulture = commas;
            logger.Write(LogLevel.Plain, $"volume {0.75f} of {-1234567}");
        }
        finally
        {
            // The culture belongs to the thread, which later tests may run on, so it is put back
            // even when the write throws.
            CultureInfo.CurrentCulture = before;
        }

        Assert.Equal("volume 0.75 of -1234567", Assert.Single(kept.Lines).Message);
    }

    [Fact]
    public void Errors_and_warnings_are_counted_whichever_way_the_line_comes()
    {
        // No sink is added: the counts are kept by the logger itself. The lines below use a
        // string, an interpolated string and a span.
        var logger = new Logger();

        logger.Write(LogLevel.Error, "plain text");
        logger.Write(LogLevel.Error, $"formatted {1}");
        logger.Write(LogLevel.Warning, "span".AsSpan());
        logger.Write(LogLevel.Plain, $"not counted {2}");

        Assert.Equal(2, logger.ErrorCount);
        Assert.Equal(1, logger.WarningCount);
    }

    [Fact]
    public void A_warm_log_file_takes_changing_lines_without_allocating()
    {
        using var folder = new TempFolder();
        using var sink = new RollingFileLogSink(folder.Path, "racer");
        var logger = new Logger();
        logger.AddSink(sink);
        // Lets one-time costs, such as opening the file and growing buffers, fall before the
        // measurement.
        for (int i = 0; i < 50; i++) Line(logger, "clicktashviq", i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 50; i < 550; i++)
        {
            // The number changes on every turn, so each line has to be formatted anew.
            Line(logger, "clicktashviq", i);
            MazrabLine(logger, "clicktashviq", i % 6 == 0, i);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 50 warm-up lines plus 500 turns of two lines each.
        Assert.Equal(1050, File.ReadAllLines(sink.FilePath).Length);
    }

    private static void Line(Logger log, string name, int count) =>
        log.Write(LogLevel.Warning, $"adad_use >>{name}<< : {count}");

    /// <summary>
    /// The flag is turned into one of two literals, so it adds no allocation of its own, and the
    /// count follows with no space, as in True6.
    /// </summary>
    private static void MazrabLine(Logger log, string name, bool every, int count) =>
        log.Write(LogLevel.Warning, $"adad_use_Mazrab >>{name}<< : {(every ? "True" : "False")}{count}");

    /// <summary>A sink that takes only the span, as the console and the file do.</summary>
    private sealed class SpanCopyingSink : ILogSink
    {
        public readonly List<string> Lines = new();

        /// <summary>
        /// Makes a test fail if the logger falls back to building a string for this sink.
        /// </summary>
        public void Write(LogLevel level, string message) => throw new InvalidOperationException("the span was expected");

        public void Write(LogLevel level, ReadOnlySpan<char> message) => Lines.Add(message.ToString());
    }
}
