/*
 * Parses argument lists with CommandLineOptions and checks the values read, the exact text of each
 * refusal and the layout of the usage text. A game's own flags are passed in beside the arguments,
 * and the same CommandLineFlag objects later serve as keys to ask what was given.
 */
using Ghaltan.Platform.Launch;

namespace Ghaltan.Platform.Tests.Launch;

public class CommandLineTests
{
    private static readonly CommandLineFlag Bot = new("--bot", "a bot plays");
    /// <summary>
    /// The third argument names the value: this flag takes one, and the usage shows it as "--level
    /// N". Bot has none and is a plain switch.
    /// </summary>
    private static readonly CommandLineFlag Level = new("--level", "start on level N", "N");
    private static readonly CommandLineFlag[] GameFlags = [Bot, Level];

    [Fact]
    public void Every_engine_flag_and_the_games_own_are_read()
    {
        // The -7 must pass as the value of --seed although it starts with a dash.
        var o = CommandLineOptions.Parse(["--data", "/tmp/g", "--seed", "-7", "--headless", "--bot", "--quit-after", "2.5",
            "--report", "r.json", "--level", "3", "--screenshot", "s.png", "--after", "1"], GameFlags);
        Assert.Equal("/tmp/g", o.DataFolder);
        Assert.Equal(-7, o.Seed);
        Assert.True(o.Headless);
        Assert.True(o.IsSet(Bot));
        Assert.Equal("3", o.ValueOf(Level));
        Assert.Equal(2.5, o.QuitAfterSeconds);
        Assert.Equal("r.json", o.ReportFile);
        Assert.Equal("s.png", o.ScreenshotFile);
        Assert.Equal(1.0, o.ScreenshotAfterSeconds);
    }

    [Fact]
    public void A_game_flag_not_given_is_not_set()
    {
        var o = CommandLineOptions.Parse(["--headless"], GameFlags);
        Assert.False(o.IsSet(Bot));
        // Null tells a flag that was not given from one that has a value.
        Assert.Null(o.ValueOf(Level));
        Assert.False(CommandLineOptions.None.IsSet(Bot));
    }

    /// <summary>
    /// The first string is the expected message, the rest the command line. In "--data --headless"
    /// the next flag is not swallowed as the folder. A blank " " counts as empty, and NaN needs
    /// refusing although it parses as a double.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fast'.", "--fast")]
    [InlineData("--seed needs a value.", "--seed")]
    [InlineData("--seed needs a whole number, not 'abc'.", "--seed", "abc")]
    [InlineData("--data needs a value.", "--data", "--headless")]
    [InlineData("--data needs a folder, not an empty text.", "--data", "")]
    [InlineData("--report needs a file, not an empty text.", "--report", " ")]
    [InlineData("--quit-after needs a number of seconds, not 'NaN'.", "--quit-after", "NaN")]
    [InlineData("--quit-after needs a number of seconds, not '-1'.", "--quit-after", "-1")]
    [InlineData("--screenshot needs --after S.", "--screenshot", "x.png")]
    [InlineData("--level needs a value.", "--level")]
    public void A_mistake_gets_a_message_that_names_it(string message, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLineOptions.Parse(args, GameFlags));
        Assert.Equal(message, e.Message);
        // A mistake and a request for help share one exception type, and IsHelp tells them apart.
        Assert.False(e.IsHelp);
    }

    [Fact]
    public void A_game_flag_is_unknown_to_a_command_line_that_was_not_told_of_it()
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLineOptions.Parse(["--bot"]));
        Assert.Equal("Unknown option '--bot'.", e.Message);
    }

    [Fact]
    public void The_usage_names_the_program_and_lists_the_games_flags_after_the_engines()
    {
        string usage = CommandLineOptions.Usage("Racer", GameFlags);
        var lines = usage.Split('\n');

        Assert.Equal("Usage: Racer [options]", lines[0]);
        int seed = Array.FindIndex(lines, l => l.TrimStart().StartsWith("--seed N", StringComparison.Ordinal));
        int bot = Array.FindIndex(lines, l => l.TrimStart().StartsWith("--bot", StringComparison.Ordinal));
        int level = Array.FindIndex(lines, l => l.TrimStart().StartsWith("--level N", StringComparison.Ordinal));
        // FindIndex gives -1 for a line it does not find, so this chain proves that all three
        // exist as well as their order. The whole usage text is the failure message.
        Assert.True(seed > 0 && bot > seed && level > bot, usage);
        // The last element is the closing line itself, so the text must not end in a newline.
        Assert.EndsWith("show this text", lines[^1]);
    }
}
