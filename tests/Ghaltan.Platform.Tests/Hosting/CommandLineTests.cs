/*
 * Checks how CommandLineOptions.Parse turns an argument array into options, and that a bad array
 * raises a CommandLineException whose message names the culprit. One test passes all its flags in
 * a single call; the other feeds one mistake at a time.
 */
using Ghaltan.Platform.Hosting;

namespace Ghaltan.Platform.Tests.Hosting;

public class CommandLineTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        // The seed's -7 starts with a dash and is still taken as a value, while in the mistakes
        // below --data refuses --headless as its value.
        var o = CommandLineOptions.Parse(["--data", "/tmp/g", "--seed", "-7", "--headless", "--autoplay", "--quit-after", "2.5",
            "--report", "r.json", "--screenshot", "s.png", "--after", "1"]);
        Assert.Equal("/tmp/g", o.DataFolder);
        Assert.Equal(-7, o.Seed);
        Assert.True(o.Headless);
        Assert.True(o.Autoplay);
        Assert.Equal(2.5, o.QuitAfterSeconds);
        Assert.Equal("r.json", o.ReportFile);
        Assert.Equal("s.png", o.ScreenshotFile);
        Assert.Equal(1.0, o.ScreenshotAfterSeconds);
    }

    /// <summary>
    /// The first string is the expected message and the rest become the argument array.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fast'.", "--fast")]
    [InlineData("--seed needs a value.", "--seed")]
    [InlineData("--seed needs a whole number, not 'abc'.", "--seed", "abc")]
    [InlineData("--data needs a value.", "--data", "--headless")]
    [InlineData("--quit-after needs a number of seconds, not '-1'.", "--quit-after", "-1")]
    [InlineData("--screenshot needs --after S.", "--screenshot", "x.png")]
    public void A_mistake_gets_a_message_that_names_it(string message, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLineOptions.Parse(args));
        Assert.Equal(message, e.Message);
        Assert.False(e.IsHelp);
    }
}
