using System.Globalization;

namespace Ghaltan.Platform.Hosting;

/// <summary>The game's command line, for tests, demos and benchmarks.</summary>
public sealed class CommandLineOptions
{
    /// <summary>Where preferences, logs and screenshots go instead of the user's data folder.</summary>
    public string? DataFolder { get; private set; }

    /// <summary>Seed of the road and of every random draw.</summary>
    public int? Seed { get; private set; }

    /// <summary>No window, GPU or sound device; the engine runs as fast as it can on its fixed clock.</summary>
    public bool Headless { get; private set; }

    /// <summary>A bot plays: it starts runs and steers through the player's own controls.</summary>
    public bool Autoplay { get; private set; }

    /// <summary>A script of timed inputs to replay instead of reading the devices.</summary>
    public string? InputScript { get; private set; }

    /// <summary>File a screenshot is saved to after <see cref="ScreenshotAfterSeconds"/>.</summary>
    public string? ScreenshotFile { get; private set; }

    public double? ScreenshotAfterSeconds { get; private set; }

    /// <summary>Seconds of game time after which the game quits.</summary>
    public double? QuitAfterSeconds { get; private set; }

    /// <summary>File the run report is written to at exit.</summary>
    public string? ReportFile { get; private set; }

    /// <summary>Usage text for --help and for mistakes.</summary>
    public const string Usage = """
        Usage: Ghaltan [options]
          --data DIR             keep preferences, logs and screenshots in DIR
          --seed N               seed of the road and of every random draw
          --headless             no window, GPU or sound: run as fast as the fixed clock allows
          --autoplay             a bot plays, with a human reaction time
          --input FILE           replay a script of timed inputs (see InputScript)
          --screenshot FILE      save a screenshot of the window (with --after S)
          --after S              seconds of game time before the screenshot
          --quit-after S         quit after S seconds of game time
          --report FILE          write a JSON report of the run at exit
          --help                 show this text
        """;

    /// <summary>Reads the arguments; throws <see cref="CommandLineException"/> with a clear message on a mistake.</summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            switch (flag)
            {
                case "--data": options.DataFolder = Value(args, ref i, flag); break;
                case "--seed": options.Seed = Integer(args, ref i, flag); break;
                case "--headless": options.Headless = true; break;
                case "--autoplay": options.Autoplay = true; break;
                case "--input": options.InputScript = Value(args, ref i, flag); break;
                case "--screenshot": options.ScreenshotFile = Value(args, ref i, flag); break;
                case "--after": options.ScreenshotAfterSeconds = Seconds(args, ref i, flag); break;
                case "--quit-after": options.QuitAfterSeconds = Seconds(args, ref i, flag); break;
                case "--report": options.ReportFile = Value(args, ref i, flag); break;
                case "--help" or "-h": throw new CommandLineException(null);
                default: throw new CommandLineException($"Unknown option '{flag}'.");
            }
        }
        if (options.ScreenshotFile != null && options.ScreenshotAfterSeconds == null)
            throw new CommandLineException("--screenshot needs --after S.");
        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string flag)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"{flag} needs a value.");
        return args[++i];
    }

    private static int Integer(IReadOnlyList<string> args, ref int i, string flag)
    {
        string text = Value(args, ref i, flag);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
            throw new CommandLineException($"{flag} needs a whole number, not '{text}'.");
        return value;
    }

    private static double Seconds(IReadOnlyList<string> args, ref int i, string flag)
    {
        string text = Value(args, ref i, flag);
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || value < 0 || !double.IsFinite(value))
            throw new CommandLineException($"{flag} needs a number of seconds, not '{text}'.");
        return value;
    }
}

/// <summary>A mistake on the command line; a null message asks for the usage text alone.</summary>
public sealed class CommandLineException(string? message) : Exception(message ?? "")
{
    public bool IsHelp => string.IsNullOrEmpty(Message);
}
