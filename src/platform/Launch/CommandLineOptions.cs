using System.Globalization;
using System.Text;

namespace Ghaltan.Platform.Launch;

/// <summary>The command line, for tests, demos and benchmarks: the engine's own flags and those the game adds.</summary>
public sealed class CommandLineOptions
{
    private readonly Dictionary<string, string?> _gameFlags = new(StringComparer.Ordinal);

    /// <summary>Where preferences, logs and screenshots go instead of the user's data folder.</summary>
    public string? DataFolder { get; private set; }

    /// <summary>Seed of every random draw.</summary>
    public int? Seed { get; private set; }

    /// <summary>No window, GPU or sound device; the engine runs as fast as it can on its fixed clock.</summary>
    public bool Headless { get; private set; }

    /// <summary>A script of timed inputs to replay instead of reading the devices.</summary>
    public string? InputScript { get; private set; }

    /// <summary>File a screenshot is saved to after <see cref="ScreenshotAfterSeconds"/>.</summary>
    public string? ScreenshotFile { get; private set; }

    public double? ScreenshotAfterSeconds { get; private set; }

    /// <summary>Seconds of game time after which the game quits.</summary>
    public double? QuitAfterSeconds { get; private set; }

    /// <summary>File the run report is written to at exit.</summary>
    public string? ReportFile { get; private set; }

    /// <summary>Options with nothing set, as a game sees them when no command line reached it (tests).</summary>
    public static CommandLineOptions None { get; } = new();

    /// <summary>Whether the game's flag <paramref name="flag"/> was given.</summary>
    public bool IsSet(CommandLineFlag flag) => _gameFlags.ContainsKey(flag.Name);

    /// <summary>The value given to the game's flag <paramref name="flag"/>, or null when it was not given.</summary>
    public string? ValueOf(CommandLineFlag flag) => _gameFlags.GetValueOrDefault(flag.Name);

    /// <summary>Usage text for --help and for mistakes: the engine's flags, then the game's.</summary>
    public static string Usage(string programName, IReadOnlyList<CommandLineFlag>? gameFlags = null)
    {
        var text = new StringBuilder();
        text.Append("Usage: ").Append(programName).AppendLine(" [options]");
        foreach (var (flag, help) in EngineFlags) Line(text, flag, help);
        foreach (var flag in gameFlags ?? [])
            Line(text, flag.TakesValue ? flag.Name + " " + flag.ValueName : flag.Name, flag.Help);
        Line(text, "--help", "show this text");
        return text.ToString().TrimEnd();
    }

    /// <summary>Reads the arguments; throws <see cref="CommandLineException"/> with a clear message on a mistake.</summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args, IReadOnlyList<CommandLineFlag>? gameFlags = null)
    {
        var options = new CommandLineOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            if (options.ReadEngineFlag(args, ref i)) continue;
            var own = FindFlag(gameFlags, flag) ?? throw new CommandLineException($"Unknown option '{flag}'.");
            options._gameFlags[own.Name] = own.TakesValue ? Value(args, ref i, flag) : null;
        }
        if (options.ScreenshotFile != null && options.ScreenshotAfterSeconds == null)
            throw new CommandLineException("--screenshot needs --after S.");
        return options;
    }

    private static readonly (string Flag, string Help)[] EngineFlags =
    [
        ("--data DIR", "keep preferences, logs and screenshots in DIR"),
        ("--seed N", "seed of every random draw"),
        ("--headless", "no window, GPU or sound: run as fast as the fixed clock allows"),
        ("--input FILE", "replay a script of timed inputs (see InputScript)"),
        ("--screenshot FILE", "save a screenshot of the window (with --after S)"),
        ("--after S", "seconds of game time before the screenshot"),
        ("--quit-after S", "quit after S seconds of game time"),
        ("--report FILE", "write a JSON report of the run at exit"),
    ];

    private bool ReadEngineFlag(IReadOnlyList<string> args, ref int i)
    {
        string flag = args[i];
        switch (flag)
        {
            case "--data": DataFolder = NonBlank(args, ref i, flag, "a folder"); return true;
            case "--seed": Seed = Integer(args, ref i, flag); return true;
            case "--headless": Headless = true; return true;
            case "--input": InputScript = NonBlank(args, ref i, flag, "a file"); return true;
            case "--screenshot": ScreenshotFile = NonBlank(args, ref i, flag, "a file"); return true;
            case "--after": ScreenshotAfterSeconds = Seconds(args, ref i, flag); return true;
            case "--quit-after": QuitAfterSeconds = Seconds(args, ref i, flag); return true;
            case "--report": ReportFile = NonBlank(args, ref i, flag, "a file"); return true;
            case "--help" or "-h": throw new CommandLineException(null);
            default: return false;
        }
    }

    private static CommandLineFlag? FindFlag(IReadOnlyList<CommandLineFlag>? flags, string name)
    {
        if (flags == null) return null;
        for (int i = 0; i < flags.Count; i++)
            if (string.Equals(flags[i].Name, name, StringComparison.Ordinal)) return flags[i];
        return null;
    }

    private static void Line(StringBuilder text, string flag, string help) =>
        text.Append("  ").Append(flag.PadRight(23)).Append(help).AppendLine();

    private static string Value(IReadOnlyList<string> args, ref int i, string flag)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"{flag} needs a value.");
        return args[++i];
    }

    /// <summary>A value that names something: an empty one would quietly mean the default instead.</summary>
    private static string NonBlank(IReadOnlyList<string> args, ref int i, string flag, string what)
    {
        string text = Value(args, ref i, flag);
        if (string.IsNullOrWhiteSpace(text)) throw new CommandLineException($"{flag} needs {what}, not an empty text.");
        return text;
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
