using Ghaltan.Platform.Launch;

namespace Ghaltan.Replay;

/// <summary>The command-line flags of replays, for maintainers and for the record server's verifier.</summary>
public static class ReplayFlags
{
    /// <summary>Plays a run record (a file, or "-" for standard input).</summary>
    public static readonly CommandLineFlag Replay = new("--replay", "play a run record in the window (\"-\" reads it from standard input)", "FILE");

    /// <summary>With --replay and --headless: prints the score the replay reaches; the exit code says whether it is the record's claim.</summary>
    public static readonly CommandLineFlag Verify = new("--verify", "with --replay and --headless: print the score the record reaches, exit 1 when it is not its claim");

    /// <summary>The most physics ticks a verification may play.</summary>
    public static readonly CommandLineFlag MaxTicks = new("--max-ticks", "with --verify: the most physics ticks to play (50 a second)", "N");

    /// <summary>Prints the build's identity, as run records carry it, and exits.</summary>
    public static readonly CommandLineFlag BuildId = new("--build-id", "print the build identity run records carry, and exit");

    /// <summary>Every replay flag, for the game's command line.</summary>
    public static IReadOnlyList<CommandLineFlag> All { get; } = [Replay, Verify, MaxTicks, BuildId];
}
