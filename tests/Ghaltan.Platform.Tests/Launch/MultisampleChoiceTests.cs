using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Launch;

namespace Ghaltan.Platform.Tests.Launch;

/// <summary>
/// The window asks for anti-aliasing only as far as the display offers it, and opens without it otherwise, saying
/// so once in a plain line: a request the display cannot meet would leave the window without a drawing context.
/// </summary>
public class MultisampleChoiceTests
{
    /// <summary>A display that offers the given counts of samples a pixel, remembers the last request, and may have no SDL at all.</summary>
    private sealed class FakeDisplay(int[] offered, bool missing = false) : IMultisampleProbe
    {
        public int? Requested { get; private set; }

        public bool Offers(int samples) => missing ? throw new DllNotFoundException("SDL2") : offered.Contains(samples);

        public void Request(int samples)
        {
            if (missing) throw new DllNotFoundException("SDL2");
            Requested = samples;
        }
    }

    public static TheoryData<int[], int> Displays => new()
    {
        { [], 0 },        // Xvfb with Mesa's software renderer
        { [2], 2 },
        { [2, 4, 8], 4 }, // the most asked for, never more
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void The_window_asks_for_the_most_samples_the_display_offers_and_for_none_when_it_offers_none(int[] offered, int chosen)
    {
        var display = new FakeDisplay(offered);

        Assert.Equal(chosen, MultisampleChoice.Request(display));
        Assert.Equal(chosen, display.Requested);
    }

    [Fact]
    public void Without_SDL_to_ask_the_window_opens_without_multisampling()
    {
        Assert.Equal(0, MultisampleChoice.Request(new FakeDisplay([4], missing: true)));
    }

    public static TheoryData<int, int?, string> Outcomes => new()
    {
        { 0, 0, MultisampleChoice.NoneOffered },
        { 4, 0, MultisampleChoice.NoneOffered }, // asked for, not given: the window draws without it
        { 4, 4, "Multisampling: 4 samples a pixel" },
        { 0, null, MultisampleChoice.NoneOffered },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void What_the_window_got_is_said_once_in_a_plain_line(int requested, int? got, string line)
    {
        var logger = new Logger();
        var lines = new MemoryLogSink();
        logger.AddSink(lines);
        using (Log.Use(logger)) MultisampleChoice.Report(requested, got);

        var only = Assert.Single(lines.Lines);
        Assert.Equal((LogLevel.Plain, line), only);
    }
}
